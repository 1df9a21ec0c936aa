using DoorSmash.Engine;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>The online service's sign-in dialog and leaderboard screen in the current scene, built the first time each is needed there.</summary>
internal sealed class OnlineScreens(GameEngine engine, RemoteGamesService service, ShownLanguage language)
{
    private OnlineSignInDialog? dialog;
    private OnlineBoardScreen? board;

    public OnlineSignInDialog? Dialog => Current(dialog, dialog?.Root);

    public OnlineBoardScreen? Board => Current(board, board?.Root);

    /// <summary>False when there is no scene to show it in.</summary>
    public bool ShowSignIn(string keptName)
    {
        if (engine.Scene is not { } scene)
        {
            return false;
        }

        dialog = Dialog ?? OnlineSignInDialog.Build(scene.Ui, service.SubmitName, service.CancelSignIn);
        dialog.Show(keptName, Language());
        return true;
    }

    public void HideSignIn() => Dialog?.Hide();

    public bool ShowBoard(string playerName)
    {
        if (engine.Scene is not { } scene)
        {
            return false;
        }

        board = Board ?? OnlineBoardScreen.Build(scene.Ui, HideBoard, service.SignOut, service.Now);
        board.Show(playerName, Language());
        return true;
    }

    public void FillBoard(OnlineBoard loaded) => Board?.Fill(loaded);

    public void HideBoard() => Board?.Hide();

    private int Language() => language.Current;

    /// <summary>The screen if it belongs to the scene now shown; one built in an earlier scene is gone with it.</summary>
    private T? Current<T>(T? screen, GameObject? root) where T : class =>
        screen is not null && root?.Scene is { } s && s == engine.Scene ? screen : null;
}
