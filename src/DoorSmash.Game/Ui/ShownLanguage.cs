using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The language the game shows now, for the screens the host's services draw over it (the video, the games
/// service's dialogs). The host hands one to those services and to the game in its <c>GameServices</c>; the game
/// follows it from its load step on.
/// </summary>
public sealed class ShownLanguage
{
    private GameManager? game;

    /// <summary>0 Turkish, 1 English; English while no game runs in the scene shown (the loading screen, a test scene).</summary>
    public int Current => game?.gameObject.Scene is { } scene && scene.Engine?.Scene == scene ? game.language : UiTextTable.English;

    internal void Follow(GameManager shown) => game = shown;
}
