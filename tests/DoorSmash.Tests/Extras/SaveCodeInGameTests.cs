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
        for (var i = 0; i < 7; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        rig.OpenExtras();
        Assert.True(rig.Press("saveCopy"));
        var code = ((MemoryClipboard)rig.Services.Clipboard).Text;
        Assert.StartsWith("DS1-", code, StringComparison.Ordinal);
        var coinAtCopy = rig.Game.coin;
        var levelAtCopy = rig.Game.level;
        Assert.True(rig.Press("saveCancel"));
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
        Assert.True(coinLater > coinAtCopy);

        Assert.True(rig.Press("savePaste"));
        Assert.True(rig.SaveDialog.IsShown);
        Assert.NotNull(rig.SaveDialog.Pending);
        var question = rig.TextNamed("saveDialogMessage").text;
        Assert.Contains("Level " + levelAtCopy, question, StringComparison.Ordinal);
        Assert.Contains("gold " + AbbrevationUtility.GoldText(coinAtCopy), question, StringComparison.Ordinal);
        Assert.Equal(coinLater, rig.Store.ReadLong("coin"));

        Assert.True(rig.Press("saveConfirm"));
        rig.Step(10);
        rig.WaitForDoor();

        Assert.Equal(coinAtCopy, rig.Game.coin);
        Assert.Equal(levelAtCopy, rig.Game.level);
        Assert.Equal(AbbrevationUtility.GoldText(coinAtCopy), rig.Game.txtcoin.text);
        Assert.False(rig.Game.acilis);

        // The backup brings the replaced game back the same way.
        rig.OpenExtras();
        Assert.True(rig.Press("saveBackup"));
        Assert.Contains("Level " + levelLater, rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        Assert.True(rig.Press("saveConfirm"));
        rig.Step(10);
        rig.WaitForDoor();
        Assert.Equal(coinLater, rig.Game.coin);
        Assert.Equal(levelLater, rig.Game.level);
    }

    [Fact]
    public void ADamagedCodeOnTheClipboardShowsItsReasonInThePlayersLanguageAndLeavesTheGameAsItWas()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", 0);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.BreakDoor();
        rig.WaitForDoor();
        var before = store.ReadAll();
        var good = SaveCodec.Encode(before);
        ((MemoryClipboard)rig.Services.Clipboard).Text = good[..^6];

        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));

        Assert.True(rig.SaveDialog.IsShown);
        Assert.Null(rig.SaveDialog.Pending);
        Assert.Contains("Bu kod kullanılamıyor", rig.TextNamed("saveDialogMessage").text, StringComparison.Ordinal);
        Assert.False(rig.Host.Scene.Find("saveConfirm")!.ActiveSelf);
        Assert.Contains(rig.Log.Lines, l => l.Contains("save code refused", StringComparison.Ordinal));
        Assert.True(rig.Press("saveCancel"));
        Assert.False(rig.SaveDialog.IsShown);
        Assert.Equal(before, store.ReadAll());
    }

    [Fact]
    public void CancellingTheQuestionOrPressingEscapeKeepsTheSave()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var other = new MemoryPreferenceStore();
        other.WriteLong("coin", 999_999);
        ((MemoryClipboard)rig.Services.Clipboard).Text = SaveCodec.Encode(other.ReadAll());
        rig.OpenExtras();
        Assert.True(rig.Press("savePaste"));
        Assert.NotNull(rig.SaveDialog.Pending);
        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(rig.SaveDialog.IsShown);
        Assert.True(rig.Game.CloseTopPanel());
        Assert.False(rig.Extras.IsOpen);

        Assert.Equal(0, rig.Store.ReadLong("coin"));
        Assert.False(rig.Store.HasKey(SaveKeys.SaveCodeBackup.Name));
    }
}
