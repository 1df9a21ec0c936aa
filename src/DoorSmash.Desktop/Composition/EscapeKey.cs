using DoorSmash.Engine;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Ads;

namespace DoorSmash.Desktop.Composition;

/// <summary>What Esc closes, topmost first: the video, the games service's screens, the boss result card, then the game's dialog and panels.</summary>
public static class EscapeKey
{
    /// <summary>Closes one thing; false when nothing was open. A video closed before its end pays nothing, as with its close button.</summary>
    public static bool Close(GameEngine engine, LocalAdNetwork ads, Func<bool> closeGamesScreen) =>
        ads.CloseVideo()
        || closeGamesScreen()
        || BossResultCard.CloseIn(engine.Scene)
        || (engine.Scene?.Find("GameManager")?.GetComponent<GameManager>()?.CloseTopPanel() ?? false);
}
