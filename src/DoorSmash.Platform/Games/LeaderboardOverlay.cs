using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;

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

    private LeaderboardOverlay(GameObject ui, Action close, Action signOut)
    {
        Root = Overlay.Backdrop(ui, RootName);
        UiFactory.Picture(Root, "leaderboardPanel", 0, 0, 510, 920, "panel", UiFactory.PanelTint);
        title = UiFactory.Label(Root, "leaderboardTitle", 0, -420, 470, 44, "Boss Leaderboard", 30, UiFactory.Gold);
        week = new LeaderboardSection(Root, "week", "This week", -372);
        allTime = new LeaderboardSection(Root, "allTime", "All time", -12);
        var closeButton = UiFactory.PushButton(Root, "leaderboardClose", 110, 400, 200, 60, "button_green", "Close", 22);
        closeButton.onClick.AddListener(close);
        var signOutButton = UiFactory.PushButton(Root, "leaderboardSignOut", -110, 400, 200, 60, "button_red", "Sign out", 22);
        signOutButton.onClick.AddListener(signOut);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public bool IsShown => Root.ActiveInHierarchy;

    public static LeaderboardOverlay Build(GameObject ui, Action close, Action signOut) => new(ui, close, signOut);

    public void Show(LeaderboardView view)
    {
        title.text = "Boss Leaderboard - " + view.Player.Name;
        week.Fill(view.Week, view.OwnWeek, view.Player);
        allTime.Fill(view.AllTime, view.OwnAllTime, view.Player);
        Overlay.BringToFront(Root);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
