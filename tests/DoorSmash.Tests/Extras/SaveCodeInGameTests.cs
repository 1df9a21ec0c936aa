/*
 * Drives the launched game through the extras panel to check how a save travels as a text code:
 * copied to the clipboard, pasted or typed back, confirmed, and undone from its backup. A test
 * builds a GameRig, usually over a store it can inspect, puts a code on the in-memory clipboard or
 * types it, presses the dialog's buttons and reads the dialog, the game and the store. Pasting
 * leaves a pending save in the dialog and changes nothing; saveConfirm does the replacing. After a
 * confirm the game restarts, so a test steps the rig and waits for a door before it reads game
 * fields again.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public class SaveCodeInGameTests
{
    [Fact]
    public void ACopiedCodePastedBackLaterAsksWithItsLevelAndGoldThenRestartsTheGameFromItAndKeepsTheReplacedGame()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        // Seven doors before the copy and six after it give two games with different gold, so
        // later checks can tell the copied game from the replaced one.
        for (var i = 0; i < 7; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        rig.OpenExtras();
        Assert.True(rig.Press("saveCopy"));
        var code = ((MemoryClipboard)rig.Services.Clipboard).Text;
        Assert.StartsWith("DS1-", code, StringComparison.Ordinal);
        // Remembered at the copy because the game plays on from here; the question and the
        // restarted game are both compared with these two values.
        var coinAtCopy = rig.Game.coin;
        var levelAtCopy = rig.Game.level;
        Assert.True(rig.Press("saveCancel"));
        // CloseTopPanel answers true while it still finds something to close, so the loop ends
        // with the plain game in front. The steps let one closing play out before the next call.
        while (rig.Game.CloseTopPanel())
        {
            rig.Step(30);
        }

        for (var i = 0; i < 6; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        var coinLater = rig.Game.coin;
        var levelLater = rig.Game.level;
        // Without this gain the checks after the restart could pass even if nothing had been
        // replaced.
        Assert.True(coinLater > coinAtCopy);

        Assert.True(rig.Press("savePaste"));
        Assert.True(rig.SaveDialog.IsShown);
        Assert.NotNull(rig.SaveDialog.Pending);
        var question = rig.TextNamed("saveDialogMessage").text;
        Assert.Contains("Level " + levelAtCopy, question, StringComparison.Ordinal);
        Assert.Contains("gold " + AbbrevationUtility.GoldText(coinAtCopy), question, StringComparison.Ordinal);
        // The question is open but not yet answered, so the store must still hold the gold of the
        // game being played.
        Assert.Equal(coinLater, rig.Store.ReadLong("coin"));

        Assert.True(rig.Press("saveConfirm"));
        rig.Step(10);
        rig.WaitForDoor();

        // As after closing the game at the copy and starting it now: the gold then, and the idle gold since.
        Assert.True(rig.Game.LastIdleGain > 0);
        // The sum is exact and the gain is known to be above zero, so a restart that lost either
        // the copied gold or the idle gold fails here.
        Assert.Equal(coinAtCopy + rig.Game.LastIdleGain, rig.Game.coin);
        Assert.Equal(levelAtCopy, rig.Game.level);
        Assert.Equal(AbbrevationUtility.GoldText(rig.Game.coin), rig.Game.txtcoin.text);
        Assert.False(rig.Game.acilis);

        // The backup brings the replaced game back the same way.
        rig.OpenExtras();
        Assert.True(rig.Press("saveBackup"));
        Assert.Contains("Level " + levelLater, rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        Assert.True(rig.Press("saveConfirm"));
        rig.Step(10);
        rig.WaitForDoor();
        // LastIdleGain is read again after the second restart, so this is the gain of that restart
        // added to the gold the backup held.
        Assert.Equal(coinLater + rig.Game.LastIdleGain, rig.Game.coin);
        Assert.Equal(levelLater, rig.Game.level);
    }

    [Fact]
    public void ADamagedCodeOnTheClipboardShowsItsReasonInThePlayersLanguageAndLeavesTheGameAsItWas()
    {
        var store = new MemoryPreferenceStore();
        // The language is stored before the launch; 0 gives the Turkish sentences expected below.
        store.SetInt("language", 0);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.BreakDoor();
        rig.WaitForDoor();
        // The whole store is compared with this copy at the end, so a refusal that added, changed
        // or removed even one key would show.
        var before = store.ReadAll();
        // Starting from a valid code and cutting its last six characters makes the cut the one
        // thing wrong with it.
        var good = SaveCodec.Encode(before);
        ((MemoryClipboard)rig.Services.Clipboard).Text = good[..^6];

        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));

        Assert.True(rig.SaveDialog.IsShown);
        Assert.Null(rig.SaveDialog.Pending);
        Assert.Contains("Bu kod kullanılamıyor", rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        // The button still exists in the scene but is switched off, so a refused code offers
        // nothing to confirm.
        Assert.False(rig.Host.Scene.Find("saveConfirm")!.ActiveSelf);
        Assert.Contains(rig.Log.Lines, l => l.Contains("save code refused", StringComparison.Ordinal));
        Assert.True(rig.Press("saveCancel"));
        Assert.False(rig.SaveDialog.IsShown);
        Assert.Equal(before, store.ReadAll());
    }

    /// <summary>Codes with a correct checksum around a key that is not UTF-8, and around an escaped lone surrogate.</summary>
    [Theory]
    [InlineData(0, "DS1-bPsrpbCc9v2rVkr8r2RlWAsA", "Bu kod kullanılamıyor: kod bozuk.\nHiçbir şey değişmedi.")]
    [InlineData(1, "DS1-bPsrpbCc9v2rVkr8r2RlWAsA", "This code cannot be used: it is damaged.\nNothing was changed.")]
    [InlineData(1, "DS1-BrQPXBb6e9OrVoopTUk2MFCyUjCsBQA=", "This code cannot be used: it is damaged.\nNothing was changed.")]
    public void ACodeWhoseTextIsNotUnicodeIsRefusedWithASentenceAndNoStackInTheLog(int language, string code, string sentence)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch().WaitForDoor();
        ((MemoryClipboard)rig.Services.Clipboard).Text = code;

        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));

        Assert.Equal(sentence, rig.TextNamed("saveDialogMessage").text);
        Assert.Null(rig.SaveDialog.Pending);
        // Lines of a .NET stack trace start with "   at ", so both patterns together catch an
        // exception logged by name or by its stack.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        // The backup key is absent because nothing was replaced; a refusal must stop before that
        // point.
        Assert.False(store.HasKey(SaveKeys.SaveCodeBackup.Name));
    }

    /// <summary>
    /// The code carries three entries and the message counts two as left out. The one that remains
    /// is enough for a pending save, so unknown keys shorten a save but do not refuse it.
    /// </summary>
    [Fact]
    public void ACodeCarryingKeysTheGameDoesNotKeepSaysHowManyAreLeftOut()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", 1);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var code = SaveCodec.Encode([new SaveEntry("level_lowBits", 3), new SaveEntry("trustedClock.utcTicks", 0, "1"), new SaveEntry("sneaky", 1)]);
        ((MemoryClipboard)rig.Services.Clipboard).Text = code;

        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));

        Assert.EndsWith("\n2 values in the code that the game does not keep are left out.", rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        Assert.NotNull(rig.SaveDialog.Pending);
    }

    [Fact]
    public void CancellingTheQuestionOrPressingEscapeKeepsTheSave()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var other = new MemoryPreferenceStore();
        // An amount a newly started game does not have, so an import that went through despite the
        // cancel would show in the gold.
        other.WriteLong("coin", 999_999);
        ((MemoryClipboard)rig.Services.Clipboard).Text = SaveCodec.Encode(other.ReadAll());
        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));
        Assert.NotNull(rig.SaveDialog.Pending);
        // The dialog lies over the extras panel, so it takes two calls: the first closes the
        // dialog and drops the question, the second closes the panel.
        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(rig.SaveDialog.IsShown);
        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(rig.Extras.IsOpen);

        // No door was broken in this test, so the untouched save still has zero gold.
        Assert.Equal(0, rig.Store.ReadLong("coin"));
        Assert.False(rig.Store.HasKey(SaveKeys.SaveCodeBackup.Name));
    }

    [Fact]
    public void ACodeTypedIntoTheFieldIsCheckedOnEnterAndTheFieldShowsOnlyItsEnd()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", 1);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var other = new MemoryPreferenceStore();
        other.WriteLong("coin", 4321);
        other.WriteLong("level", 3);
        other.WriteLong("MaxLevel", 3);
        var code = SaveCodec.Encode(other.ReadAll());

        rig.OpenExtras();
        Assert.Equal("Type or paste a code here, then Enter", rig.TextNamed("saveCodeShown").text);
        Assert.True(rig.Press("saveCodeField"));
        // The two extra characters must be dropped while typing. If the field took them, the shown
        // end would be "*#" and not the last characters of the code.
        rig.Host.Type(code + "*#");
        // A long code is shown as three dots and its last 32 characters, followed by the bar shown
        // while the field is being typed in.
        Assert.Equal("..." + code[^32..] + "|", rig.TextNamed("saveCodeShown").text);

        rig.Host.PressKey(DoorSmash.Engine.Input.Key.Enter);
        Assert.NotNull(rig.SaveDialog.Pending);
        Assert.Contains("Level 3, gold 4321", rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        // Enter both checks the code and gives up the keyboard; the step that follows lets the
        // field go back to its hint.
        Assert.Null(rig.Host.Engine.Keyboard.Focus);
        rig.Step();
        Assert.Equal("Type or paste a code here, then Enter", rig.TextNamed("saveCodeShown").text);

        Assert.True(rig.Press("saveConfirm"));
        rig.Step(10);
        rig.WaitForDoor();
        // The gold matches exactly, without the idle gold that the first test has to add, as this
        // save was written with just gold and levels.
        Assert.Equal(4321, rig.Game.coin);
        Assert.Equal(3, rig.Game.level);
    }

    [Fact]
    public void ACodeCopiedDuringABossFightHoldsTheFightAsClosingTheGameNowWouldLeaveIt()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(10.5);
        Assert.True(rig.Game.isBoss);
        // After 10.5 seconds the store still holds 90 while the running count has dropped. A copy
        // that took the store as it stands would therefore carry an outdated fight.
        Assert.Equal(90, rig.Store.Read(SaveKeys.BossCountDown));

        rig.SaveDialog.Copy();

        var reading = SaveCodec.Read(((MemoryClipboard)rig.Services.Clipboard).Text);
        // The code is unpacked into a separate store, so its values can be read through the same
        // typed keys without touching the running game.
        var copied = new MemoryPreferenceStore();
        copied.ReplaceAll(reading.Entries);
        Assert.True(copied.Read(SaveKeys.IsBoss));
        Assert.Equal(rig.Game.bossCountDowner, copied.Read(SaveKeys.BossCountDown));
        // Together with the line above this proves that the copied count is the live one: a stale
        // 90 could not be equal to a number below 90.
        Assert.True(rig.Game.bossCountDowner < 90);
    }

    [Fact]
    public void ASaveThatCannotListItsValuesSaysSoAndKeepsTheGameRunning()
    {
        // This store can neither list its values nor take a whole save, which makes copying and
        // confirming fail in two different places.
        var store = new PlainStore();
        store.SetInt("language", 1);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var other = new MemoryPreferenceStore();
        other.WriteLong("coin", 999);
        ((MemoryClipboard)rig.Services.Clipboard).Text = SaveCodec.Encode(other.ReadAll());

        rig.OpenExtras();
        Assert.True(rig.Press("saveCopy"));
        Assert.Equal("This save cannot be turned into a code.", rig.TextNamed("saveDialogMessage").text);
        Assert.True(rig.Press("saveCancel"));
        Assert.True(rig.Press("savePaste"));
        // Pasting still works, as reading a code needs nothing from the store; the failure comes
        // only when the save is to be replaced.
        Assert.True(rig.Press("saveConfirm"));

        Assert.Equal("This save cannot be replaced here; nothing was changed.", rig.TextNamed("saveDialogMessage").text);
        // The interface must still be active after the failed replacement, which shows that the
        // game was not left half shut down.
        Assert.True(rig.Host.Scene.Ui.ActiveSelf);
        Assert.Equal(0, store.ReadLong("coin"));
        Assert.Contains(rig.Log.Lines, l => l.Contains("cannot take a whole save", StringComparison.Ordinal));
    }

    /// <summary>A store with nothing beyond the plain reads and writes.</summary>
    private sealed class PlainStore : IPreferenceStore
    {
        /// <summary>
        /// Wrapped and not inherited from, so code that looks at the store's type for further
        /// abilities finds just the plain interface.
        /// </summary>
        private readonly MemoryPreferenceStore inner = new();

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void Flush() => inner.Flush();
    }
}
