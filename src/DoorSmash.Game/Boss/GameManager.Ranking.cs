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
    internal static (long Diamonds, long Gold) RankReward(int rank) => rank switch
    {
        1 => (50, 0),
        2 => (30, 0),
        3 => (10, 0),
        >= 4 and <= 10 => (0, 1000L * (11 - rank)),
        _ => (0, 0),
    };

    private IGamesService Games => Services.Games;

    private void StartGamesService()
    {
        Games.DebugLogEnabled = true;
        Games.Initialize();
        Games.Activate();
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

    internal void RequestWeeklyRank() =>
        Games.LoadScores(
            Services.Settings.LeaderboardId,
            LeaderboardStart.PlayerCentered,
            1,
            LeaderboardCollection.Public,
            LeaderboardTimeSpan.Weekly,
            WeeklyRankAnswer);

    internal void WeeklyRankAnswer(LeaderboardScoreData data)
    {
        if (isRewarded || !rewardDay)
        {
            return;
        }

        if (!data.Valid || data.PlayerScore is not { } entry)
        {
            Engine.Log.Log("weekly rank: the leaderboard has no entry for the player this week");
            return;
        }

        var (diamonds, gold) = RankReward(entry.Rank);
        if (diamonds > 0)
        {
            diamond = Numbers.SaturatingAdd(diamond, diamonds);
            txtdiamond.text = diamond.ToString(CultureInfo.InvariantCulture);
            Prefs.WriteLong("diamond", diamond);
        }
        else if (gold > 0)
        {
            coin = Numbers.SaturatingAdd(coin, gold);
            txtcoin.text = NumberTexts.Gold(coin);
            Prefs.WriteLong("coin", coin);
        }

        if (diamonds > 0 || gold > 0)
        {
            isRewarded = true;
            Prefs.WriteBool("isRewarded", true);
            Prefs.WriteBool("rewardDay", rewardDay);
            RememberPaidRewardDay();
            var paid = diamonds > 0 ? diamonds.ToString(CultureInfo.InvariantCulture) + " diamonds" : gold.ToString(CultureInfo.InvariantCulture) + " gold";
            Engine.Log.Log("weekly rank " + entry.Rank.ToString(CultureInfo.InvariantCulture) + ": paid " + paid);
        }

        bossScore = 0;
        bossScoreText.text = "Boss Score: 0";
        Prefs.WriteLong("bossScore", 0);
    }
}
