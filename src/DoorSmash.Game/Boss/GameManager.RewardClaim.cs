using System.Globalization;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// A rank reward is paid only once the games service grants the claim. The claim id is saved (and flushed)
/// before it is sent and cleared once paid: a game that dies in between asks with the same id on its next
/// run and is paid then, while another machine or a new install asks with a new id and is refused.
/// </summary>
public sealed partial class GameManager
{
    private bool rewardClaimInFlight;

    /// <summary>The claim sent and not yet paid, or null.</summary>
    public string? PendingRewardClaim
    {
        get
        {
            var id = Prefs.Read(SaveKeys.RewardClaimId);
            return id.Length > 0 ? id : null;
        }
    }

    private void ClaimRankReward(int rank)
    {
        if (rewardClaimInFlight)
        {
            return;
        }

        var claimId = PendingRewardClaim;
        if (claimId is null)
        {
            claimId = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            Prefs.Write(SaveKeys.RewardClaimId, claimId);
            Prefs.Flush();
        }

        SendRewardClaim(claimId, rank);
    }

    /// <summary>A claim left from an earlier run (the game stopped between the grant and the payment) is asked again.</summary>
    private void ResumeRewardClaim()
    {
        if (!rewardClaimInFlight && PendingRewardClaim is { } claimId)
        {
            Engine.Log.Log("rank reward: asking again for the claim of an earlier run");
            SendRewardClaim(claimId, 0);
        }
    }

    private void SendRewardClaim(string claimId, int rank)
    {
        rewardClaimInFlight = true;
        Services.Games.ClaimReward(claimId, rank, answer => RewardClaimAnswered(claimId, answer));
    }

    private void RewardClaimAnswered(string claimId, RewardClaimAnswer answer)
    {
        rewardClaimInFlight = false;
        switch (answer.Outcome)
        {
            case RewardClaimOutcome.Failed:
                Engine.Log.Log("rank reward: the claim got no answer (" + answer.Reason + "); nothing paid, it is asked again on the next run");
                return;
            case RewardClaimOutcome.NotRewardDay:
                Engine.Log.Log("rank reward: the games service has no grant for the claim and it is not the reward day there (" + answer.Reason + "); the claim is kept and asked again on a later run");
                return;
            case RewardClaimOutcome.Refused:
                Engine.Log.Log("rank reward: the games service refused the claim (" + answer.Reason + "); nothing paid");
                ForgetRewardClaim(claimId);
                return;
        }

        ForgetRewardClaim(claimId);

        // A grant that names its week is paid once for that week, on whatever day its answer arrives; one from a
        // service that keeps no weeks is paid once for the reward day.
        if (answer.Week is { } week)
        {
            if (string.Equals(Prefs.Read(SaveKeys.RewardPaidWeek), week, StringComparison.Ordinal))
            {
                Engine.Log.Log("rank reward: the grant for the week of " + week + " was paid before");
                return;
            }

            Prefs.Write(SaveKeys.RewardPaidWeek, week);
        }
        else if (isRewarded)
        {
            Engine.Log.Log("rank reward: granted, but this reward day is already paid");
            return;
        }

        PayRankReward(answer.Rank);
    }

    private void ForgetRewardClaim(string claimId)
    {
        if (string.Equals(PendingRewardClaim, claimId, StringComparison.Ordinal))
        {
            Prefs.Write(SaveKeys.RewardClaimId, "");
        }
    }
}
