using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Boss;

/// <summary>Runs of the game over several weeks on one save: each reward day pays its rank reward once.</summary>
public class RewardOncePerDayTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 19, 9, 0, 0, DateTimeKind.Local));

    private long Run(DateTime zoneTime, int? rank = 1, string? worldTimeError = null)
    {
        clock.Set(zoneTime);
        var rig = GameRig.Scripted(store, clock, (games, time) =>
        {
            games.NextRank = rank;
            if (worldTimeError is null)
            {
                time.AnswerBody(ScriptedWorldTime.WinterBodyFor(zoneTime));
            }
            else
            {
                time.AnswerError(worldTimeError);
            }
        }).Launch();
        var before = store.ReadLong("diamond");
        rig.Step(5);
        rig.Host.Engine.Quit();
        return rig.Game.diamond - before;
    }

    [Fact]
    public void EachRewardDayPaysOnceAlsoAfterWeeksAway()
    {
        Assert.Equal(50, Run(new DateTime(2026, 12, 19, 10, 0, 0)));
        Assert.Equal(0, Run(new DateTime(2026, 12, 19, 18, 0, 0)));
        Assert.Equal("2026-12-19", store.GetString(SaveKeys.RewardPaidDate.Name));

        // Away for a week: the next run is on the next Saturday.
        Assert.Equal(50, Run(new DateTime(2026, 12, 26, 8, 0, 0)));
        Assert.Equal(0, Run(new DateTime(2026, 12, 26, 21, 0, 0)));

        // Played on Sunday and Wednesday: the stored flag follows the check, startup clears the paid flag.
        Assert.Equal(0, Run(new DateTime(2026, 12, 27, 12, 0, 0)));
        Assert.False(store.ReadBool("rewardDay", true));
        Assert.Equal(0, Run(new DateTime(2026, 12, 30, 12, 0, 0)));
        Assert.False(store.ReadBool("isRewarded", true));
        Assert.Equal(50, Run(new DateTime(2027, 1, 2, 12, 0, 0)));

        // A failed check on a later Saturday pays nothing and stores nothing; the next good check pays.
        Assert.Equal(0, Run(new DateTime(2027, 1, 9, 12, 0, 0), worldTimeError: "Request timeout"));
        Assert.True(store.ReadBool("rewardDay", false));
        Assert.Equal("2027-01-02", store.GetString(SaveKeys.RewardPaidDate.Name));
        Assert.Equal(50, Run(new DateTime(2027, 1, 9, 13, 0, 0)));
        Assert.Equal(0, Run(new DateTime(2027, 1, 9, 14, 0, 0)));
    }

    [Fact]
    public void APaidFlagFromASaveWithoutAPaidDateIsClearedByTheNextRewardDay()
    {
        store.WriteBool("isRewarded", true);
        store.WriteBool("rewardDay", true);
        Assert.Equal(50, Run(new DateTime(2026, 12, 19, 10, 0, 0)));
        Assert.Equal(0, Run(new DateTime(2026, 12, 19, 11, 0, 0)));
    }
}
