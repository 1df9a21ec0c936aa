/*
 * Maps two authorized, rate-limited POST routes and turns what FightStore reports into HTTP
 * answers. A start gives 201 with the fight, 409 with the wait left, or 401 when the player's row
 * is gone. A result is read and checked for missing fields, then stored, and Answer picks 200, 404
 * or 425. Both waits go through WaitHeader, which sets Retry-After.
 */
using System.Globalization;
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>Starting a boss fight and posting its result, both on the server's clock.</summary>
internal static class FightEndpoints
{
    /// <summary>425 Too Early: the client holds the result and sends it again after Retry-After.</summary>
    public const int TooEarly = 425;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/fights", Start).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
        v1.MapPost("/fights/{fightId:guid}/result", Result).RequireAuthorization().RequireRateLimiting(RateLimits.Player);
    }

    /// <summary>Retry-After in whole seconds, at least one.</summary>
    public static long WaitHeader(HttpContext context, TimeSpan span)
    {
        // Rounded up, so a client that waits as told is not back too soon: 29.2 s becomes 30. Zero
        // or a negative span becomes 1.
        var seconds = Math.Max(1, (long)Math.Ceiling(span.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return seconds;
    }

    private static async Task<Results<Created<FightAnswer>, ProblemHttpResult>> Start(HttpContext context, FightStore fights, DatabaseRetry database, TimeProvider time, CancellationToken cancel)
    {
        var player = context.User.PlayerId();
        // Bounded in time but not run again: after a commit whose answer was lost, a second run
        // would meet the cool-down just claimed and report a wait instead of the fight.
        var (fight, wait) = await database.WithinTimeOutAsync(c => fights.StartAsync(player, time.GetUtcNow(), c), cancel);
        if (fight is not null)
        {
            return TypedResults.Created((string?)null, fight);
        }

        if (wait is not { } left)
        {
            return Problems.Of(StatusCodes.Status401Unauthorized, "this player no longer exists");
        }

        return Problems.Of(StatusCodes.Status409Conflict, "a boss fight was started less than 24 hours ago", WaitHeader(context, left));
    }

    private static async Task<Results<Ok<ResultAnswer>, ProblemHttpResult>> Result(HttpContext context, Guid fightId, FightStore fights, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<ResultRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        // Only missing or null fields are refused here; a zero passes, and implausible values are
        // judged in PostResultAsync.
        if (body is not { Taps: { } taps, PunchLevel: { } level, Score: { } score })
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "taps, punchLevel and score are required");
        }

        // The time is read once, so a retry inside the store judges the fight's age by the moment
        // of this post.
        var outcome = await fights.PostResultAsync(context.User.PlayerId(), fightId, taps, level, score, time.GetUtcNow(), cancel);
        return Answer(context, outcome, "the fight has not run its 90 seconds on the server's clock yet");
    }

    /// <summary>A posted result's answer: the service's verdict, not this player's fight, or too early.</summary>
    public static Results<Ok<ResultAnswer>, ProblemHttpResult> Answer(HttpContext context, ResultOutcome outcome, string tooEarly)
    {
        // With a 90-second fight, a result posted after 60 s is early by 30 s, and Retry-After
        // says 30.
        if (outcome.TooEarlyBy is { } early)
        {
            WaitHeader(context, early);
            return Problems.Of(TooEarly, tooEarly);
        }

        // A result kept but not counted is also a 200, with Accepted false and its reason.
        return outcome.Answer is { } answer && !outcome.NotFound
            ? TypedResults.Ok(answer)
            : Problems.Of(StatusCodes.Status404NotFound, "no such fight of this player");
    }
}
