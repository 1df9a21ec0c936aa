/*
 * Checks the text size setting on the live scene and in the layout. The first test compares font
 * sizes with those recorded before a choice was made, then relaunches over the same store to see
 * the choice return. The second stores the largest size before launch and has LayoutChecker look
 * for texts that leave their boxes on three screens in two languages.
 */
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Layout;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public class SettingsTextSizeTests
{
    [Fact]
    public void ALargerTextSizeScalesEveryTextFromItsLaidOutSizeAndBackAndIsKeptForTheNextLaunch()
    {
        var store = new MemoryPreferenceStore();
        var rig = new GameRig(store).Launch().WaitForDoor();
        var texts = rig.Host.Scene.AllComponents.OfType<Text>().ToList();
        // Recorded while the store holds no text size. Going from choice 2 to choice 1 is later
        // measured against these sizes, so a scale applied on top of the previous one would fail.
        var laidOut = texts.ToDictionary(t => t, t => t.FontSize);

        rig.OpenExtras();
        Assert.True(rig.Press("textSizeChoice2"));
        Assert.All(texts, t => Assert.Equal(laidOut[t] * ExtraSettings.TextScales[2], t.FontSize, 3));
        Assert.True(rig.Press("textSizeChoice1"));
        Assert.All(texts, t => Assert.Equal(laidOut[t] * ExtraSettings.TextScales[1], t.FontSize, 3));
        Assert.Equal(1, store.Read(SaveKeys.TextSize));

        var relaunched = new GameRig(store).Launch().WaitForDoor();
        // 26 is the gold text's laid-out size, as the return to choice 0 below confirms; scaling
        // an already scaled size at launch would miss this value.
        Assert.Equal(26 * ExtraSettings.TextScales[1], relaunched.Game.txtcoin.FontSize, 3);
        relaunched.OpenExtras();
        Assert.True(relaunched.Press("textSizeChoice0"));
        Assert.Equal(26, relaunched.Game.txtcoin.FontSize, 3);
    }

    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in new[] { "main", "extras", "settings" })
        {
            data.Add(screen, UiTextTable.Turkish);
            data.Add(screen, UiTextTable.English);
        }

        return data;
    }

    /// <summary>At the largest size a text grows where its box has room and is fitted where it has none; nothing leaves its box.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void AtTheLargestTextSizeNoTextLeavesItsBoxOrRunsIntoAButton(string screen, int language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        // Stored before Launch, so the screens are built at the largest size instead of being
        // resized by a press.
        store.Write(SaveKeys.TextSize, 2);
        var rig = new GameRig(store).Launch().WaitForDoor();
        // Stays null for the main screen, where no panel lies in front.
        ScreenFront? front = null;
        if (screen == "extras")
        {
            rig.OpenExtras();
            front = ScreenFront.Panel(rig.Host.Scene.Find(SettingsExtrasLayout.PanelName)!);
        }
        else if (screen == "settings")
        {
            rig.OpenSettings();
            front = ScreenFront.Panel(rig.Host.Scene.Find("settings")!);
        }

        // Reports of shrinking are dropped because a text without room may be fitted to its box at
        // this size; the other problems still fail the test.
        var problems = LayoutChecker.Read(rig.Host.Scene, front).Problems().Where(p => !p.Contains(" would shrink from ", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, $"{screen} ({language}):\n" + string.Join('\n', problems));
    }
}
