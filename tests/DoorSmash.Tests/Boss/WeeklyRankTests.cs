/*
 * Launches the game with a scripted sign-in, rank and world time, then checks what the weekly rank
 * pays and what it does to the boss score. LaunchWithRank seeds the save, scripts the answers and
 * steps the frames they need, so a test can read the result straight away. Payment depends on both
 * a rank and a reward day, and the tests vary one while holding the other. Results are read from
 * the running game and from the store, since a payout has to reach both.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Boss;

public class WeeklyRankTests
{
    /// <summary>
    /// Any value but zero works here: it lets a score that was reset be told from one that was left
    /// alone.
    /// </summary>
    private const long SavedBossScore = 4321;

    /// <summary>A launch with a boss score from a fight earlier today; the frames let sign-in, world time and the rank answer arrive.</summary>
    private static GameRig LaunchWithRank(int? rank, DateTime? zoneTime = null, MemoryPreferenceStore? store = null, bool? signIn = true)
    {
        // A caller may pass a store it has already filled; the boss score and its timer are still
        // overwritten below.
        store ??= new MemoryPreferenceStore();
        // The device clock stays at this noon in each launch. Only the world time body changes
        // with zoneTime, so the reward day in these tests follows the world time and not the
        // device.
        var clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        store.WriteLong("bossScore", SavedBossScore);
        store.WriteTimestamp("bossDailyTimer", clock.Now.AddHours(20));
        var rig = GameRig.Scripted(store, clock, (games, time) =>
        {
            games.NextRank = rank;
            // True and false answer at once, while null leaves the sign-in open until AnswerSignIn
            // is called.
            games.SignInAnswer = signIn;
            time.AnswerBody(ScriptedWorldTime.WinterBodyFor(zoneTime ?? GameRig.SaturdayInLosAngeles));
        }).Launch();
        rig.Step(5);
        return rig;
    }

    /// <summary>
    /// Ranks 1 to 3 pay diamonds. Ranks 4 to 10 pay gold at (11 - rank) × 1000, so rank 4 gives
    /// 7000 and rank 10 gives 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 0)]
    [InlineData(2, 30, 0)]
    [InlineData(3, 10, 0)]
    [InlineData(4, 0, 7000)]
    [InlineData(5, 0, 6000)]
    [InlineData(6, 0, 5000)]
    [InlineData(7, 0, 4000)]
    [InlineData(8, 0, 3000)]
    [InlineData(9, 0, 2000)]
    [InlineData(10, 0, 1000)]
    public void ARankInTheTopTenPaysOnTheRewardDayAndStartsTheBossScoreAgain(int rank, long diamonds, long gold)
    {
        var rig = LaunchWithRank(rank);
        var game = rig.Game;

        // The save starts without diamonds or gold, so each balance equals the payout.
        Assert.Equal(diamonds, game.diamond);
        Assert.Equal(gold, game.coin);
        Assert.Equal(diamonds, rig.Store.ReadLong("diamond"));
        Assert.Equal(gold, rig.Store.ReadLong("coin"));
        // Only the text of the currency that was paid is checked.
        if (diamonds > 0)
        {
            Assert.Equal(diamonds.ToString(CultureInfo.InvariantCulture), game.txtdiamond.text);
        }
        else
        {
            Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), game.txtcoin.text);
        }

        Assert.True(game.isRewarded);
        Assert.True(rig.Store.ReadBool("isRewarded", false));
        Assert.True(rig.Store.ReadBool("rewardDay", false));
        Assert.Equal("2026-12-19", rig.Store.GetString(SaveKeys.RewardPaidDate.Name));
        Assert.Equal(0, game.bossScore);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, rig.Store.ReadLong("bossScore", -1));
        Assert.Equal("Boss Score: 0", game.bossScoreText.text);
    }

    [Fact]
    public void RankElevenPaysNothingButStartsTheBossScoreAgain()
    {
        var rig = LaunchWithRank(11);
        Assert.Equal(0, rig.Game.diamond);
        Assert.Equal(0, rig.Game.coin);
        // The reset of the score and the paid flag are separate: a rank outside the top ten clears
        // the score but leaves the day unpaid.
        Assert.False(rig.Game.isRewarded);
        Assert.False(rig.Store.ReadBool("isRewarded", false));
        Assert.Equal(0, rig.Game.bossScore);
        Assert.Equal(0, rig.Store.ReadLong("bossScore", -1));
        Assert.Equal("Boss Score: 0", rig.Game.bossScoreText.text);
    }

    /// <summary>
    /// The first two cases hold a paying rank on the Friday and the Sunday around the reward day;
    /// the third has the right Saturday but no entry on the leaderboard.
    /// </summary>
    [Theory]
    [InlineData(1, 2026, 12, 18)]
    [InlineData(4, 2026, 12, 20)]
    [InlineData(null, 2026, 12, 19)]
    public void NoRewardDayOrNoEntryChangesNothingNotEvenTheBossScore(int? rank, int year, int month, int day)
    {
        var rig = LaunchWithRank(rank, new DateTime(year, month, day, 12, 0, 0));
        Assert.Equal(0, rig.Game.diamond);
        Assert.Equal(0, rig.Game.coin);
        Assert.False(rig.Game.isRewarded);
        Assert.Equal(SavedBossScore, rig.Game.bossScore);
        Assert.Equal(SavedBossScore, rig.Store.ReadLong("bossScore"));
        Assert.False(rig.Store.HasKey(SaveKeys.RewardPaidDate.Name));
    }

    [Fact]
    public void AnAlreadyPaidRewardDayChangesNothing()
    {
        var store = new MemoryPreferenceStore();
        store.WriteBool("isRewarded", true);
        store.WriteBool("rewardDay", true);
        // The paid date has to be there with the flags. With the flags alone the reward day pays
        // again, as RewardOncePerDayTests shows.
        store.SetString(SaveKeys.RewardPaidDate.Name, "2026-12-19");
        var rig = LaunchWithRank(1, store: store);
        Assert.True(rig.Game.isRewarded);
        Assert.Equal(0, rig.Game.diamond);
        Assert.Equal(SavedBossScore, rig.Game.bossScore);
    }

    [Fact]
    public void TheRankIsAskedOnceAsThePlayersWeeklyPublicEntry()
    {
        var rig = LaunchWithRank(20);
        // Two more seconds' worth of frames or so give a repeated request the chance to show up
        // before the single load is asserted.
        rig.Step(120);
        var load = Assert.Single(rig.ScriptedGames.Loads);
        Assert.Equal(GameSettings.ForTests.LeaderboardId, load);
        Assert.True(rig.ScriptedGames.DebugLogEnabled);
        Assert.Equal(1, rig.ScriptedGames.InitializeCount);
        Assert.Equal(1, rig.ScriptedGames.ActivateCount);
        Assert.Contains("(vorlak) Signed in!", rig.Log.Lines);
        Assert.True(rig.Game.leaderButton.interactable);
    }

    [Fact]
    public void APlayerNeverSignedInGetsNoRequestAndNoLeaderboard()
    {
        var rig = LaunchWithRank(1, signIn: false);
        rig.Step(60);
        Assert.Empty(rig.ScriptedGames.Loads);
        Assert.Contains("(vorlak) Sign-in failed...", rig.Log.Lines);
        Assert.False(rig.Game.leaderButton.interactable);
        Assert.Equal(0, rig.Game.diamond);

        // The button cannot be pressed in this state, so the method is called directly to reach
        // its own check for sign-in.
        rig.Game.ShowLeaderboards();
        Assert.Contains("Cannot show leaderboard: not authenticated", rig.Log.Lines);
        Assert.Equal(0, rig.ScriptedGames.LeaderboardShown);
    }

    [Fact]
    public void SigningInLaterInTheRunMakesTheRequestThen()
    {
        var rig = LaunchWithRank(2, signIn: null);
        rig.Step(300);
        Assert.Empty(rig.ScriptedGames.Loads);
        Assert.False(rig.Game.leaderButton.interactable);

        rig.ScriptedGames.AnswerSignIn(true);
        // The first frame after the answer sends the request, and the second applies the rank,
        // which pays 30 for second place.
        rig.Step();
        Assert.Single(rig.ScriptedGames.Loads);
        Assert.True(rig.Game.leaderButton.interactable);
        rig.Step();
        Assert.Equal(30, rig.Game.diamond);

        Assert.True(rig.Press("leaderButton"));
        Assert.Equal(1, rig.ScriptedGames.LeaderboardShown);
    }

    [Fact]
    public void ARankAnswerBeforeTheWorldTimeIsJudgedByTheStoredFlagAndPaysThatDayOnce()
    {
        var store = new MemoryPreferenceStore();
        // The flag left in the save stands in for the day while the world time answer is held
        // back.
        store.WriteBool("rewardDay", true);
        var clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        var rig = GameRig.Scripted(store, clock, (games, time) =>
        {
            games.NextRank = 3;
            time.Holding = true;
        }).Launch();
        rig.Step(5);
        Assert.Equal(10, rig.Game.diamond);
        // The diamonds are paid, but no date can be stored until the world time says which day it
        // is.
        Assert.False(store.HasKey(SaveKeys.RewardPaidDate.Name));

        rig.ScriptedTime.Release();
        rig.Step(2);
        Assert.Equal("2026-12-19", store.GetString(SaveKeys.RewardPaidDate.Name));
        Assert.True(rig.Game.isRewarded);

        // A second launch on the same save and clock must find the day paid: the balance stays at
        // 10 and does not become 20.
        var again = GameRig.Scripted(store, clock, (games, _) => games.NextRank = 3).Launch();
        again.Step(5);
        Assert.Equal(10, again.Game.diamond);
    }
}
