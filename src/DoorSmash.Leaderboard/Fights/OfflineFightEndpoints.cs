/*
 * Takes one POST with a fight's start and result and handles it in two steps whose order matters:
 * RecordAsync stores the fight or says why it cannot count, then PostResultAsync posts the result
 * under the same id. The first step commits on its own, so a failure between the two leaves a
 * fight without a result; sending the request again gets past RecordAsync, which returns null for
 * a fight this player already has.
 */
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>Posting a fight played offline: its start on the game's trusted clock and its result, together.</summary>
internal static class OfflineFightEndpoints
{
    public static void Map(RouteGroupBuilder v1) =>
        v1.MapPost("/fights/offline", Post).RequireAuthorization().RequireRateLimiting(RateLimits.Player);

    private static async Task<Results<Ok<ResultAnswer>, ProblemHttpResult>> Post(HttpContext context, OfflineFightStore fights, DatabaseRetry database, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<OfflineFightRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        // A member that is null fails the pattern, but zero matches, so 0 taps with score 0 goes
        // on.
        if (body is not { FightId: { } fight, StartedAt: { } startedAt, Taps: { } taps, PunchLevel: { } level, Score: { } score } || fight == Guid.Empty)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "fightId, startedAt, taps, punchLevel and score are required");
        }

        var player = context.User.PlayerId();
        // Read once, so the start and the result are judged against the same instant.
        var now = time.GetUtcNow();
        // Ends with offset zero, which Npgsql demands of a DateTimeOffset sent as timestamptz;
        // ToUniversalTime takes a time of unspecified kind as server local time.
        var start = new DateTimeOffset(DateTime.SpecifyKind(startedAt.ToUniversalTime(), DateTimeKind.Utc));
        var problem = await database.WithinTimeOutAsync(c => fights.RecordAsync(player, fight, start, now, c), cancel);
        if (problem is { } why)
        {
            // The last arm answers for WithinADayOfAnother, and a new OfflineRefusal member
            // without its own arm would get that sentence too.
            return why switch
            {
                OfflineRefusal.NoPlayer => Problems.Of(StatusCodes.Status401Unauthorized, "this player no longer exists"),
                OfflineRefusal.IdTaken => Problems.Of(StatusCodes.Status409Conflict, "this fight id belongs to another player"),
                OfflineRefusal.StartsLaterThanItArrives => Problems.Of(StatusCodes.Status422UnprocessableEntity, "the fight starts later than it arrived"),
                OfflineRefusal.AnotherWeek => Problems.Of(StatusCodes.Status422UnprocessableEntity, "the fight started in another week than this one"),
                _ => Problems.Of(StatusCodes.Status422UnprocessableEntity, "the fight started less than 24 hours from another fight of this player"),
            };
        }

        var outcome = await fights.PostResultAsync(player, fight, taps, level, score, now, cancel);
        return FightEndpoints.Answer(context, outcome, "the fight has not run its 90 seconds since its start yet");
    }
}
