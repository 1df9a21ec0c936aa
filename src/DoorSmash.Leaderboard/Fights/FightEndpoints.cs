/*
 * Maps the two fight routes and turns FightStore's outcomes into HTTP answers. Both routes need a
 * signed-in player and share the per-player rate limit policy. The player comes from the token and
 * the time from TimeProvider, so the request body supplies neither.
 */
using System.Globalization;
using DoorSmash.Leaderboard.Contracts;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>Starting a boss fight and posting its result, both on the server's clock.</summary>
internal static class FightEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/fights", Start).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
        v1.MapPost("/fights/{fightId:guid}/result", Result).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
    }

    private static async Task<IResult> Start(HttpContext context, FightStore fights, TimeProvider time, CancellationToken cancel)
    {
        var (fight, wait) = await fights.StartAsync(context.User.PlayerId(), time.GetUtcNow(), cancel);
        if (fight is not null)
        {
            return Results.Json(fight, statusCode: StatusCodes.Status201Created);
        }

        // Neither a fight nor a wait means the store found no row for the player, although the
        // token was accepted.
        if (wait is not { } left)
        {
            return Answers.Error(StatusCodes.Status401Unauthorized, "this player no longer exists");
        }

        var seconds = Seconds(left);
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return Results.Json(new RetryAnswer("a boss fight was started less than 24 hours ago", seconds), statusCode: StatusCodes.Status409Conflict);
    }

    private static async Task<IResult> Result(HttpContext context, Guid fightId, FightStore fights, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Answers.ReadAsync<ResultRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        // Only missing values are refused here; a zero passes and is judged by the store.
        if (body is not { Taps: { } taps, PunchLevel: { } level, Score: { } score })
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "taps, punchLevel and score are required");
        }

        var outcome = await fights.PostResultAsync(context.User.PlayerId(), fightId, taps, level, score, time.GetUtcNow(), cancel);
        if (outcome.NotFound)
        {
            return Answers.Error(StatusCodes.Status404NotFound, "no such fight of this player");
        }

        // The store reports how much time is left: a result posted 60.5 seconds into a 90-second
        // fight is 29.5 seconds early, so Retry-After says 30.
        if (outcome.TooEarlyBy is { } early)
        {
            context.Response.Headers.RetryAfter = Seconds(early).ToString(CultureInfo.InvariantCulture);
            return Answers.Error(TooEarly, "the fight has not run its 90 seconds on the server's clock yet");
        }

        // A result kept but not counted is also answered with 200, with Accepted false and a
        // reason; so is a repeated post, which gets the stored verdict.
        return Results.Ok(outcome.Answer);
    }

    /// <summary>425 Too Early: the client holds the result and sends it again after Retry-After.</summary>
    private const int TooEarly = 425;

    /// <summary>
    /// Rounds up so that a client waiting this long does not come back too soon: 12.3 gives 13. The
    /// floor of 1 covers a wait that has just run out, where the span is zero or negative.
    /// </summary>
    private static long Seconds(TimeSpan span) => Math.Max(1, (long)Math.Ceiling(span.TotalSeconds));
}
