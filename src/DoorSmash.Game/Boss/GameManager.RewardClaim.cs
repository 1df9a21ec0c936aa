using System.Globalization;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// A rank reward is paid only once the games service grants the claim. The claim id is saved (and flushed)
/// before it is sent and cleared once paid: a game that dies in between asks with the same id on its next
/// run and is paid then, while another machine or a new install asks with a new id and is refused.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How many paid weeks the save remembers: a claim is answered within days, never months later.</summary>
    private const int PaidWeeksKept = 8;

    private bool rewardClaimInFlight;

    /// <summary>This reward day's rank, while the claim of an earlier run is asked first.</summary>
    private int? rankAfterEarlierClaim;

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

        // A claim left from an earlier run may be an earlier week's whose answer was lost: it is asked first, and
        // this reward day's own claim follows once it turns out to be for another week.
        if (PendingRewardClaim is { } earlier)
        {
            rankAfterEarlierClaim = rank;
            SendRewardClaim(earlier, rank);
            return;
        }

        var claimId = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
        Prefs.Write(SaveKeys.RewardClaimId, claimId);
        Prefs.Flush();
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
        var rankToClaim = rankAfterEarlierClaim;
        rankAfterEarlierClaim = null;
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
        if (answer.Week is not { } week)
        {
            // A service that keeps no weeks: its grant is paid once for the reward day.
            if (isRewarded)
            {
                Engine.Log.Log("rank reward: granted, but this reward day is already paid");
                return;
            }

            PayRankReward(answer.Rank);
            return;
        }

        // A grant that names its week is paid once for that week, on whatever day its answer arrives, and marks
        // this reward day paid only when it is this reward day's week.
        var forThisRewardDay = IsThisRewardDaysWeek(week);
        if (PaidWeeks().Contains(week, StringComparer.Ordinal))
        {
            Engine.Log.Log("rank reward: the grant for the week of " + week + " was paid before");
        }
        else if (PayRankReward(answer.Rank, forThisRewardDay))
        {
            RememberPaidWeek(week);
        }

        if (!forThisRewardDay && rankToClaim is { } rank && rewardDay && !isRewarded)
        {
            Engine.Log.Log("rank reward: the claim of an earlier run was for the week of " + week + "; this reward day's claim goes out now");
            ClaimRankReward(rank);
        }
    }

    /// <summary>
    /// Whether a granted week (the instant the service's week starts) holds the reward day this run checked, or
    /// today by the game's clock before the check answers. A week named in another form is taken as this one's.
    /// </summary>
    private bool IsThisRewardDaysWeek(string week)
    {
        if (!DateTimeOffset.TryParse(week, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start))
        {
            return true;
        }

        var thisWeek = rewardCheckDate is { } date && DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day.AddDays(-(int)day.DayOfWeek).ToString(DateFormat, CultureInfo.InvariantCulture)
            : BossWeek.Of(Now, Engine.Log);
        return BossWeek.Of(start.UtcDateTime, Engine.Log) == thisWeek;
    }

    /// <summary>The weeks paid, the one kept by saves from before the list among them.</summary>
    private IEnumerable<string> PaidWeeks() =>
        Prefs.Read(SaveKeys.RewardPaidWeeks).Split(';', StringSplitOptions.RemoveEmptyEntries).Append(Prefs.Read(SaveKeys.RewardPaidWeek));

    private void RememberPaidWeek(string week)
    {
        var weeks = Prefs.Read(SaveKeys.RewardPaidWeeks).Split(';', StringSplitOptions.RemoveEmptyEntries).Append(week).TakeLast(PaidWeeksKept);
        Prefs.Write(SaveKeys.RewardPaidWeeks, string.Join(';', weeks));
        Prefs.Write(SaveKeys.RewardPaidWeek, week);
    }

    private void ForgetRewardClaim(string claimId)
    {
        if (string.Equals(PendingRewardClaim, claimId, StringComparison.Ordinal))
        {
            Prefs.Write(SaveKeys.RewardClaimId, "");
        }
    }
}
