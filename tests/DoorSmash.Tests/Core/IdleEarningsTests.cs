/*
 * Checks the gold owed for the time between the last payout and a launch. StoreAway writes a save
 * whose stamp lies a given time before noon; the launch compares that stamp with a manual clock
 * set to noon, credits the gain and moves the stamp. The clock moves only when a test advances it,
 * never with the frames, so the expected amounts are exact. Other tests cover which moments leave
 * the stamp alone, the order of writes on quit and pause, and the welcome notice.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Core;

public class IdleEarningsTests
{
    private static readonly DateTime Noon = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The cases fit a rate of 8.56 gold a minute per level, rounded before it is scaled by time.
    /// Level 10 gives 85.6, rounded to 86, and an hour pays 86 × 60 = 5160. One second at level 1
    /// is 9 / 60, which comes to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 60, 9)]
    [InlineData(10, 3600, 5160)]
    [InlineData(1, 600, 90)]
    [InlineData(29058, 60, 248736)]
    public void GainFollowsLevelAndSeconds(long level, long seconds, int gain) =>
        Assert.Equal(gain, GameManager.IdleGain(level, seconds));

    [Fact]
    public void AGainBeyondThirtyTwoBitsIsHeldAtTheLimit()
    {
        // The first gain, about 4.5 × 10^18, still fits 64 bits but not 32. The second is beyond
        // 64 bits too, and must be held at the limit rather than wrap to a small or negative
        // number.
        Assert.Equal(int.MaxValue, GameManager.IdleGain(1_000_000_000_000, 3600L * 24 * 365));
        Assert.Equal(int.MaxValue, GameManager.IdleGain(long.MaxValue, long.MaxValue));
    }

    [Fact]
    public void UnderOneSecondPaysNothingAndKeepsTheStamp()
    {
        var store = StoreAway(TimeSpan.FromSeconds(0.9), level: 1, out var stamp);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        Assert.Equal(0, rig.Game.coin);
        // Keeping the stamp means the fraction of a second still counts towards a later payout.
        Assert.Equal(stamp, rig.Game.unbiasedTimerEndTimestamp);
        Assert.DoesNotContain(rig.Log.Lines, l => l.StartsWith("YOUR GAİNED", StringComparison.Ordinal));
    }

    [Fact]
    public void OneSecondAtLevelOneResetsTheStampWithNoGold()
    {
        // A full second is enough to settle the time, so the stamp moves to noon although the gain
        // rounds down to 0.
        var store = StoreAway(TimeSpan.FromSeconds(1), level: 1, out _);
        var recording = new RecordingStore(store);
        var rig = new GameRig(recording, new ManualClock(Noon)).Launch();
        Assert.Equal(0, rig.Game.coin);
        Assert.Equal(Noon, rig.Game.unbiasedTimerEndTimestamp);
        Assert.Contains("YOUR GAİNED COİN WİTH IDLE: 0", rig.Log.Lines);
        // The keys are written even for a gain of 0; the wrapper records each key as it is
        // written.
        Assert.Contains("coin_lowBits", recording.Writes);
        Assert.Contains("unbiasedTimer", recording.Writes);
        Assert.Contains("TotalCoin_lowBits", recording.Writes);
    }

    [Theory]
    [InlineData(1, 60, 9)]
    [InlineData(10, 3600, 5160)]
    public void ALaunchPaysForTheTimeAway(long level, int seconds, long gain)
    {
        var store = StoreAway(TimeSpan.FromSeconds(seconds), level, out _);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        Assert.Equal(gain, rig.Game.coin);
        Assert.Equal(gain, rig.Game.TotalGainedCoin);
        Assert.Equal(gain, store.ReadLong("coin"));
        Assert.Equal(Noon, store.ReadTimestamp("unbiasedTimer", default, rig.Log));
    }

    [Fact]
    public void TheFirstLaunchOwesNothingAndTheNextPauseSavesItsMoment()
    {
        var rig = new GameRig(clock: new ManualClock(Noon)).Launch();
        Assert.Equal(0, rig.Game.coin);
        // These frames do not move the manual clock, so the pause is expected to save exactly
        // noon.
        rig.Step(60);
        rig.Host.Engine.Pause(true);
        Assert.Equal(Noon, rig.Store.ReadTimestamp("unbiasedTimer", default, rig.Log));
    }

    [Fact]
    public void BackgroundAndBackPaysNothingAndKeepsTheStamp()
    {
        // The launch itself pays for these five minutes, 45 gold at level 1. The values are read
        // after it, so only the pause is measured.
        var store = StoreAway(TimeSpan.FromMinutes(5), level: 1, out _);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        var coin = rig.Game.coin;
        var stamp = rig.Game.unbiasedTimerEndTimestamp;
        rig.Host.Engine.Pause(true);
        rig.Clock.Advance(TimeSpan.FromMinutes(10));
        rig.Host.Engine.Pause(false);
        rig.Step();
        Assert.Equal(coin, rig.Game.coin);
        Assert.Equal(stamp, rig.Game.unbiasedTimerEndTimestamp);
    }

    [Fact]
    public void AnHourOfPlayThenTenMinutesAwayPaysForSeventyMinutes()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock(Noon);
        var first = new GameRig(store, clock).Launch();
        clock.Advance(TimeSpan.FromHours(1));
        // The quit saves the stamp of the last payout and not its own moment; that is why the hour
        // of play is owed as well.
        first.Host.Engine.Quit();
        clock.Advance(TimeSpan.FromMinutes(10));
        var second = new GameRig(store, clock).Launch();

        // Level 1 earns 8 × 1.07 = 8.56, rounded to 9 gold a minute: seventy minutes pay 630, ten minutes only 90.
        Assert.Equal(630, second.Game.LastIdleGain);
    }

    [Fact]
    public void QuitDuringABossFightSavesTheCountersAfterTheStampsAndPauseBefore()
    {
        var quit = new RecordingStore();
        var rig = new GameRig(quit, new ManualClock(Noon)).Launch();
        rig.Set("isBoss", $"true");
        // Clearing the record drops the writes of the launch, leaving only those of the quit.
        quit.Writes.Clear();
        rig.Host.Engine.Quit();
        Assert.Equal(["unbiasedTimer", "bossDailyTimer", "coinxTimer", "damagexTimer", "diamondTimer", "bossCountDown", "bossCountDownSecond"], quit.Writes);

        quit.Writes.Clear();
        rig.Host.Engine.Pause(true);
        // Both paths write the same seven keys. Quitting puts the two boss counters last and
        // pausing puts them first, and the lists are compared in order.
        Assert.Equal(["bossCountDown", "bossCountDownSecond", "unbiasedTimer", "bossDailyTimer", "coinxTimer", "damagexTimer", "diamondTimer"], quit.Writes);
    }

    /// <summary>
    /// Sixty seconds at level 1 pay 9 gold; language 0 is Turkish and 1 is English.
    /// </summary>
    [Theory]
    [InlineData(0, 60, "Tekrar hoş geldin! Son ödemeden bu yana geçen süre için 9 altın kazandın, oynadığın süre de dahil.")]
    [InlineData(1, 60, "Welcome back! You earned 9 gold for the time since the last payout, time played included.")]
    public void APayoutOfUpToAMinutesGoldIsAnnouncedInThePlayersLanguage(int language, int seconds, string notice)
    {
        var store = StoreAway(TimeSpan.FromSeconds(seconds), level: 1, out _);
        store.SetInt("language", language);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        rig.Step();
        var shown = rig.Host.Scene.Find("notice")!.GetComponent<DoorSmash.Game.Ui.Notice>()!;
        Assert.True(shown.IsShowing);
        Assert.Equal(notice, shown.Text);
    }

    [Fact]
    public void NoGoldNoNotice()
    {
        // One second settles the time with 0 gold, so the notice depends on gold gained and not on
        // a payout having run.
        var store = StoreAway(TimeSpan.FromSeconds(1), level: 1, out _);
        var rig = new GameRig(store, new ManualClock(Noon)).Launch();
        Assert.False(rig.Host.Scene.Find("notice")!.GetComponent<DoorSmash.Game.Ui.Notice>()!.IsShowing);
    }

    /// <summary>A saved game whose last payout was the given time before noon.</summary>
    private static MemoryPreferenceStore StoreAway(TimeSpan away, long level, out DateTime stamp)
    {
        var store = new MemoryPreferenceStore();
        stamp = Noon - away;
        store.WriteTimestamp("unbiasedTimer", stamp);
        store.WriteLong("level", level);
        // The highest level is saved along with the level, so the save never claims a level above
        // its maximum.
        store.WriteLong("MaxLevel", level);
        return store;
    }
}
