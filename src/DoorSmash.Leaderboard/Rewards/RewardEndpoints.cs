/*
 * Checks the claim request in order, first the body, then the claim id, then the day, so
 * ClaimStore reaches the database only for a complete request on a reward day. A refusal by the
 * store, such as a reward already claimed, still leaves as status 200 with the reason in the
 * answer.
 */
using DoorSmash.Leaderboard.Contracts;
using DoorSmash.Leaderboard.Hosting;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Rewards;

/// <summary>Claiming the rank reward of the current week, on Saturday in Los Angeles by the server's clock.</summary>
internal static class RewardEndpoints
{
    public static void Map(RouteGroupBuilder v1) =>
        v1.MapPost("/rewards/claim", Claim).RequireAuthorization().RequireRateLimiting(RateLimits.Player);

    private static async Task<IResult> Claim(HttpContext context, ClaimStore claims, LeaderboardWeek weeks, TimeProvider time, CancellationToken cancel)
    {
        var (body, refusal) = await Answers.ReadAsync<ClaimRequest>(context.Request, cancel);
        if (body is null)
        {
            return refusal!;
        }

        if (body.ClaimId is not { } claimId || claimId == Guid.Empty)
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "claimId is required");
        }

        // One reading serves the day check, the week and the stored time, so a request at midnight
        // is not judged by two different days.
        var now = time.GetUtcNow();
        if (!weeks.IsRewardDay(now))
        {
            return Answers.Error(StatusCodes.Status409Conflict, "not the reward day");
        }

        return Results.Ok(await claims.ClaimAsync(context.User.PlayerId(), claimId, weeks.Containing(now).Start, now, cancel));
    }
}
