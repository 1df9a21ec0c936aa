/*
 * Checks how the game claims and pays the weekly reward, with a scripted games service that sets
 * the rank and answers each claim. One preference store handed to several launches stands for one
 * save over several runs, so the claim id and the paid week left by one run decide what the next
 * one does. Together the tests hold the rule that a grant is paid once, even after a failure or a
 * kill.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Online;

public class RewardClaimTests
{
    /// <summary>
    /// Starts one run on the given save. Rank and answer are set before the launch, and the five
    /// frames let the claim go out and its answer be handled, so callers can check at once.
    /// </summary>
    private static GameRig Launch(MemoryPreferenceStore store, int rank, Func<string, int, RewardClaimAnswer> claim)
    {
        var rig = GameRig.Scripted(store, script: (games, _) =>
        {
            games.NextRank = rank;
            games.ClaimAnswer = claim;
        }).Launch();
        rig.Step(5);
        return rig;
    }

    /// <summary>
    /// The default week is the same for each grant, so two runs that use it speak of the same
    /// reward.
    /// </summary>
    private static RewardClaimAnswer Granted(int rank, string week = "2026-12-13T08:00:00Z") => new(RewardClaimOutcome.Granted, rank, week, "");

    [Theory]
    [InlineData(RewardClaimOutcome.Refused)]
    [InlineData(RewardClaimOutcome.Failed)]
    [InlineData(RewardClaimOutcome.NotRewardDay)]
    public void ARefusedOrFailedClaimPaysNothingAndTheNextRunAsksAgain(RewardClaimOutcome outcome)
    {
        var store = new MemoryPreferenceStore();
        var first = Launch(store, 1, (_, _) => new RewardClaimAnswer(outcome, 0, null, "no"));

        Assert.Equal(0, first.Game.diamond);
        Assert.False(first.Game.isRewarded);
        // One claim only: the game does not ask again within these frames.
        Assert.Single(first.ScriptedGames.Claims);
        // A failed claim, or one the service holds no grant for on a day that is not its reward day, keeps its id
        // for the next run; one refused for good is forgotten.
        Assert.Equal(outcome != RewardClaimOutcome.Refused, first.Game.PendingRewardClaim is not null);

        // The same store makes this the next run of the same save, now with a service that grants.
        var second = Launch(store, 1, (_, rank) => Granted(rank));

        Assert.Equal(50, second.Game.diamond);
        Assert.True(second.Game.isRewarded);
        Assert.Null(second.Game.PendingRewardClaim);
    }

    [Fact]
    public void AGameKilledAfterTheGrantButBeforePayingIsPaidOnItsNextRunOnce()
    {
        var disk = new MemoryPreferenceStore();
        // The game writes through this wrapper and only flushed values reach disk, so disk is what
        // a killed game leaves behind.
        var killed = new FlushedStore(disk);
        string? sentId = null;
        var first = GameRig.Scripted(killed, script: (games, _) =>
        {
            games.NextRank = 2;
            games.ClaimAnswer = (id, rank) =>
            {
                // The id is on disk by the time the request goes out.
                sentId = id;
                Assert.Equal(id, disk.GetString(SaveKeys.RewardClaimId.Name));
                return Granted(rank);
            };
        }).Launch();
        first.Step(5);
        Assert.Equal(30, first.Game.diamond);

        // Killed before the next flush: the payment never reached the disk, the claim id did.
        var again = Launch(disk, 2, (_, rank) => Granted(rank));
        // The same id goes out again, which lets the service recognise the claim it has already
        // granted.
        Assert.Equal(sentId, again.ScriptedGames.Claims.Single());
        // 30 and not 60: the first payment was lost with the killed run.
        Assert.Equal(30, again.Game.diamond);

        var later = Launch(disk, 2, (_, rank) => Granted(rank));
        Assert.Equal(30, later.Game.diamond);
        // No claim is sent at all, as the second run's payment did reach the store.
        Assert.Empty(later.ScriptedGames.Claims);
    }

    [Fact]
    public void AGrantForAWeekAlreadyPaidPaysNothing()
    {
        var store = new MemoryPreferenceStore();
        // This is the very week that Granted names by default, so the grant meets a save that has
        // already been paid for it.
        store.SetString(SaveKeys.RewardPaidWeek.Name, "2026-12-13T08:00:00Z");

        var rig = Launch(store, 1, (_, rank) => Granted(rank));

        Assert.Equal(0, rig.Game.diamond);
        // The claim is closed although nothing was paid; otherwise each later run would ask again.
        Assert.Null(rig.Game.PendingRewardClaim);
        Assert.Contains(rig.Log.Lines, l => l.Contains("was paid before", StringComparison.Ordinal));
    }

    [Fact]
    public void TheServiceRankIsTheOnePaid()
    {
        // The game asks with rank 1, worth 50 diamonds, but the service answers 4, worth 7,000
        // gold.
        var rig = Launch(new MemoryPreferenceStore(), 1, (_, _) => Granted(4));

        Assert.Equal(0, rig.Game.diamond);
        Assert.Equal(7000, rig.Game.coin);
    }
}
