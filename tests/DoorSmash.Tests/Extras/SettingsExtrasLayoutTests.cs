/*
 * Puts the extra settings panel and the save-code dialog into their different states and checks
 * that the texts fit their boxes, are readable and are in the chosen language. The first theory
 * opens the panel, reaches a state by pressing buttons with a prepared clipboard, and hands the
 * frontmost part of the scene to LayoutChecker. The second walks the scene's text components under
 * the panel and checks their drawn size and two phrases. Language and save must be in the store
 * before the rig is launched.
 */
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Layout;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

/// <summary>The extra settings panel and the save-code dialog in both languages, held to the layout check of every screen.</summary>
public class SettingsExtrasLayoutTests
{
    /// <summary>
    /// Seven screens in two languages, each with a fresh and an extreme save, make 28 cases. The
    /// names steer the test: those starting with "extras" are checked as the panel, the others as
    /// the dialog.
    /// </summary>
    public static TheoryData<string, int, bool> Screens()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var screen in new[] { "extras", "extras low power", "save question", "save question leaving out", "save refused", "save copied", "no backup" })
        {
            foreach (var language in new[] { UiTextTable.Turkish, UiTextTable.English })
            {
                data.Add(screen, language, false);
                data.Add(screen, language, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheExtraSettingsAndTheSaveDialogKeepTheirTextsInsideTheirBoxesAtAReadableSize(string screen, int language, bool extreme)
    {
        // One fixed clock serves both the extreme save and the game, so times written into the
        // save fit the time the game sees.
        var clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        if (extreme)
        {
            ExtremeSave.Write(store, clock.Now, bossFight: false);
        }

        var rig = new GameRig(store, clock).Launch().WaitForDoor();
        rig.OpenExtras();
        var clipboard = (MemoryClipboard)rig.Services.Clipboard;
        // Plain "extras" has no case because the panel as just opened is already the screen to
        // check.
        switch (screen)
        {
            case "extras low power":
                Assert.True(rig.Press("lowPowerSwitch"));
                break;
            case "save question":
                // The game's own save serves as the code, so it is readable and the question shows
                // the numbers of the fresh or extreme game.
                clipboard.Text = SaveCodec.Encode(store.ReadAll());
                Assert.True(rig.Press("savePaste"));
                break;
            case "save question leaving out":
                // One entry the game does not keep adds the line about values left out, which
                // makes the question taller.
                clipboard.Text = SaveCodec.Encode([.. store.ReadAll(), new SaveEntry("notTheGames", 1)]);
                Assert.True(rig.Press("savePaste"));
                break;
            case "save refused":
                // The prefix is right but the rest is no valid save, so the dialog gives a reason
                // and not a question.
                clipboard.Text = "DS1-" + new string('Q', 40);
                Assert.True(rig.Press("savePaste"));
                break;
            case "save copied":
                Assert.True(rig.Press("saveCopy"));
                break;
            case "no backup":
                // No save has been replaced in this rig, so the button leads to the message that
                // there is nothing to bring back.
                Assert.True(rig.Press("saveBackup"));
                break;
        }

        rig.Step();
        var scene = rig.Host.Scene;
        // The checker needs to know what lies in front. The dialog is given with its card and
        // covers the whole screen, so texts behind it are not expected to be in sight.
        var front = screen.StartsWith("extras", StringComparison.Ordinal)
            ? ScreenFront.Panel(scene.Find(SettingsExtrasLayout.PanelName)!)
            : new ScreenFront(scene.Find(SettingsExtrasLayout.DialogName)!, scene.Find("saveDialogCard")!, CoversScreen: true);
        var checker = LayoutChecker.Read(scene, front);

        // Guards against an empty pass: a screen that never opened would have no texts and so no
        // problems either.
        Assert.True(checker.ShownTexts >= 2, $"only {checker.ShownTexts} texts were in sight on the {screen} screen");
        var problems = checker.Problems();
        Assert.True(problems.Count == 0, $"{screen} ({language}, {(extreme ? "extreme" : "fresh")}):\n" + string.Join('\n', problems.Distinct()));
    }

    [Theory]
    [InlineData(UiTextTable.Turkish)]
    [InlineData(UiTextTable.English)]
    public void EveryTextOfTheExtraSettingsIsWrittenInTheLanguageAndNoneIsBelowTwelvePixels(int language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.OpenExtras();

        var panel = rig.Host.Scene.Find(SettingsExtrasLayout.PanelName)!;
        // The scene lists components of all its objects, so they are narrowed to the panel. Empty
        // texts are skipped, as they draw nothing whose size could matter.
        var texts = rig.Host.Scene.AllComponents.OfType<DoorSmash.Engine.UI.Text>().Where(t => IsUnder(t.gameObject, panel) && t.text.Length > 0).ToList();
        // Assert.All passes on an empty list, so a minimum count is needed to show that the
        // panel's texts were really found.
        Assert.True(texts.Count >= 14);
        Assert.All(texts, t => Assert.True(LayoutCheckerSize(t) >= 12, $"{t.gameObject.Name} \"{t.text}\" is drawn at {LayoutCheckerSize(t)}"));
        var book = PhraseBook.Current;
        Assert.Equal(book.Get("extras.textSize", language), rig.TextNamed("textSizeCardLabel").text);
        Assert.Equal(book.Get("extras.open", language), rig.TextNamed("extrasButtonCaption").text);
    }

    /// <summary>
    /// Climbs from the object through its parents until it meets the ancestor or runs out of
    /// parents; the ancestor counts as being under itself.
    /// </summary>
    private static bool IsUnder(DoorSmash.Engine.Scene.GameObject o, DoorSmash.Engine.Scene.GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The size after fitting is what the player sees; a text shrunk to its box can be smaller than
    /// its set font size.
    /// </summary>
    private static float LayoutCheckerSize(DoorSmash.Engine.UI.Text text) => TextFit.FittedSize(text);
}
