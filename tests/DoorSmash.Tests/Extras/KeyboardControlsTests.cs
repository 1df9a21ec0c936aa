/*
 * Sends keys to the main screen on a test host and checks what they change in the game. A test
 * launches a GameRig, waits for a door, sends keys through the host or the engine's keyboard, and
 * then reads counters, switches and panel flags back from the rig. Tap rates are checked by
 * counting frames, so the expected totals are exact numbers. StrongDoor supplies the game for the
 * rate and blocking tests, where a door that broke would disturb the count, and TextField takes
 * the keyboard away from the game.
 */
using DoorSmash.Engine.Input;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

/// <summary>Space, Enter, 1 to 6 and M on the main screen, through the engine's keyboard on the headless host.</summary>
public class KeyboardControlsTests
{
    /// <summary>
    /// Claims each key except Escape and drops the letters it is sent, so a shortcut that still
    /// works while this has the focus has bypassed the focus check.
    /// </summary>
    private sealed class TextField : IKeyboardFocus
    {
        public void OnText(char letter)
        {
        }

        public bool OnKey(Key key) => key != Key.Escape;
    }

    /// <summary>A door far too strong to break, so every tap that lands is counted.</summary>
    private static GameRig StrongDoor() => new GameRig(GameRig.SavedGame(GameRig.Soldiers(), level: 60)).Launch().WaitForDoor();

    // A tap waits for the first frame a tenth of a second after the last one: every 15th frame at 144 a second.
    [Theory]
    [InlineData(60, 3, 30)]
    [InlineData(144, 3, 29)]
    [InlineData(25, 3, 25)]
    public void HeldSpaceTapsAtMostTenTimesASecond(int framesPerSecond, int seconds, int taps)
    {
        // The expected totals come from whole frames. At 60 a second a tap lands every 6th frame,
        // so 180 frames give 30. At 144 the taps fall on frames 0, 15, 30 and so on, which gives
        // 29 in 432 frames. At 25 a tenth of a second is 2.5 frames, rounded up to 3, so 75 frames
        // give 25.
        var rig = StrongDoor();
        rig.Host.FrameStep = 1.0 / framesPerSecond;
        var perFrame = new List<int>();

        rig.Host.Engine.Keyboard.Press(Key.Space);
        for (var f = 0; f < framesPerSecond * seconds; f++)
        {
            var before = rig.Game.TotalClicks;
            rig.Step();
            perFrame.Add(rig.Game.TotalClicks - before);
        }

        // A further second without the key must add nothing, so the total below also proves that
        // the release ends the tapping.
        rig.Host.Engine.Keyboard.Release(Key.Space);
        rig.Step(framesPerSecond);

        Assert.Equal(taps, rig.Game.TotalClicks);
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        // Slides a one-second window along frame by frame. The total alone would not notice a
        // burst in one place made up for by a gap in another.
        for (var start = 0; start + framesPerSecond <= perFrame.Count; start++)
        {
            Assert.True(perFrame.Skip(start).Take(framesPerSecond).Sum() <= 10, $"more than ten taps in the second from frame {start}");
        }
    }

    [Fact]
    public void PressesFasterThanAFingerAreHeldToTheSameRateAndEnterTapsToo()
    {
        // Thirty presses at two frames each last 60 frames, and a tap may land every 6th frame, so
        // only every third press counts: 10 in all.
        var rig = StrongDoor();

        // A press and a release every two frames: thirty presses a second.
        for (var i = 0; i < 30; i++)
        {
            rig.Host.PressKey(Key.Space);
        }

        Assert.Equal(10, rig.Game.TotalClicks);

        // Ten frames are longer than the wait between taps, so the Enter press cannot be refused
        // for coming too soon after the last Space.
        rig.Step(10);
        rig.Host.PressKey(Key.Enter);
        Assert.Equal(11, rig.Game.TotalClicks);
        Assert.True(rig.Game.TotalDamage > 0);
    }

    [Fact]
    public void KeysDoNothingWhileAPanelCoversTheDoorOrATextFieldHasTheKeyboard()
    {
        // Both obstacles are tried on one rig, so the tap count must stay at 0 through the two of
        // them. The panel is closed again before the field takes the focus, which leaves the field
        // as the only thing in the way.
        var rig = StrongDoor();
        rig.Host.PressKey(Key.Digit4);
        rig.Step(30);
        Assert.True(rig.Game.whatsanim.GetBool("isupswipe"));

        rig.Host.PressKey(Key.Space);
        Assert.Equal(0, rig.Game.TotalClicks);

        rig.Host.PressKey(Key.Digit4);
        rig.Step(30);
        rig.Host.Engine.Keyboard.Focus = new TextField();
        rig.Host.PressKey(Key.Space);
        rig.Host.PressKey(Key.Digit1);
        rig.Host.PressKey(Key.M);
        // No tap, the shop still closed and the sound still on: one value for each of the three
        // keys just pressed.
        Assert.Equal((0, false, true), (rig.Game.TotalClicks, rig.ShopIsOpen, rig.Game.Sound));

        // Giving the focus back must be enough to make Space work again. This also shows that the
        // zeros above came from the blocking and not from a dead key.
        rig.Host.Engine.Keyboard.Focus = null;
        rig.Step(10);
        rig.Host.PressKey(Key.Space);
        Assert.Equal(1, rig.Game.TotalClicks);
    }

    [Fact]
    public void TheDigitsOpenAndCloseTheSixPanelsOfTheBottomBar()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        // The order must match the digits below, as panels[k] is the panel that key k + 1 opens.
        // They are functions so that the state is read afresh after each press.
        var panels = new Func<bool>[]
        {
            () => rig.ShopIsOpen, () => rig.Game.guns.GetBool("isupswipe"), () => rig.Game.CheckList.GetBool("isupswipe"),
            () => rig.Game.whatsanim.GetBool("isupswipe"), () => rig.Game.comingSoon.GetBool("isupswipe"),
            () => rig.Game.settings.GetComponent<DoorSmash.Engine.Animation.Animator>()!.GetBool("isupswipe"),
        };
        Key[] digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];
        for (var k = 0; k < digits.Length; k++)
        {
            rig.Host.PressKey(digits[k]);
            Assert.True(panels[k](), $"key {k + 1} did not open its panel");
            // Exactly one open panel means the key opened its own and no other.
            Assert.Equal(1, panels.Count(p => p()));

            rig.Host.PressKey(digits[k]);
            Assert.False(panels[k](), $"key {k + 1} did not close its panel");
        }
    }

    [Fact]
    public void MMutesThroughTheSettingsSwitchesAndBringsBackWhatItSwitchedOff()
    {
        // Music is saved as off while sound has no saved value, so the second M has to tell what
        // it switched off itself from what the player had off before.
        var store = new MemoryPreferenceStore();
        store.WriteBool("music", false);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var clicks = rig.Clicks;

        rig.Host.PressKey(Key.M);
        Assert.Equal((false, false, clicks), (rig.Game.Sound, rig.Game.Music, rig.Clicks));
        // The default passed here is the opposite of the expected value, so a key that was never
        // written fails the test. The read after the second press does the same.
        Assert.False(store.ReadBool("sound", true));

        rig.Host.PressKey(Key.M);
        Assert.Equal((true, false, clicks + 1), (rig.Game.Sound, rig.Game.Music, rig.Clicks));
        Assert.True(store.ReadBool("sound", false));
        Assert.Equal(rig.Game.soundOn, rig.SpriteOf(rig.Game.Btnsound));
    }

    [Fact]
    public void SpaceTapsTheBossDoorInAFight()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(2);

        rig.Host.PressKey(Key.Space);

        // The score equals one punch, so the single press landed exactly once.
        Assert.Equal(rig.Game.punchDamage, rig.Game.bossScore);
    }

    [Theory]
    [InlineData(UiTextTable.English, "KEYS", "Space or Enter")]
    [InlineData(UiTextTable.Turkish, "TUŞLAR", "Boşluk veya Enter")]
    public void TheHelpListsTheKeysInThePlayersLanguage(int language, string title, string start)
    {
        // Starts in the other of the two languages, numbered 0 and 1, so the texts pass only if
        // the call to Language rewrites them while the game runs.
        var store = new MemoryPreferenceStore();
        store.SetInt("language", 1 - language);
        var rig = new GameRig(store).Launch();
        rig.Game.Language(language);
        rig.Step();

        Assert.Equal(title, rig.TextNamed("helpKeysTitle").text);
        Assert.StartsWith(start, rig.TextNamed("helpKeysText").text, StringComparison.Ordinal);
        Assert.Equal(PhraseBook.Current.Get("help.keys.text", language), rig.TextNamed("helpKeysText").text);
        // The keys entry is one child on top of the entries counted by the text table.
        Assert.Equal(UiTextTable.HelpEntries + 1, rig.Game.whatsparent.ChildCount);
    }
}
