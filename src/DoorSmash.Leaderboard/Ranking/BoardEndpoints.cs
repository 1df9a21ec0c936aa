/*
 * Answers the weekly and all-time boards from the rank index, without reading PostgreSQL here.
 * Page serves a slice by offset and limit to anyone, and Mine serves the signed-in caller's row
 * with those around it. Both check their query numbers first, then let Locate pick the index key
 * and the week's bounds, and turn the index's rows into contract rows with Row.
 */
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Rules;
using Microsoft.AspNetCore.Http.HttpResults;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>The weekly and all-time boards: pages from the top, and the caller's own row with its neighbours.</summary>
internal static class BoardEndpoints
{
    /// <summary>
    /// The 400 messages below spell out 100 and 25 as text, so a change to MaxLimit or MaxAround
    /// must be made there too.
    /// </summary>
    private const int MaxLimit = 100;
    private const int MaxAround = 25;
    private const long MaxOffset = 100_000_000;

    public static void Map(RouteGroupBuilder v1)
    {
        // Public pages are limited by address because they may have no caller; the "me" routes
        // require one and are limited by player.
        v1.MapGet("/boards/weekly", (HttpContext c, RankIndex i, LeaderboardWeek w, TimeProvider t) => Page(c, i, w, t, Board.Weekly))
            .RequireRateLimiting(RateLimits.Address);
        v1.MapGet("/boards/alltime", (HttpContext c, RankIndex i, LeaderboardWeek w, TimeProvider t) => Page(c, i, w, t, Board.AllTime))
            .RequireRateLimiting(RateLimits.Address);
        v1.MapGet("/boards/weekly/me", (HttpContext c, RankIndex i, LeaderboardWeek w, TimeProvider t) => Mine(c, i, w, t, Board.Weekly))
            .RequireAuthorization().RequireRateLimiting(RateLimits.Player);
        v1.MapGet("/boards/alltime/me", (HttpContext c, RankIndex i, LeaderboardWeek w, TimeProvider t) => Mine(c, i, w, t, Board.AllTime))
            .RequireAuthorization().RequireRateLimiting(RateLimits.Player);
    }

    private static async Task<Results<Ok<BoardPage>, ProblemHttpResult>> Page(HttpContext context, RankIndex index, LeaderboardWeek weeks, TimeProvider time, Board board)
    {
        if (!Number(context, "offset", 0, out var offset) || offset is < 0 or > MaxOffset)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "offset must be a whole number from 0");
        }

        if (!Number(context, "limit", 10, out var limit) || limit is < 1 or > MaxLimit)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "limit must be a whole number from 1 to 100");
        }

        var (key, start, end) = Locate(index, weeks, time, board);
        // The range check above holds limit to 1 to 100, so the cast to int cannot overflow.
        var (total, rows) = await index.PageAsync(key, offset, (int)limit);
        return TypedResults.Ok(new BoardPage(start, end, total, [.. rows.Select(Row)]));
    }

    private static async Task<Results<Ok<PlayerCentredPage>, ProblemHttpResult>> Mine(HttpContext context, RankIndex index, LeaderboardWeek weeks, TimeProvider time, Board board)
    {
        if (!Number(context, "around", 2, out var around) || around is < 0 or > MaxAround)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "around must be a whole number from 0 to 25");
        }

        var (key, start, end) = Locate(index, weeks, time, board);
        var (own, rows) = await index.AroundAsync(key, context.User.PlayerId(), (int)around);
        // A null own row is not an error: the answer is still 200, with null in place of the
        // caller's row.
        return TypedResults.Ok(new PlayerCentredPage(start, end, own is { } o ? Row(o) : null, [.. rows.Select(Row)]));
    }

    /// <summary>
    /// Picks the index key and the dates to show with it. The all-time board has no bounds, so both
    /// dates are null.
    /// </summary>
    private static (RedisKey Key, DateTime? Start, DateTime? End) Locate(RankIndex index, LeaderboardWeek weeks, TimeProvider time, Board board)
    {
        if (board == Board.AllTime)
        {
            return (index.Keys.AllTime, null, null);
        }

        // The clock is read once, and key and dates come from the same week, so a request at the
        // turn of the week cannot show one week's rows under the other's dates.
        var (start, end) = weeks.Containing(time.GetUtcNow());
        return (index.Keys.Week(start), start.UtcDateTime, end.UtcDateTime);
    }

    private static BoardRow Row(RankedRow row) => new(row.Rank, row.PlayerId, row.Name, row.Score);

    /// <summary>
    /// Reads a whole number from the query, and false means a 400 in the callers. A missing or
    /// empty parameter gives the fallback. Otherwise only digits pass: "25" gives 25, while "-1",
    /// "+5", "1.5", a number too large for a long, or a parameter given twice (joined as "5,6")
    /// gives false.
    /// </summary>
    private static bool Number(HttpContext context, string name, long fallback, out long value)
    {
        var text = context.Request.Query[name].ToString();
        if (text.Length == 0)
        {
            value = fallback;
            return true;
        }

        return long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
    }
}
