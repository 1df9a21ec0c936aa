/*
 * Checks that the game's clock measures elapsed time by the machine's boot clock where it can, so
 * changing the wall clock neither earns idle gold nor turns time back. FakeMachine supplies wall
 * time, time since boot and a boot id, each under the test's control. TrustedClock keeps an anchor
 * in the preference store, which is why tests that span two runs pass the same store to both
 * clocks. One test reads the real machine through SystemClockSources instead.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Clock;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Clock;

public class TrustedClockTests
{
    private static readonly DateTime Start = new(2026, 12, 19, 20, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void MovingTheWallClockForwardBetweenRunsOnTheSameBootPaysNothingExtra()
    {
        var store = new MemoryPreferenceStore();
        var machine = new FakeMachine(Start, TimeSpan.FromHours(5), "boot-a");
        var first = new GameRig(store, services: (s, _) => OfflineServices.Create(s, new TrustedClock(s, machine, new DebugLog(toConsole: false)))).Launch();
        first.Host.Engine.Quit();

        // Pass moves both clocks by a minute; the next line moves the wall clock alone. With the
        // boot id unchanged, the second launch counts 60 seconds and pays 9 gold, not three days'
        // worth.
        machine.Pass(TimeSpan.FromSeconds(60));
        machine.Wall += TimeSpan.FromDays(3);

        var second = new GameRig(store, services: (s, _) => OfflineServices.Create(s, new TrustedClock(s, machine, new DebugLog(toConsole: false)))).Launch();
        Assert.Equal(9, second.Game.LastIdleGain);
    }

    [Fact]
    public void AfterARebootTheWallClockIsUsed()
    {
        var store = new MemoryPreferenceStore();
        var log = new DebugLog(toConsole: false);
        var machine = new FakeMachine(Start, TimeSpan.FromHours(5), "boot-a");
        var before = new TrustedClock(store, machine, log).UtcNow;

        // A new boot id with only one minute since boot makes the earlier five hours incomparable,
        // so the two hours come from the wall clock.
        var rebooted = new FakeMachine(Start + TimeSpan.FromHours(2), TimeSpan.FromMinutes(1), "boot-b");
        Assert.Equal(TimeSpan.FromHours(2), new TrustedClock(store, rebooted, log).UtcNow - before);
    }

    [Fact]
    public void WithinARunTheClockFollowsTheBootClockAndNeverGoesBack()
    {
        var machine = new FakeMachine(Start, TimeSpan.FromHours(1), "boot-a");
        var clock = new TrustedClock(new MemoryPreferenceStore(), machine, new DebugLog(toConsole: false));
        var t0 = clock.UtcNow;
        // The wall clock ends 2:59:50 behind its start while the boot clock gains ten seconds, and
        // the ten seconds are what the clock must report.
        machine.Wall -= TimeSpan.FromHours(3);
        machine.Pass(TimeSpan.FromSeconds(10));
        Assert.Equal(TimeSpan.FromSeconds(10), clock.UtcNow - t0);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void WithoutABootClockItFallsBackToTheWallClockButNeverRunsBackwards()
    {
        var machine = new FakeMachine(Start, null, null);
        var clock = new TrustedClock(new MemoryPreferenceStore(), machine, new DebugLog(toConsole: false));
        var t0 = clock.UtcNow;
        machine.Wall += TimeSpan.FromSeconds(5);
        Assert.Equal(TimeSpan.FromSeconds(5), clock.UtcNow - t0);
        // Without a boot clock a forward move is followed, but a move back is not: the reading
        // stays at the highest value reached, five seconds after the start.
        machine.Wall -= TimeSpan.FromMinutes(5);
        Assert.Equal(TimeSpan.FromSeconds(5), clock.UtcNow - t0);
    }

    [Fact]
    public void TheMachineClocksAnswer()
    {
        var sources = new SystemClockSources();
        // The boot id and the time since boot are required on Linux only; elsewhere the test asks
        // no more than that the wall time is UTC.
        if (OperatingSystem.IsLinux())
        {
            Assert.NotNull(sources.BootId);
            Assert.True(sources.SinceBoot > TimeSpan.Zero);
        }

        Assert.Equal(DateTimeKind.Utc, sources.WallUtc.Kind);
    }

    [Fact]
    public void AClockAtTheCalendarsEndPlaysOnAndItsAnchorIsDroppedOnceTheClockIsRight()
    {
        var store = new MemoryPreferenceStore();
        var log = new DebugLog(toConsole: false);
        var machine = new FakeMachine(new DateTime(9999, 12, 31, 23, 57, 0, DateTimeKind.Utc), TimeSpan.FromHours(5), "boot-a");
        var ads = new ScriptedAdNetwork();
        ads.Ready();
        var first = new GameRig((engine, s, _) =>
        {
            // The ad network needs the engine's main thread, which exists only once the rig calls
            // this factory.
            ads.MainThread = engine.MainThread;
            return OfflineServices.Create(s, new TrustedClock(s, machine, log), ads: ads);
        }, store).Launch().WaitForDoor();
        // 150 seconds from 23:57:00 end at 23:59:30. At 180 the fake machine's own DateTime
        // addition would pass the calendar's end and throw.
        for (var second = 0; second < 150; second++)
        {
            machine.Pass(TimeSpan.FromSeconds(1));
            first.Step(2);
            first.TapDoor();
        }

        Assert.True(first.Host.Click("bossButton"));
        first.Step(5);
        Assert.True(first.Host.Click("coinxButton"));
        first.Step();
        ads.Watch();
        first.Step(5);
        Assert.True(first.Game.coinx);
        // The clock is held short of the calendar's end, which leaves room for the timers that the
        // boss fight and the coin boost set ahead of it.
        Assert.Contains(log.Lines, l => l.Contains("holding at 9999-12-29", StringComparison.Ordinal));
        first.Host.Engine.Quit();

        // The boot id is unchanged, so the saved anchor would otherwise still apply and carry the
        // year 9999 into this run; it has to be dropped for the year to come out right.
        machine.Wall = Start;
        machine.Pass(TimeSpan.FromMinutes(1));
        var later = new GameRig(store, services: (s, _) => OfflineServices.Create(s, new TrustedClock(s, machine, log))).Launch().WaitForDoor();
        later.TapDoor(3);
        Assert.Contains(log.Lines, l => l.Contains("saved anchor", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
        Assert.Equal(Start.Year, later.Game.Services.Clock.Now.ToUniversalTime().Year);
    }

    /// <summary>
    /// A reboot is modelled by a second instance with another boot id, because the id of an
    /// instance is fixed.
    /// </summary>
    private sealed class FakeMachine(DateTime wall, TimeSpan? sinceBoot, string? bootId) : IClockSources
    {
        public DateTime Wall { get; set; } = wall;

        public DateTime WallUtc => Wall;

        public TimeSpan? SinceBoot { get; private set; } = sinceBoot;

        public string? BootId { get; } = bootId;

        public void Pass(TimeSpan span)
        {
            Wall += span;
            // Adding to a null time since boot leaves it null, so a machine without a boot clock
            // stays without one.
            SinceBoot += span;
        }
    }
}
