using DoorSmash.Contracts;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>The service's answer to a reward claim, as the game takes it.</summary>
internal static class RewardAnswer
{
    public static RewardClaimAnswer Read(ApiAnswer answer)
    {
        if (answer.Status == 200 && answer.Read(WireJson.Default.ClaimAnswer) is { } claim)
        {
            if (!claim.Granted)
            {
                return new RewardClaimAnswer(RewardClaimOutcome.Refused, 0, null, PlayerNames.Clean(claim.Reason ?? "already claimed", 200));
            }

            if (claim.Week is not { } week || claim.Rank is < 1 or > int.MaxValue)
            {
                return new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, "the grant names no week or a rank out of range");
            }

            // A player without a score that week has no rank: the grant is real and pays nothing, and is answered as that.
            return claim.Rank is { } rank
                ? new RewardClaimAnswer(RewardClaimOutcome.Granted, (int)rank, WeekName(week), "")
                : new RewardClaimAnswer(RewardClaimOutcome.Granted, 0, WeekName(week), "no rank that week: the grant pays nothing");
        }

        // A 409 says only that the service has no grant under this id today: a claim it granted answers on any day,
        // so the game keeps the claim and asks again rather than forget a reward it may still be owed.
        return answer.Status == 409
            ? new RewardClaimAnswer(RewardClaimOutcome.NotRewardDay, 0, null, answer.Reason)
            : new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, answer.Status == 200 ? "the answer is not in the service's shape" : answer.Reason);
    }

    /// <summary>
    /// The week as the service wrote it: the game keeps the weeks it paid under this text, so it is written back in
    /// the wire's own form, which reads and writes a moment unchanged.
    /// </summary>
    public static string WeekName(DateTime week) =>
        System.Text.Json.JsonSerializer.Serialize(DateTime.SpecifyKind(week, DateTimeKind.Utc), WireJson.Default.DateTime).Trim('"');
}
