using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>The service's answer to a reward claim, as the game takes it.</summary>
internal static class RewardAnswer
{
    public static RewardClaimAnswer Read(ApiAnswer answer)
    {
        if (answer.Status == 200 && answer.Body.Flag("granted") is { } granted)
        {
            if (!granted)
            {
                return new RewardClaimAnswer(RewardClaimOutcome.Refused, 0, null, PlayerNames.Clean(answer.Body.Text("reason") ?? "already claimed", 200));
            }

            var week = answer.Body.Text("week");
            if (answer.Body.Long("rank") is not { } rank || rank is < 1 or > int.MaxValue || string.IsNullOrWhiteSpace(week) || week.Length > 64)
            {
                return new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, "the grant names no rank or week");
            }

            return new RewardClaimAnswer(RewardClaimOutcome.Granted, (int)rank, week, "");
        }

        // A 409 says only that the service has no grant under this id today: a claim it granted answers on any day,
        // so the game keeps the claim and asks again rather than forget a reward it may still be owed.
        return answer.Status == 409
            ? new RewardClaimAnswer(RewardClaimOutcome.NotRewardDay, 0, null, answer.Reason)
            : new RewardClaimAnswer(RewardClaimOutcome.Failed, 0, null, answer.Reason);
    }
}
