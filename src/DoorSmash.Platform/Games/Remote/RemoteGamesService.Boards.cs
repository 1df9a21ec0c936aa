/*
 * Loads the weekly and all-time boards for the leaderboard screen with four requests that run
 * together: the top rows of both boards, asked without a token, and the rows around the player,
 * asked with one. Both tops must arrive and be readable, or the whole board is answered as
 * unreachable. The player's rows may fail alone, which leaves only that part empty.
 */
using DoorSmash.Contracts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>Loading the leaderboard screen's two boards.</summary>
public sealed partial class RemoteGamesService
{
    public const int TopRows = 10;
    public const int AroundRows = 2;

    private async Task<OnlineBoard> LoadBoardAsync(PlayerKey key, CancellationToken cancel)
    {
        var weekTop = api.GetAsync("/v1/boards/weekly?offset=0&limit=" + TopRows, null, cancel);
        var allTop = api.GetAsync("/v1/boards/alltime?offset=0&limit=" + TopRows, null, cancel);
        var weekMe = Authorized(key, HttpMethod.Get, "/v1/boards/weekly/me?around=" + AroundRows, null, cancel);
        var allMe = Authorized(key, HttpMethod.Get, "/v1/boards/alltime/me?around=" + AroundRows, null, cancel);
        await Task.WhenAll(weekTop, allTop, weekMe, allMe).ConfigureAwait(false);
        var week = await weekTop.ConfigureAwait(false);
        var all = await allTop.ConfigureAwait(false);
        var weekPage = week.Ok ? week.Read(WireJson.Default.BoardPage) : null;
        var allPage = all.Ok ? all.Read(WireJson.Default.BoardPage) : null;
        if (weekPage is null || allPage is null)
        {
            // The weekly failure is named first when both fail; the last wording covers an answer
            // that came back fine but could not be read.
            var problem = !week.Ok ? week.Reason : !all.Ok ? all.Reason : "a board's answer is not in the service's shape";
            log.Log("online: the leaderboard cannot be loaded (" + problem + ")");
            return OnlineBoard.Unreachable(problem);
        }

        // The week's end is marked as UTC before conversion, since an unspecified DateTime would
        // be given this machine's local offset.
        return new OnlineBoard(
            Part(weekPage, await weekMe.ConfigureAwait(false), key),
            Part(allPage, await allMe.ConfigureAwait(false), key),
            weekPage.WeekEnd is { } end ? new DateTimeOffset(DateTime.SpecifyKind(end, DateTimeKind.Utc)) : null,
            false,
            "");
    }

    /// <summary>
    /// The rows around the player are shown only when the page is the player's own. With AroundRows
    /// at 2 the limit is 2 * 2 + 1 = 5: two above, the player, two below.
    /// </summary>
    private static BoardPart Part(BoardPage top, ApiAnswer me, PlayerKey key)
    {
        var mine = me.Ok ? me.Read(WireJson.Default.PlayerCentredPage) : null;
        var own = OwnRow(mine, key);
        return new BoardPart(BoardRow.List(top.Rows, TopRows), own, own is null ? [] : BoardRow.List(mine?.Around, (2 * AroundRows) + 1));
    }

    /// <summary>The player's own row of a player-centred page, when the page is theirs.</summary>
    private static BoardRow? OwnRow(PlayerCentredPage? page, PlayerKey key) =>
        BoardRow.From(page?.Entry) is { } row && row.PlayerId == key.PlayerId ? row : null;
}
