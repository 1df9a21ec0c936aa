using System.Globalization;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// The games service: sign-in, its leaderboard screen, and once a run the player's weekly rank,
/// which on the reward day pays ranks 1 to 10 and starts the boss score again from zero.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Diamonds for ranks 1 to 3 and gold for ranks 4 to 10; any other rank pays nothing.</summary>
    internal static (long Diamonds, long Gold) RankReward(int rank)
    {
        var reward = Rules.RankReward.ForRank(rank);
        return (reward.Diamonds, reward.Gold);
    }

    private IGamesService Games => Services.Games;

    private void StartGamesService()
    {
        Games.DebugLogEnabled = true;
        Games.Initialize();
        Games.Activate();
        OfferHeldFightResults();
        SignIn();
    }

    public void SignIn()
    {
        if (Games.IsAuthenticated)
        {
            return;
        }

        Games.Authenticate(SignInCallback);
    }

    public void SignInCallback(bool success) =>
        Engine.Log.Log(success ? "(vorlak) Signed in!" : "(vorlak) Sign-in failed...");

    public void ShowLeaderboards()
    {
        if (Games.IsAuthenticated)
        {
            Games.ShowLeaderboardUI();
        }
        else
        {
            Engine.Log.Log("Cannot show leaderboard: not authenticated");
        }
    }

    internal void RequestWeeklyRank() => Games.LoadWeeklyRank(Services.Settings.LeaderboardId, WeeklyRankAnswer);

    internal void WeeklyRankAnswer(LeaderboardScoreData data)
    {
        if (isRewarded || !rewardDay)
        {
            ResumeRewardClaim();
            return;
        }

        if (!data.Valid || data.PlayerScore is not { } entry)
        {
            Engine.Log.Log("weekly rank: the leaderboard has no entry for the player this week");
            ResumeRewardClaim();
            return;
        }

        var (diamonds, gold) = RankReward(entry.Rank);
        if (diamonds > 0 || gold > 0)
        {
            ClaimRankReward(entry.Rank);
        }

        ResetBossScore();
        bossScoreText.text = "Boss Score: 0";
    }

    /// <summary>
    /// Pays the rank's reward (the service has granted it) and, when the grant is this reward day's, marks the day
    /// paid; false when the rank pays nothing.
    /// </summary>
    private bool PayRankReward(int rank, bool forThisRewardDay = true)
    {
        var (diamonds, gold) = RankReward(rank);
        if (diamonds > 0)
        {
            AddDiamond(diamonds, inFull: true);
        }
        else if (gold > 0)
        {
            AddCoin(gold);
        }
        else
        {
            Engine.Log.Log("weekly rank " + rank.ToString(CultureInfo.InvariantCulture) + ": the granted rank pays nothing");
            return false;
        }

        if (forThisRewardDay)
        {
            isRewarded = true;
            Prefs.Write(SaveKeys.IsRewarded, true);
            Prefs.Write(SaveKeys.RewardDay, rewardDay);
            RememberPaidRewardDay();
        }

        var paid = diamonds > 0 ? diamonds.ToString(CultureInfo.InvariantCulture) + " diamonds" : gold.ToString(CultureInfo.InvariantCulture) + " gold";
        Engine.Log.Log("weekly rank " + rank.ToString(CultureInfo.InvariantCulture) + ": paid " + paid);
        return true;
    }
}
