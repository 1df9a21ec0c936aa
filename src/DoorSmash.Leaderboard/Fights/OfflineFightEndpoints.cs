using System.Globalization;
using DoorSmash.Leaderboard.Contracts;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>Posting a fight played offline: its start on the game's trusted clock and its result, together.</summary>
internal static class OfflineFightEndpoints
{
    public static void Map(RouteGroupBuilder v1) =>
        v1.MapPost("/fights/offline", Post).RequireAuthorization().RequireRateLimiting(RateLimits.Player);

    private static async Task<IResult> Post(HttpContext context, OfflineFightStore fights, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Answers.ReadAsync<OfflineFightRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        if (body is not { FightId: { } fight, StartedAt: { } startedAt, Taps: { } taps, PunchLevel: { } level, Score: { } score } || fight == Guid.Empty)
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "fightId, startedAt, taps, punchLevel and score are required");
        }

        var player = context.User.PlayerId();
        var now = time.GetUtcNow();
        var start = new DateTimeOffset(DateTime.SpecifyKind(startedAt.ToUniversalTime(), DateTimeKind.Utc));
        var problem = await fights.RecordAsync(player, fight, start, now, cancel);
        if (problem is { } why)
        {
            return why switch
            {
                OfflineRefusal.NoPlayer => Answers.Error(StatusCodes.Status401Unauthorized, "this player no longer exists"),
                OfflineRefusal.IdTaken => Answers.Error(StatusCodes.Status409Conflict, "this fight id belongs to another player"),
                OfflineRefusal.StartsLaterThanItArrives => Answers.Error(StatusCodes.Status422UnprocessableEntity, "the fight starts later than it arrived"),
                OfflineRefusal.AnotherWeek => Answers.Error(StatusCodes.Status422UnprocessableEntity, "the fight started in another week than this one"),
                _ => Answers.Error(StatusCodes.Status422UnprocessableEntity, "the fight started less than 24 hours from another fight of this player"),
            };
        }

        var outcome = await fights.PostResultAsync(player, fight, taps, level, score, now, cancel);
        if (outcome.TooEarlyBy is { } early)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(early.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return Answers.Error(425, "the fight has not run its 90 seconds since its start yet");
        }

        return outcome.Answer is { } answer ? Results.Ok(answer) : Answers.Error(StatusCodes.Status404NotFound, "no such fight of this player");
    }
}
