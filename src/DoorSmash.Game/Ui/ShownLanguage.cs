using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>The language the game shows now, for the screens our own services draw over it.</summary>
public static class ShownLanguage
{
    /// <summary>0 Turkish, 1 English; English where no game is in the scene (the loading screen, a test scene).</summary>
    public static int Of(SceneGraph? scene) =>
        scene?.Find("GameManager")?.GetComponent<GameManager>()?.language ?? UiTextTable.English;
}
