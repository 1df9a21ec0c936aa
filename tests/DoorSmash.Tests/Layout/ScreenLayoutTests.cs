using DoorSmash.Engine;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Hosting;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// Every screen of the game in both languages and at every text size, on a fresh save and on one at the far end of
/// every display, measured with the game's font in the default window:
/// no text leaves the screen, its panel or its button, none is shrunk far below its laid-out size, no two
/// controls lie on top of each other.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>Frames for a panel to finish sliding in (it takes 0.3 s).</summary>
    private const int SlideFrames = 30;

    public static TheoryData<string, int, bool, int> Screens()
    {
        var data = new TheoryData<string, int, bool, int>();
        foreach (var screen in new[] { "main", "soldiers", "soldiers at max", "soldiers at x100", "damage", "missions", "help", "statistics", "clan", "settings", "dialog", "boss fight", "boss result", "welcome back", "farming hint", "loading" })
        {
            foreach (var language in new[] { UiTextTable.Turkish, UiTextTable.English })
            {
                for (var size = 0; size < ExtraSettings.TextScales.Length; size++)
                {
                    data.Add(screen, language, false, size);
                    data.Add(screen, language, true, size);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenKeepsItsTextsInsideTheirBoxesAtAReadableSizeAndItsButtonsApart(string screen, int language, bool extreme, int textSize)
    {
        var problems = new List<string>();
        var seen = 0;
        // The loading screen comes before the saved text size is read.
        var scale = screen == "loading" ? 1 : ExtraSettings.TextScales[textSize];
        foreach (var (scene, front) in screen == "loading" ? Loading(language) : MainScene(screen, language, extreme, textSize))
        {
            var checker = LayoutChecker.Read(scene, front, scale);
            problems.AddRange(checker.Problems());
            seen = Math.Max(seen, checker.ShownTexts);
        }

        Assert.True(seen >= 1, $"only {seen} texts were in sight on the {screen} screen");
        Assert.True(problems.Count == 0, $"{screen} ({(language == UiTextTable.Turkish ? "Turkish" : "English")}, {(extreme ? "extreme" : "fresh")} values, text size {textSize}):\n" + string.Join('\n', problems.Distinct()));
    }

    /// <summary>The main scene with the screen opened as a player opens it; a scrolling list is read at every stretch of it.</summary>
    private static IEnumerable<(SceneGraph, ScreenFront?)> MainScene(string screen, int language, bool extreme, int textSize)
    {
        var clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        store.Write(SaveKeys.TextSize, textSize);
        if (extreme)
        {
            ExtremeSave.Write(store, clock.Now, bossFight: screen is "boss fight" or "boss result");
            store.Write(SaveKeys.BossWeekStart, BossWeek.Of(clock.Now, new DebugLog(toConsole: false)));
            store.Write(SaveKeys.BossWeekTotal, long.MaxValue);
            store.Write(SaveKeys.BossFightScore, long.MaxValue);
        }

        if (screen == "farming hint" && !extreme)
        {
            // Soldiers far too weak for the level: the hint under the automatic-mode toggle comes up.
            store.WriteLong("level", 40);
            store.WriteLong("MaxLevel", 40);
            store.WriteIntArray("SoldierLevels", GameRig.Soldiers((1, 1)));
            store.SetInt("ilkGiris", 0);
        }

        if (screen == "welcome back")
        {
            store.WriteTimestamp("unbiasedTimer", clock.Now.AddDays(-40));
        }

        var rig = new GameRig(store, clock).Launch().WaitForDoor();
        var scene = rig.Host.Scene;
        switch (screen)
        {
            case "farming hint":
                rig.Step(20);
                Assert.Equal(!extreme, scene.Find("bottomBar")!.GetComponent<GoalPointers>()!.FarmingHintShown);
                yield return (scene, null);
                yield break;
            case "welcome back":
                Assert.True(scene.Find(WelcomeBackCard.RootName)!.GetComponent<WelcomeBackCard>()!.IsShown);
                yield return (scene, new ScreenFront(scene.Find(WelcomeBackCard.RootName)!, scene.Find("welcomeBackCard")!, CoversScreen: true));
                yield break;
            case "main":
                if (extreme)
                {
                    // Down one level: the level line is written out in full digits from then on.
                    Assert.True(rig.Press("backLevel"));
                    rig.Step();
                    rig.WaitForDoor();
                }

                yield return (scene, null);
                yield break;
            case "boss fight":
                if (!extreme)
                {
                    Assert.True(rig.Press("bossButton"));
                }

                rig.RunSeconds(2);
                rig.TapBoss();
                yield return (scene, null);
                yield break;
            case "boss result":
                if (!extreme)
                {
                    Assert.True(rig.Press("bossButton"));
                }

                rig.RunSeconds(2);
                rig.TapBoss();
                rig.RunSeconds(GameManager.BossFightSeconds);
                Assert.True(scene.Find(BossResultCard.RootName)!.GetComponent<BossResultCard>()!.IsShown);
                yield return (scene, new ScreenFront(scene.Find(BossResultCard.RootName)!, scene.Find("bossResultCard")!, CoversScreen: true));
                yield break;
            case "dialog":
                Assert.True(rig.Press("damagexButton"));
                yield return (scene, new ScreenFront(scene.Find("infoBox")!, scene.Find("infoCard")!, CoversScreen: true));
                yield break;
        }

        if (screen == "statistics")
        {
            // Opened from the help panel, over it.
            Assert.True(rig.Press("whatsButton"));
            rig.Step(SlideFrames);
            Assert.True(rig.Press("statsButton"));
            rig.Step(SlideFrames);
            yield return (scene, ScreenFront.Panel(scene.Find("statistics")!));
            yield break;
        }

        var (button, panelName) = screen switch
        {
            "soldiers" or "soldiers at max" or "soldiers at x100" => ("soldierButton", "shop"),
            "damage" => ("gunsButton", "guns"),
            "missions" => ("missionButton", "CheckList"),
            "help" => ("whatsButton", "whatsanim"),
            "clan" => ("clanButton", "comingSoon"),
            "settings" => ("settingsButton", "settings"),
            _ => throw new ArgumentException($"no screen {screen}", nameof(screen)),
        };
        Assert.True(rig.Press(button), $"{button} cannot be reached");
        rig.Step(SlideFrames);
        var panel = scene.Find(panelName)!;
        Assert.Equal(PanelFrame.Shown, panel.LocalPosition);
        if (screen is "soldiers at max" or "soldiers at x100")
        {
            // Every row shows its bulk line: what a press buys, or what the step would cost.
            Assert.True(rig.Press(BulkBuyLayout.StepButtonPrefix + (screen == "soldiers at max" ? BulkStep.Max : BulkStep.Hundred)));
            rig.Step();
        }

        var front = ScreenFront.Panel(panel);
        if (panel.GetComponentInChildren<ScrollView>() is not { } list)
        {
            yield return (scene, front);
            yield break;
        }

        // Half a viewport at a time: every row is wholly inside the list at one of the stops.
        var step = list.gameObject.Size.Y / 2;
        for (var offset = 0f; offset < list.MaxOffset + step; offset += step)
        {
            list.SetOffset(Math.Min(offset, list.MaxOffset));
            yield return (scene, front);
        }
    }

    /// <summary>The loading scene once its caption has faded in.</summary>
    private static IEnumerable<(SceneGraph, ScreenFront?)> Loading(int language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        var services = OfflineServices.Create(store, new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local)));
        var host = new HeadlessHost(new GameEngine(new DebugLog(toConsole: false)));
        host.Engine.Scenes.Register(LoadingSceneBuilder.BuildIndex, new LoadingSceneBuilder(services));
        host.Engine.Scenes.Register(MainSceneBuilder.BuildIndex, new MainSceneBuilder(services));
        host.Engine.LoadScene(LoadingSceneBuilder.BuildIndex);
        host.RunFor(1);
        Assert.Equal("Loading", host.Scene.Name);
        yield return (host.Scene, null);
    }
}
