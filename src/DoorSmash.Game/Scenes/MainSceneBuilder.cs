using System.Numerics;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// Builds the main scene a slice a frame: camera, game state, main screen, doors, panels. The hosts reach the
/// game state through <see cref="Game"/>.
/// </summary>
public sealed class MainSceneBuilder(GameServices services) : ISceneBuilder
{
    public const int BuildIndex = 1;

    private GameManager? built;
    private BossResultCard? resultCard;
    private WelcomeBackCard? welcomeBack;

    public string Name => "Main";

    /// <summary>The game state of the scene built last while that scene is the engine's scene; null before it is complete or once another scene runs.</summary>
    public GameManager? Game => built is { gameObject.Scene: { } scene } && scene.Engine?.Scene == scene ? built : null;

    /// <summary>Closes the boss result card, which lies over the panels (Esc); false when it is not open.</summary>
    public bool CloseResultCard() => Game is not null && (resultCard?.CloseIfShown() ?? false);

    /// <summary>Closes the welcome-back report, which lies under the panels (Esc); false when it is not open.</summary>
    public bool CloseWelcomeBack() => Game is not null && (welcomeBack?.CloseIfShown() ?? false);

    public IEnumerable<float> Build(SceneGraph scene)
    {
        var camera = scene.World.AddChild("MainCamera");
        camera.LocalPosition = new Vector3(SpawnPoint.X, SpawnPoint.Y, -10);
        scene.MainCamera = camera.AddComponent(new Camera { PixelsPerUnit = 80 });
        var music = camera.AddComponent(new AudioSource("music") { Loop = true, Volume = 0.6f });

        var gmObject = scene.Ui.AddChild("GameManager");
        var gm = new GameManager(services) { music = music };
        foreach (var clip in new[] { "fall", "break", "tap", "payment", "click" })
        {
            gmObject.AddComponent(new AudioSource(clip));
        }

        // Before the layouts: they hand it the phrase-book texts that follow the language.
        gm.localizedTexts = scene.Ui.AddChild("localizedTexts").AddComponent(new LocalizedTexts { Game = gm });
        yield return 0.1f;
        var bottomBar = HudLayout.Build(scene.Ui, gm);

        // Under the panels: a notice, the welcome-back report or a damage number never covers an open panel.
        DamageNumbers.Build(scene.Ui, gm);
        Notice.Build(scene.Ui, gm);
        welcomeBack = WelcomeBackCard.Build(scene.Ui, gm);
        HudExtrasLayout.Build(scene.Ui, gm, bottomBar);
        yield return 0.3f;
        DoorLayout.Build(scene.World, camera, gm);
        yield return 0.5f;
        SoldierPanelLayout.Build(scene.Ui, gm);
        yield return 0.7f;
        MissionPanelLayout.Build(scene.Ui, gm);
        MenuLayout.Build(scene.Ui, gm);
        KeyboardLayout.Build(scene.Ui, gm, bottomBar);
        SettingsExtrasLayout.Build(scene.Ui, gm);
        resultCard = BossResultCard.Build(scene.Ui, gm);

        // Last: a tooltip is drawn over everything.
        TooltipLayout.Build(scene.Ui, gm);
        yield return 0.9f;

        // Added last so that every reference is set before the load step reads them.
        gmObject.AddComponent(gm);
        if (services.SaveStatus is { } saveStatus)
        {
            gmObject.AddComponent(new SaveNotices(gm, saveStatus));
        }

        built = gm;
        yield return 1f;
    }

    private static Vector3 SpawnPoint => Doors.SpawnScript.LandingPoint;
}
