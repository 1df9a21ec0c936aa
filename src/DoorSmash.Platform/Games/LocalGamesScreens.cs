using DoorSmash.Engine;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Games;

/// <summary>The service's two screens in the current scene, built the first time each is needed there.</summary>
internal sealed class LocalGamesScreens(GameEngine engine, ShownLanguage language, Action<int> pickProfile, Action newPlayer, Action cancelSignIn, Action signOut)
{
    private SignInDialog? dialog;
    private LeaderboardOverlay? overlay;

    public SignInDialog? Dialog => Current(dialog);

    public LeaderboardOverlay? Leaderboard => Current(overlay);

    /// <summary>False when there is no scene to show it in.</summary>
    public bool ShowSignIn(IReadOnlyList<GamesProfile> profiles)
    {
        if (engine.Scene is not { } scene)
        {
            return false;
        }

        if (Current(dialog) is null)
        {
            dialog = SignInDialog.Build(scene.Ui, pickProfile, newPlayer, cancelSignIn);
        }

        dialog!.Show(profiles, Language());
        return true;
    }

    public void HideSignIn() => Current(dialog)?.Hide();

    public bool ShowLeaderboard(LeaderboardView view)
    {
        if (engine.Scene is not { } scene)
        {
            return false;
        }

        if (Current(overlay) is null)
        {
            overlay = LeaderboardOverlay.Build(scene.Ui, HideLeaderboard, signOut);
        }

        overlay!.Show(view, Language());
        return true;
    }

    public void HideLeaderboard() => Current(overlay)?.Hide();

    /// <summary>The language the game shows now (0 Turkish, 1 English).</summary>
    private int Language() => language.Current;

    /// <summary>The screen if it belongs to the scene now shown; one built in an earlier scene is gone with it.</summary>
    private T? Current<T>(T? screen) where T : class =>
        screen is not null && RootOf(screen).Scene is { } s && s == engine.Scene ? screen : null;

    private static GameObject RootOf(object screen) => screen switch
    {
        SignInDialog d => d.Root,
        LeaderboardOverlay o => o.Root,
        _ => throw new ArgumentException("not a screen of the games service", nameof(screen)),
    };
}
