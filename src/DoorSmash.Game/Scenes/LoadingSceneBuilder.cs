using System.Numerics;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The scene the game opens on: the backdrop, the title over a door, the pulsing caption and the load bar,
/// and the <see cref="SceneLoader"/> that brings in the main scene. The caption speaks the player's language.
/// </summary>
public sealed class LoadingSceneBuilder(GameServices services) : ISceneBuilder
{
    public const int BuildIndex = 0;

    public const float BarWidth = 380;

    public string Name => "Loading";

    public IEnumerable<float> Build(SceneGraph scene)
    {
        var ui = scene.Ui;
        Picture(ui, "loading_background", 270, 480, 540, 960, "background");
        Picture(ui, "loadingShade", 270, 480, 540, 960, null, Color.FromRgb(12, 8, 18, 0.55f));
        Picture(ui, "loadingDoor", 270, 400, 190, 250, "door_0");
        Label(ui, "loadingTitle", 270, 190, 500, 90, "DOOR SMASH", 72, Gold);

        var caption = UiTextTable.Current.For(GameManager.StoredLanguage(services.Store, services.SystemLanguage))
            ?? UiTextTable.Current.For(UiTextTable.English)!;
        var loadingText = Label(ui, "loadingText", 270, 650, 400, 44, caption.Loading, 30, Color.White.WithAlpha(0));

        var back = Picture(ui, "bar_back", 270, 706, BarWidth + 12, 34, "bar_back", Color.White);
        back.Roundness = 1;
        var loadbar = back.gameObject.AddChild("loadbar");
        loadbar.Size = new Vector2(BarWidth, 22);
        var fill = loadbar.AddComponent(new Image("bar_fill") { FillMethod = FillMethod.Horizontal, fillAmount = 0, Roundness = 1, RaycastTarget = false });

        var loader = Node(ui, "SceneLoader", 270, 480, 0, 0);
        loader.AddComponent(new SceneLoader { loadingText = loadingText, loadbar = fill });
        yield return 1f;
    }
}
