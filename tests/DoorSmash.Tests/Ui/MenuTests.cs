/*
 * Drives the menus by button name or by calling the game's handlers, then reads back panels,
 * sprites, stored preferences and audio. A setting's handler changes the icon and the store at
 * once, while music and texts follow on the next frame, so the place of each Step call is part of
 * what is tested. Click counts are mostly compared with a baseline taken just before the action,
 * so earlier clicks do not matter.
 */
using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

public class MenuTests
{
    [Theory]
    [InlineData("settingsButton", "settingsClose")]
    [InlineData("whatsButton", "helpClose")]
    [InlineData("clanButton", "clanClose")]
    public void APanelButtonSlidesItsPanelInAndItsCloseButtonOut(string open, string close)
    {
        var rig = new GameRig().Launch();
        // The panel is reached as the parent of its close button, so moving that button deeper in
        // the scene would break this lookup.
        var panel = rig.Host.Scene.Find(close)!.Parent!;
        var animator = panel.GetComponent<Animator>()!;
        var clicks = rig.Clicks;

        Assert.True(rig.Host.Click(open));
        // Thirty frames let the slide finish; the position is compared exactly, so a panel still
        // moving would fail.
        rig.Step(30);
        Assert.True(animator.GetBool("isupswipe"));
        Assert.Equal(PanelFrame.Shown, panel.LocalPosition);

        Assert.True(rig.Host.Click(close));
        rig.Step(30);
        Assert.False(animator.GetBool("isupswipe"));
        Assert.Equal(PanelFrame.Hidden, panel.LocalPosition);
        Assert.Equal(clicks + 2, rig.Clicks);
    }

    [Fact]
    public void TheHelpEntriesScrollWithTheWheelDownToTheLast()
    {
        var rig = new GameRig().Launch();
        Assert.True(rig.Host.Click("whatsButton"));
        rig.Step(30);
        var viewport = rig.Host.Scene.Find("helpViewport")!;
        var scroll = viewport.GetComponent<ScrollView>()!;
        // Guards the end of the test: with nothing to scroll, both offsets would be 0 and the
        // comparison would pass for nothing.
        Assert.True(scroll.MaxOffset > 0);

        var centre = new Vector2(viewport.Position.X, viewport.Position.Y);
        // Twenty notches are meant to overshoot the end, so the offset must stop exactly at its
        // maximum.
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Engine.Pointer.Wheel(centre, -1);
            rig.Step();
        }

        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        var last = rig.Game.whatsparent.GetChild(rig.Game.whatsparent.ChildCount - 1);
        var bottom = viewport.Position.Y + (viewport.Size.Y / 2);
        // The last entry's lower edge must end inside the viewport, at most one entry height above
        // its bottom. Lower would cut the entry off, and higher would leave an empty gap.
        Assert.InRange(last.Position.Y + (last.Size.Y / 2), bottom - MenuLayout.HelpEntryHeight, bottom);
    }

    /// <summary>
    /// The values 2 and -3 are no known language and must fall back to English instead of failing.
    /// </summary>
    [Theory]
    [InlineData(UiTextTable.Turkish, "Yak\u0131nda...")]
    [InlineData(UiTextTable.English, "Coming Soon...")]
    [InlineData(2, "Coming Soon...")]
    [InlineData(-3, "Coming Soon...")]
    public void TheClanPanelSaysComingSoonInTheCurrentLanguageEachTimeItIsPressed(int language, string message)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch();
        var text = rig.TextNamed("clanMessage");
        Assert.True(rig.Host.Click("clanButton"));
        Assert.Equal(message, text.text);
        Assert.True(rig.Game.comingSoon.GetBool("isupswipe"));

        // Overwriting the text shows that the message is written on each press, even on the second
        // one, which closes the panel.
        text.text = "scribbled";
        rig.Game.BtnClan();
        Assert.Equal(message, text.text);
        Assert.False(rig.Game.comingSoon.GetBool("isupswipe"));
    }

    [Fact]
    public void TurningSoundOffIsSilentAndTurningItOnClicksOnce()
    {
        var rig = new GameRig().Launch().OpenSettings();
        var clicks = rig.Clicks;

        Assert.True(rig.Host.Click("Btnsound"));
        Assert.False(rig.Game.Sound);
        // The switch takes effect before its own click would sound: turning off adds none, and
        // turning on adds one.
        Assert.Equal(clicks, rig.Clicks);
        Assert.Equal(rig.Game.soundOff, rig.SpriteOf(rig.Game.Btnsound));
        // The default passed is the opposite of the expected value, so a preference that was never
        // stored fails the check.
        Assert.False(rig.Store.ReadBool("sound", true));

        Assert.True(rig.Host.Click("Btnsound"));
        Assert.True(rig.Game.Sound);
        Assert.Equal(clicks + 1, rig.Clicks);
        Assert.Equal(rig.Game.soundOn, rig.SpriteOf(rig.Game.Btnsound));
        Assert.True(rig.Store.ReadBool("sound", false));
    }

    [Fact]
    public void WithSoundOffNoButtonClicks()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("sound", false);
        var rig = new GameRig(store).Launch();
        Assert.Equal(rig.Game.soundOff, rig.SpriteOf(rig.Game.Btnsound));
        rig.OpenSettings();
        Assert.True(rig.Host.Click("Btnmusic"));
        Assert.True(rig.Host.Click("english"));
        rig.Game.BtnSettings();
        rig.Game.CloseInfoDialog();
        // An absolute zero works here because sound was already off in the store before launch.
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void MusicStopsAndStartsOnTheFrameAfterItsSwitch()
    {
        var rig = new GameRig().Launch();
        var music = rig.Game.music;
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);
        var clicks = rig.Clicks;

        rig.Game.BtnMusic();
        Assert.Equal(clicks + 1, rig.Clicks);
        // The handler only records the change; the music itself stops in the next step.
        Assert.True(music.IsPlaying);
        Assert.Equal(rig.Game.musicOff, rig.SpriteOf(rig.Game.Btnmusic));
        Assert.False(rig.Store.ReadBool("music", true));
        rig.Step();
        Assert.False(music.IsPlaying);

        rig.Game.BtnMusic();
        Assert.False(music.IsPlaying);
        rig.Step();
        Assert.True(music.IsPlaying);
        // One play from the launch and one from switching back on.
        Assert.Equal(2, music.PlayCount);
        Assert.Equal(rig.Game.musicOn, rig.SpriteOf(rig.Game.Btnmusic));
        Assert.True(rig.Store.ReadBool("music", false));
    }

    [Fact]
    public void MusicTurnedOnWhileItStillPlaysIsNotRestarted()
    {
        var rig = new GameRig().Launch();
        // Off and on within one frame cancel out: when the change is applied the music is wanted
        // and already playing, so the play count stays at 1.
        rig.Game.BtnMusic();
        rig.Game.BtnMusic();
        rig.Step(3);
        Assert.True(rig.Game.music.IsPlaying);
        Assert.Equal(1, rig.Game.music.PlayCount);
    }

    [Fact]
    public void TwoSettingsChangesBetweenFramesAreAppliedOnce()
    {
        var audio = new RecordingAudio();
        var rig = GameRig.OnSystemLanguage("en").WithAudio(audio).Launch();
        // Both changes raise the same settingsChanged flag, so the next frame applies them
        // together with a single stop.
        rig.Game.BtnMusic();
        rig.Game.Language(UiTextTable.Turkish);
        Assert.Empty(audio.Stops);

        rig.Step();
        Assert.Equal(["music"], audio.Stops);
        Assert.False(rig.Game.settingsChanged);
        Assert.Equal(ExpectedTexts.Turkish.Settings, rig.Game.txtSettings.text);
        // Further frames must not stop the music again, which would happen if the flag stayed
        // raised.
        rig.Step(10);
        Assert.Equal(["music"], audio.Stops);
    }

    [Theory]
    [InlineData(true, true, "icon_music_on", "icon_sound_on")]
    [InlineData(false, true, "icon_music_off", "icon_sound_on")]
    [InlineData(true, false, "icon_music_on", "icon_sound_off")]
    [InlineData(false, false, "icon_music_off", "icon_sound_off")]
    public void StartupPlaysTheMusicAndShowsTheSwitchesAsSaved(bool music, bool sound, string musicIcon, string soundIcon)
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("music", music);
        store.WriteBool("sound", sound);
        var rig = new GameRig(store).Launch();
        Assert.Equal(music, rig.Game.music.IsPlaying);
        // The count tells music that never started from music that was started and then stopped at
        // once.
        Assert.Equal(music ? 1 : 0, rig.Game.music.PlayCount);
        Assert.Equal(musicIcon, rig.SpriteOf(rig.Game.Btnmusic));
        Assert.Equal(soundIcon, rig.SpriteOf(rig.Game.Btnsound));
    }

    [Fact]
    public void TheMessageDialogKeepsTheLaterMessageAndNeedsOneClose()
    {
        var rig = new GameRig().Launch();
        var dialog = rig.Game.infoBox.gameObject;
        // The closed dialog is scaled to zero in X and Y but keeps Z at 1, so a comparison with a
        // zero vector would fail.
        Assert.Equal(new Vector3(0, 0, 1), dialog.LocalScale);
        var clicks = rig.Clicks;

        rig.Game.showInfoDialog("first");
        rig.Game.showInfoDialog("second");
        Assert.Equal(Vector3.One, dialog.LocalScale);
        Assert.Equal("second", rig.TextNamed("infoMessage").text);
        Assert.Equal(clicks, rig.Clicks);

        // One close is enough after two messages, because the second replaced the first instead of
        // queuing behind it.
        Assert.True(rig.Host.Click("infoClose"));
        Assert.Equal(new Vector3(0, 0, 1), dialog.LocalScale);
        Assert.Equal(clicks + 1, rig.Clicks);
        // A click returns false when it does not reach the button, as with this closed dialog.
        Assert.False(rig.Host.Click("infoClose"));
    }

    [Fact]
    public void TheShownDialogHoldsTheTapsBackUntilItIsClosed()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        rig.Game.showInfoDialog("no video");
        rig.TapDoor(3);
        Assert.Equal(0, rig.Game.TotalClicks);
        // The open dialog covers the other buttons as well as the door.
        Assert.False(rig.Host.Click("settingsButton"));

        Assert.True(rig.Host.Click("infoClose"));
        rig.TapDoor(3);
        Assert.Equal(3, rig.Game.TotalClicks);
    }
}
