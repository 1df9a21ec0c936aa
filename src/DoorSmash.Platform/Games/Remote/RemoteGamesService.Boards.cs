/*
 * Fetches the weekly and all-time boards for the leaderboard screen in four parallel requests,
 * then joins them into one OnlineBoard. The top lists decide success; the player's own rows are
 * optional extras.
 */
namespace DoorSmash.Platform.Games.Remote;

/// <summary>Loading the leaderboard screen's two boards.</summary>
public sealed partial class RemoteGamesService
{
    public const int TopRows = 10;
    public const int AroundRows = 2;

    private async Task<OnlineBoard> LoadBoardAsync(PlayerKey key, CancellationToken cancel)
    {
        // The top lists are requested without a token, so they do not depend on the sign-in.
        var weekTop = api.GetAsync("/v1/boards/weekly?offset=0&limit=" + TopRows, null, cancel);
        var allTop = api.GetAsync("/v1/boards/alltime?offset=0&limit=" + TopRows, null, cancel);
        var weekMe = Authorized(key, "/v1/boards/weekly/me?around=" + AroundRows, null, cancel);
        var allMe = Authorized(key, "/v1/boards/alltime/me?around=" + AroundRows, null, cancel);
        await Task.WhenAll(weekTop, allTop, weekMe, allMe).ConfigureAwait(false);
        var week = await weekTop.ConfigureAwait(false);
        var all = await allTop.ConfigureAwait(false);
        if (!week.Ok || !all.Ok)
        {
            // When both lists fail, the weekly reason is the one shown.
            var problem = week.Ok ? all.Reason : week.Reason;
            log.Log("online: the leaderboard cannot be loaded (" + problem + ")");
            return OnlineBoard.Unreachable(problem);
        }

        return new OnlineBoard(
            Part(week, await weekMe.ConfigureAwait(false), key),
            Part(all, await allMe.ConfigureAwait(false), key),
            week.Body.Time("weekEnd"),
            false,
            "");
    }

    private static BoardPart Part(ApiAnswer top, ApiAnswer me, PlayerKey key)
    {
        // A failed call or a row with another player's id leaves the own entry empty.
        var own = me.Ok && BoardRow.From(me.Body.Member("entry")) is { } row && row.PlayerId == key.PlayerId ? row : null;
        // Two rows on each side plus the player's own make at most 5.
        return new BoardPart(BoardRow.List(top.Body, "rows", TopRows), own, own is null ? [] : BoardRow.List(me.Body, "around", (2 * AroundRows) + 1));
    }
}
