/*
 * Draws the leaderboard from three pieces of state: the loaded board, the chosen tab and the
 * language. The constructor lays out every label and row slot once and leaves the screen hidden.
 * Show sets the captions, clears the board and opens the screen in its loading state; Fill later
 * hands in the result, and the tab buttons flip showAllTime. All three end in Redraw, which
 * rewrites every slot from that state, so nothing of an earlier draw remains. Show has to come
 * before Fill, since it discards whatever board is held.
 */
using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The leaderboard screen: this week's or the all-time top ten (a tab each), the rows around the player's own
/// when it is below them, the player's rank, the time left in the week, a loading and an offline state, and
/// the close and sign-out buttons. Built once per scene, then shown and hidden.
/// </summary>
internal sealed class OnlineBoardScreen
{
    public const string RootName = "onlineBoard";

    private const float RowHeight = 33;
    private const float RowWidth = 450;

    private static readonly Color OwnColor = UiFactory.Gold;

    /// <summary>The tab not shown is dimmed.</summary>
    private static readonly Color OtherTab = new(0.5f, 0.5f, 0.55f, 1);

    private readonly (Text Name, Text Score)[] top = new (Text, Text)[RemoteGamesService.TopRows];
    /// <summary>
    /// One slot for the player's own row plus AroundRows on either side of it; with AroundRows at 2
    /// that would be five slots.
    /// </summary>
    private readonly (Text Name, Text Score)[] around = new (Text, Text)[(2 * RemoteGamesService.AroundRows) + 1];
    private readonly Text title;
    private readonly Text player;
    private readonly Text status;
    private readonly Text gap;
    private readonly Text own;
    private readonly Text waiting;
    private readonly Text weekCaption;
    private readonly Text allTimeCaption;
    private readonly Text closeCaption;
    private readonly Text signOutCaption;
    private readonly Image weekFace;
    private readonly Image allTimeFace;
    /// <summary>
    /// The clock is passed in and read at each redraw, so the time left follows the caller's notion
    /// of now.
    /// </summary>
    private readonly Func<DateTimeOffset> now;
    /// <summary>
    /// Null means still loading, which is different from a loaded board whose Offline is true.
    /// </summary>
    private OnlineBoard? board;
    private bool showAllTime;
    /// <summary>
    /// Kept from Show because Fill and the tab buttons redraw later without being given a language.
    /// </summary>
    private int language;

    private OnlineBoardScreen(GameObject ui, Action close, Action signOut, Func<DateTimeOffset> now)
    {
        this.now = now;
        Root = Overlay.Backdrop(ui, RootName);
        UiFactory.Picture(Root, "boardPanel", 0, 0, 510, 920, "panel", UiFactory.PanelTint);
        title = UiFactory.Label(Root, "boardTitle", 0, -420, 470, 44, "", 30, UiFactory.Gold);
        player = UiFactory.Label(Root, "boardPlayer", 0, -384, 470, 28, "", 19, Color.White);
        var week = UiFactory.PushButton(Root, "boardWeekTab", -112, -336, 214, 52, "button_green", "", 21);
        week.onClick.AddListener(() => ShowTab(allTime: false));
        weekCaption = LayoutParts.CaptionOf(week);
        weekFace = week.GetComponent<Image>()!;
        var all = UiFactory.PushButton(Root, "boardAllTimeTab", 112, -336, 214, 52, "button_green", "", 21);
        all.onClick.AddListener(() => ShowTab(allTime: true));
        allTimeCaption = LayoutParts.CaptionOf(all);
        allTimeFace = all.GetComponent<Image>()!;
        status = UiFactory.Label(Root, "boardStatus", 0, -290, 470, 28, "", 18, Color.White.WithAlpha(0.85f));
        status.Wrap = true;
        for (var i = 0; i < top.Length; i++)
        {
            // Slots are 33 apart: the first at -248, the second at -215, the tenth at 49. An
            // eleventh would land at 82, on top of the gap line at 88, so raising TopRows means
            // moving what follows.
            top[i] = Row(Root, "boardRow" + i.ToString(CultureInfo.InvariantCulture), -248 + (i * RowHeight));
        }

        gap = UiFactory.Label(Root, "boardGap", 0, 88, RowWidth, 24, "", 20, Color.White.WithAlpha(0.6f));
        for (var i = 0; i < around.Length; i++)
        {
            // These start at 116 with the same spacing. A seventh slot would land at 314, past the
            // own-rank line at 300, so AroundRows is bounded by this layout too.
            around[i] = Row(Root, "boardAround" + i.ToString(CultureInfo.InvariantCulture), 116 + (i * RowHeight));
        }

        own = UiFactory.Label(Root, "boardOwn", 0, 300, 470, 32, "", 22, OwnColor);
        waiting = UiFactory.Label(Root, "boardWaiting", 0, 336, 470, 26, "", 18, Color.White.WithAlpha(0.85f));
        (closeCaption, signOutCaption) = BoardFooter.Build(Root, "board", 396, close, signOut);
        // Hidden until Show, because the labels are built with empty texts.
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public bool IsShown => Root.ActiveInHierarchy;

    public static OnlineBoardScreen Build(GameObject ui, Action close, Action signOut, Func<DateTimeOffset> now) => new(ui, close, signOut, now);

    /// <summary>Opens the screen on this week's board, loading.</summary>
    public void Show(string playerName, int language)
    {
        // Set before Redraw, which reads the field rather than the parameter.
        this.language = language;
        var book = PhraseBook.Current;
        title.text = book.Get("online.board.title", language);
        player.text = playerName;
        weekCaption.text = book.Get("online.board.week", language);
        allTimeCaption.text = book.Get("online.board.allTime", language);
        closeCaption.text = book.Get("online.board.close", language);
        signOutCaption.text = book.Get("online.board.signOut", language);
        // Dropping the previous board keeps its rows from showing while the new one loads.
        board = null;
        showAllTime = false;
        Redraw();
        Overlay.BringToFront(Root);
        Root.SetActive(true);
    }

    public void Fill(OnlineBoard loaded)
    {
        // This neither opens the screen nor changes the tab, so a player who switched to all-time
        // while loading sees that tab filled.
        board = loaded;
        Redraw();
    }

    public void Hide() => Root.SetActive(false);

    private void ShowTab(bool allTime)
    {
        showAllTime = allTime;
        Redraw();
    }

    private void Redraw()
    {
        var book = PhraseBook.Current;
        weekFace.color = showAllTime ? OtherTab : Color.White;
        allTimeFace.color = showAllTime ? Color.White : OtherTab;
        // Null both while loading and when offline, so the row and rank code below treats the two
        // alike and goes blank; only the status line tells them apart.
        var part = board is null || board.Offline ? null : showAllTime ? board.AllTime : board.Week;
        // The cases run in order: loading, offline, then nothing for the all-time tab or a week
        // without a known end, and otherwise the time left. That time is worked out only during a
        // redraw, so it doesn't count down by itself.
        status.text = board is null ? book.Get("online.board.loading", language)
            : board.Offline ? book.Get("online.board.offline", language)
            : showAllTime || board.WeekEnd is not { } end ? ""
            : book.Format("online.board.timeLeft", language, Span(end - now()));
        for (var i = 0; i < top.Length; i++)
        {
            var row = part is not null && i < part.Top.Count ? part.Top[i] : null;
            // The "empty" phrase goes in the first slot only, and only for a loaded board without
            // rows; while loading or offline, that slot stays blank.
            var empty = part is not null && part.Top.Count == 0 && i == 0 ? book.Get("online.board.empty", language) : "";
            Write(top[i], row, part?.Own, empty);
        }

        // The rows around the player's own are shown when that row is not already among the top ones.
        var below = part?.Own is { } mine && !part.Top.Any(r => r.PlayerId == mine.PlayerId) ? part.Around : [];
        // A player ranked 25th who isn't among the top rows gets the ellipsis and the neighbouring
        // rows; one ranked 3rd and listed there gets neither.
        gap.text = below.Count > 0 ? "…" : "";
        // Every slot is written even when there is nothing to show, which wipes rows left from the
        // other tab.
        for (var i = 0; i < around.Length; i++)
        {
            Write(around[i], i < below.Count ? below[i] : null, part?.Own, "");
        }

        own.text = part is null ? ""
            : part.Own is { } o ? book.Format("online.board.you", language, o.Rank)
            : book.Get("online.board.noScore", language);
        // Reads the board rather than the part, so the count of undelivered results also appears
        // when the service is offline.
        waiting.text = board is { Waiting: > 0 and var n } ? book.Format("online.board.waiting", language, n) : "";
    }

    private static void Write((Text Name, Text Score) slot, BoardRow? row, BoardRow? mine, string empty)
    {
        // The colour is set on each write, since a slot that held the player's row may hold
        // someone else's after a tab change.
        var color = row is not null && row.PlayerId == mine?.PlayerId ? OwnColor : Color.White;
        slot.Name.text = row is null ? empty : row.Rank.ToString(CultureInfo.InvariantCulture) + ". " + row.Name;
        slot.Score.text = row is null ? "" : AbbrevationUtility.AbbreviateNumber(row.Score);
        slot.Name.color = color;
        slot.Score.color = color;
    }

    private string Span(TimeSpan left)
    {
        // A week end already past counts as zero rather than a negative time. With 36 hours and 30
        // minutes left, the phrase receives 1, 12 and 30; seconds are dropped.
        var t = left < TimeSpan.Zero ? TimeSpan.Zero : left;
        return PhraseBook.Current.Format("online.board.span", language, t.Days, t.Hours, t.Minutes);
    }

    private static (Text, Text) Row(GameObject root, string name, float y)
    {
        var row = UiFactory.Node(root, name, 0, y, RowWidth, RowHeight);
        var left = UiFactory.Label(row, name + "Name", -60, 0, 330, RowHeight - 4, "", 20, Color.White, TextAlign.Left);
        var right = UiFactory.Label(row, name + "Score", 160, 0, 130, RowHeight - 4, "", 20, Color.White, TextAlign.Right);
        // The order matters: callers store this pair as (Name, Score), matched by position.
        return (left, right);
    }
}
