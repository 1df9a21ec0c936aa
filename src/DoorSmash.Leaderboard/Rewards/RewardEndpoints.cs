using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Rules;
using Microsoft.AspNetCore.Http.HttpResults;

namespace DoorSmash.Leaderboard.Rewards;

/// <summary>
/// Claiming the rank reward of a week on its Saturday in Los Angeles by the server's clock. A claim the service has
/// granted answers its grant on any later day, so a game whose answer was lost is paid whenever it asks again; a
/// claim that arrives within <see cref="Grace"/> after Saturday's midnight was on its way on Saturday and is judged
/// as of then.
/// </summary>
internal static class RewardEndpoints
{
    /// <summary>How late after Saturday's midnight a claim still counts for that Saturday: long enough for a slow network, too short to play on.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMinutes(5);

    public static void Map(RouteGroupBuilder v1) =>
        v1.MapPost("/rewards/claim", Claim).RequireAuthorization().RequireRateLimiting(RateLimits.Player);

    private static async Task<Results<Ok<ClaimAnswer>, ProblemHttpResult>> Claim(HttpContext context, ClaimStore claims, LeaderboardWeek weeks, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Problems.ReadAsync<ClaimRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        if (body.ClaimId is not { } claimId || claimId == Guid.Empty)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "claimId is required");
        }

        var player = context.User.PlayerId();
        if (await claims.GrantedAsync(player, claimId, cancel) is { } granted)
        {
            return TypedResults.Ok(granted);
        }

        var now = time.GetUtcNow();
        var judged = weeks.IsRewardDay(now) ? now : weeks.IsRewardDay(now - Grace) ? now - Grace : (DateTimeOffset?)null;
        if (judged is not { } day)
        {
            return Problems.Of(StatusCodes.Status409Conflict, "not the reward day");
        }

        return TypedResults.Ok(await claims.ClaimAsync(player, claimId, weeks.Containing(day).Start, now, cancel));
    }
}
