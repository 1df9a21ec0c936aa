/*
 * Checks two bonds between the interface and the chosen language. A rig is launched on a store
 * that already holds the language, so the texts come from startup; the first test then switches
 * language in the running game and compares again. The second test builds the draw commands for
 * the settings panel, since whether a flag is greyed shows only there and not on the button.
 */
using DoorSmash.Desktop.Rendering;
using DoorSmash.Desktop.Windowing;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>Our captions beside the table's labels, and how the settings show the chosen language.</summary>
public class CaptionWordsTests
{
    [Theory]
    [InlineData(UiTextTable.Turkish, "GOREVLER", "AYARLAR", "ASKERLER")]
    [InlineData(UiTextTable.English, "MISSIONS", "SETTINGS", "SOLDIERS")]
    public void ACaptionThatNamesWhatATableLabelNamesUsesTheTablesWord(int language, string missions, string settings, string soldiers)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch();

        Assert.Equal((missions, missions), (rig.TextNamed("missionButtonCaption").text, rig.MissionsTitle.text));
        Assert.Equal((settings, settings), (rig.TextNamed("settingsButtonCaption").text, rig.Game.txtSettings.text));
        Assert.Equal((soldiers, soldiers), (rig.TextNamed("shopTitle").text, rig.Game.txtSoldiers.text));

        // Swaps the two languages, which works only while their constants are 0 and 1. The step
        // after it is needed because changed settings are applied on the next frame.
        rig.Game.Language(1 - language);
        rig.Step();
        Assert.Equal(rig.MissionsTitle.text, rig.TextNamed("missionButtonCaption").text);
        Assert.Equal(rig.Game.txtSettings.text, rig.TextNamed("settingsButtonCaption").text);
    }

    [Theory]
    [InlineData(UiTextTable.Turkish, "flag_tr", "flag_en")]
    [InlineData(UiTextTable.English, "flag_en", "flag_tr")]
    public void TheChosenLanguagesFlagCannotBePressedYetKeepsItsColoursUnderItsMark(int language, string chosen, string other)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch().OpenSettings();
        var chosenButton = language == UiTextTable.Turkish ? rig.Game.turkish : rig.Game.english;
        Assert.False(chosenButton.interactable);
        Assert.True((language == UiTextTable.Turkish ? rig.Game.turkishMark : rig.Game.englishMark)!.IsShown);

        var list = new DrawList();
        new DrawListBuilder().Build(rig.Host.Scene, Letterbox.Fit(540, 960), list);
        var flags = list.Commands.Where(c => c.Sprite is "flag_tr" or "flag_en").ToList();
        // Assert.Single also demands that the flag is drawn exactly once, so a missing or doubled
        // sprite fails here too.
        Assert.False(Assert.Single(flags, c => c.Sprite == chosen).Greyed);
        Assert.False(Assert.Single(flags, c => c.Sprite == other).Greyed);

        // Pressing it changes nothing; the other flag switches.
        var clicks = rig.Clicks;
        // The button is not interactable, so neither the language nor the click sound count may
        // move.
        rig.Host.Click(chosenButton.gameObject);
        Assert.Equal((language, clicks), (rig.Game.language, rig.Clicks));
    }
}
