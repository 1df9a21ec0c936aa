using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Games;

/// <summary>
/// The leaderboard screen over the game: this week's and the all-time top ten, the player's own row
/// under each, a close button and a sign-out button. Built once per scene, then shown and hidden.
/// </summary>
internal sealed class LeaderboardOverlay
{
    public const int TopRows = 10;
    public const string RootName = "leaderboardOverlay";

    private readonly LeaderboardSection week;
    private readonly LeaderboardSection allTime;
    private readonly Text title;
    private readonly Text closeCaption;
    private readonly Text signOutCaption;

    private LeaderboardOverlay(GameObject ui, Action close, Action signOut)
    {
        Root = Overlay.Backdrop(ui, RootName);
        UiFactory.Picture(Root, "leaderboardPanel", 0, 0, 510, 920, "panel", UiFactory.PanelTint);
        title = UiFactory.Label(Root, "leaderboardTitle", 0, -420, 470, 44, "", 30, UiFactory.Gold);
        week = new LeaderboardSection(Root, "week", -372);
        allTime = new LeaderboardSection(Root, "allTime", -12);
        (closeCaption, signOutCaption) = BoardFooter.Build(Root, "leaderboard", 400, close, signOut);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public bool IsShown => Root.ActiveInHierarchy;

    public static LeaderboardOverlay Build(GameObject ui, Action close, Action signOut) => new(ui, close, signOut);

    /// <summary>Shows the view in the language (0 Turkish, 1 English).</summary>
    public void Show(LeaderboardView view, int language)
    {
        var book = PhraseBook.Current;
        title.text = book.Format("local.board.title", language, view.Player.Name);
        closeCaption.text = book.Get("local.board.close", language);
        signOutCaption.text = book.Get("local.board.signOut", language);
        week.Fill(book.Get("local.board.week", language), view.Week, view.OwnWeek, view.Player, language);
        allTime.Fill(book.Get("local.board.allTime", language), view.AllTime, view.OwnAllTime, view.Player, language);
        // Raised and activated after the texts are set, so the panel appears above its siblings
        // with the new content.
        Overlay.BringToFront(Root);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
