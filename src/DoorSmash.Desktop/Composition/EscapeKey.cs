using DoorSmash.Game.Scenes;
using DoorSmash.Platform.Ads;

namespace DoorSmash.Desktop.Composition;

/// <summary>
/// What Esc closes, topmost first: the video, the games service's screens, the boss result card, the game's dialog
/// and panels, then the welcome-back report, which waits under a panel opened over it.
/// </summary>
public static class EscapeKey
{
    /// <summary>Closes one thing; false when nothing was open. A video closed before its end pays nothing, as with its close button.</summary>
    public static bool Close(MainSceneBuilder main, LocalAdNetwork ads, Func<bool> closeGamesScreen) =>
        ads.CloseVideo()
        || closeGamesScreen()
        || main.CloseResultCard()
        || (main.Game?.CloseTopPanel() ?? false)
        || main.CloseWelcomeBack();
}
