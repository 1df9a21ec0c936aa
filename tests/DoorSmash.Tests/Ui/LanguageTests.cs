/*
 * Checks which language the interface shows at start and after a switch, by running the real main
 * scene on a GameRig and reading its texts. A saved "language" number decides at start, and the
 * system language only when none is saved. Game.Language saves the choice and sets the two buttons
 * at once, while the texts follow on the next frame, so tests that call it directly run a Step
 * before reading them. AssertShows compares with ExpectedTexts; TableTexts gathers a list for
 * comparing with the wording of the bare layout.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

public class LanguageTests
{
    [Theory]
    [InlineData("tr", UiTextTable.Turkish)]
    [InlineData("tr-TR", UiTextTable.Turkish)]
    [InlineData("en", UiTextTable.English)]
    [InlineData("de", UiTextTable.English)]
    [InlineData("iv", UiTextTable.English)]
    public void FirstStartSpeaksTheSystemLanguage(string systemLanguage, int expected)
    {
        var rig = GameRig.OnSystemLanguage(systemLanguage).Launch();
        Assert.Equal(expected, rig.Game.language);
        AssertShows(rig, ExpectedTexts.Of(expected));
        // The button of the language in use is disabled and its mark shown; the other button is
        // the reverse. For "de" the expected language is English, so turkish can be pressed and
        // only englishMark is shown.
        Assert.Equal(expected != UiTextTable.Turkish, rig.Game.turkish.interactable);
        Assert.Equal(expected != UiTextTable.English, rig.Game.english.interactable);
        Assert.Equal(expected == UiTextTable.Turkish, rig.Game.turkishMark!.IsShown);
        Assert.Equal(expected == UiTextTable.English, rig.Game.englishMark!.IsShown);
    }

    [Fact]
    public void TheSavedLanguageWinsOverTheSystemLanguage()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", UiTextTable.English);
        var rig = GameRig.OnSystemLanguage("tr", store).Launch();
        AssertShows(rig, ExpectedTexts.English);
    }

    [Fact]
    public void SwitchingLanguageIsSavedAndRewritesTheTextsOnTheNextFrame()
    {
        var rig = GameRig.OnSystemLanguage("en").Launch();
        // Clicks are compared with this starting count, so sounds played during the launch do not
        // matter.
        var clicks = rig.Clicks;
        rig.Game.Language(UiTextTable.Turkish);
        // The default of -1 tells a missing key from a saved Turkish, which is 0.
        Assert.Equal(0, rig.Store.GetInt("language", -1));
        // No frame has run since the switch, so the old caption is still up although the choice is
        // saved and the buttons have changed.
        Assert.Equal("SETTINGS", rig.Game.txtSettings.text);
        Assert.False(rig.Game.turkish.interactable);
        Assert.True(rig.Game.english.interactable);
        Assert.Equal(clicks + 1, rig.Clicks);

        rig.Step();
        AssertShows(rig, ExpectedTexts.Turkish);
        rig.OpenSettings();
        // No Step follows this click: the texts must be English as soon as Click returns, unlike
        // after the direct call above.
        Assert.True(rig.Host.Click("english"));
        AssertShows(rig, ExpectedTexts.English);
        Assert.Equal(1, rig.Store.GetInt("language", -1));
        // Three sounds since the start: the direct Language call, the settings button and the
        // english button.
        Assert.Equal(clicks + 3, rig.Clicks);
    }

    [Fact]
    public void SoldierButtonsChangeTheirWordsButFullStays()
    {
        var rig = GameRig.OnSystemLanguage("en").Launch().OpenSettings();
        // One row per case, set by hand: both words of the current language, FULL, both words of
        // the other language, and a caption that is none of these.
        string[] shown = ["UPGRADE", "BUY", "FULL", "SATIN AL", "YUKSELT", "12"];
        for (var row = 0; row < shown.Length; row++)
        {
            rig.SoldierCaption(row).text = shown[row];
        }

        Assert.True(rig.Host.Click("turkish"));
        // The buy word of either language becomes SATIN AL and FULL stays; the rest becomes
        // YUKSELT, even the "12" of the last row.
        Assert.Equal(["YUKSELT", "SATIN AL", "FULL", "SATIN AL", "YUKSELT", "YUKSELT"], Captions(rig, shown.Length));
        Assert.True(rig.Host.Click("english"));
        Assert.Equal(["UPGRADE", "BUY", "FULL", "BUY", "UPGRADE", "UPGRADE"], Captions(rig, shown.Length));

        // A sound toggle applies the current language again: every word stays as it is.
        Assert.True(rig.Host.Click("Btnsound"));
        Assert.Equal(["UPGRADE", "BUY", "FULL", "BUY", "UPGRADE", "UPGRADE"], Captions(rig, shown.Length));
    }

    [Fact]
    public void PressingTheCurrentLanguageStillRewritesAndClicks()
    {
        var rig = GameRig.OnSystemLanguage("en").Launch();
        rig.Game.txtSettings.text = "scribbled";
        rig.HelpText(3).text = "scribbled";
        var clicks = rig.Clicks;
        rig.Game.Language(UiTextTable.English);
        rig.Step();
        Assert.Equal(clicks + 1, rig.Clicks);
        AssertShows(rig, ExpectedTexts.English);
    }

    [Fact]
    public void AHelpEntryPastTheTableKeepsItsOwnTexts()
    {
        var rig = GameRig.OnSystemLanguage("en").Launch();
        var extra = rig.Game.whatsparent.AddChild("help:extra");
        var position = extra.SiblingIndex;
        // The order matters: HelpTitle reads child 1 and HelpText child 2, so the icon part has to
        // fill place 0.
        foreach (var part in new[] { "icon", "title", "text" })
        {
            extra.AddChild("extra" + part).AddComponent(new Text(part));
        }

        rig.Game.Language(UiTextTable.Turkish);
        rig.Step();
        // The last entry of the table has turned Turkish, which proves that the rewrite ran before
        // the extra entry is checked for being untouched.
        Assert.Equal(ExpectedTexts.Turkish.HelpEntries[6].Title, rig.HelpTitle(6).text);
        Assert.True(position >= 7);
        Assert.Equal("title", rig.HelpTitle(position).text);
        Assert.Equal("text", rig.HelpText(position).text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(77)]
    public void ASavedLanguageOtherThanTurkishOrEnglishLeavesTheLayoutAlone(int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", stored);
        var rig = GameRig.OnSystemLanguage("tr", store).Launch();
        // The yardstick is a second scene that was built but never started, so its texts are those
        // of the layout alone.
        var laidOut = LaidOutTexts();
        Assert.Equal(laidOut, TableTexts(rig));
        // Neither button stands for the stored number, so neither is disabled.
        Assert.True(rig.Game.turkish.interactable);
        Assert.True(rig.Game.english.interactable);
        Assert.Contains(rig.Log.Lines, l => l.Contains($"saved language {stored}", StringComparison.Ordinal));

        // A settings change writes no texts but still applies the music setting.
        rig.Game.BtnMusic();
        rig.Step();
        Assert.Equal(laidOut, TableTexts(rig));
        Assert.False(rig.Game.music.IsPlaying);
        Assert.Equal(stored, rig.Game.language);
        Assert.True(rig.Game.turkish.interactable);
        Assert.True(rig.Game.english.interactable);
    }

    /// <summary>
    /// Reads each text from the scene and compares it with the column. Reward, claim and goal
    /// captions are the same in each mission row. The loops run to the table's own row counts, so a
    /// table that outgrows the arrays in ExpectedTexts ends in an index error here. The soldier
    /// captions are left to Captions.
    /// </summary>
    private static void AssertShows(GameRig rig, ExpectedColumn c)
    {
        var g = rig.Game;
        Assert.Equal(
            [c.Settings, c.Audio, c.Language, c.Soldiers, c.Help, c.MissionsTitle],
            [g.txtSettings.text, g.txtAudio.text, g.txtLang.text, g.txtSoldiers.text, g.txtWhats.text, rig.MissionsTitle.text]);
        for (var r = 0; r < UiTextTable.MissionRows; r++)
        {
            Assert.Equal(
                [c.Missions[r].Title, c.Missions[r].Description, c.Reward, c.Claim, c.Goal],
                [rig.MissionText(r, 1).text, rig.MissionText(r, 2).text, rig.MissionText(r, 3).text, rig.MissionText(r, 4).text, rig.MissionText(r, 5).text]);
        }

        for (var i = 0; i < UiTextTable.HelpEntries; i++)
        {
            Assert.Equal(c.HelpEntries[i], (rig.HelpTitle(i).text, rig.HelpText(i).text));
        }
    }

    private static string[] Captions(GameRig rig, int rows) => [.. Enumerable.Range(0, rows).Select(r => rig.SoldierCaption(r).text)];

    /// <summary>The texts the table governs, as the layout alone writes them (the scene built without starting the game).</summary>
    private static List<string> LaidOutTexts()
    {
        var store = new MemoryPreferenceStore();
        var scene = new SceneGraph("laid out");
        // The body is empty because only the building matters: the loop takes Build through to its
        // last step before the scene is read.
        foreach (var _ in new MainSceneBuilder(OfflineServices.Create(store, new ManualClock(new DateTime(2026, 1, 1)))).Build(scene))
        {
        }

        var gm = (GameManager)scene.Find("GameManager")!.Components.First(c => c is GameManager);
        return TableTexts(gm);
    }

    private static List<string> TableTexts(GameRig rig) => TableTexts(rig.Game);

    /// <summary>The labels, the mission titles and captions, the help entries and the soldier captions.</summary>
    private static List<string> TableTexts(GameManager g)
    {
        static string T(GameObject o) => o.GetComponent<Text>()!.text;
        // The order is fixed: six labels, five texts per mission row, two per help entry. Two
        // lists can be compared only because both come from here.
        var all = new List<string> { g.txtSettings.text, g.txtAudio.text, g.txtLang.text, g.txtSoldiers.text, g.txtWhats.text, T(g.CheckList.gameObject.GetChild(0)) };
        foreach (var row in g.CheckListParent.Children)
        {
            all.AddRange([T(row.GetChild(1)), T(row.GetChild(2)), T(row.GetChild(3)), T(row.GetChild(4).GetChild(0)), T(row.GetChild(5))]);
        }

        foreach (var entry in g.whatsparent.Children)
        {
            all.AddRange([T(entry.GetChild(1)), T(entry.GetChild(2))]);
        }

        return all;
    }
}
