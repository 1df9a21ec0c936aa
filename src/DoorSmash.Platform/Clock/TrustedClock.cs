using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Clock;

/// <summary>
/// Local time whose differences measure real elapsed time. While the machine has not rebooted, time since
/// the last run is taken from the boot-time clock, so moving the wall clock earns nothing; after a reboot
/// (or where there is no boot clock) it falls back to the wall clock. Within a run it never goes back.
/// The anchor lives under the clock's own keys in the store, apart from the game's keys.
/// </summary>
public sealed class TrustedClock : ITrustedClock
{
    private static readonly TimeSpan AnchorEvery = TimeSpan.FromSeconds(1);

    private readonly IPreferenceStore store;
    private readonly IClockSources sources;
    private readonly DebugLog log;
    private readonly DateTime startUtc;
    private readonly TimeSpan? startSinceBoot;
    private readonly DateTime wallAtStart;
    private DateTime lastUtc;
    private DateTime lastAnchor = DateTime.MinValue;
    private bool limitLogged;

    public TrustedClock(IPreferenceStore store, IClockSources sources, DebugLog log)
    {
        this.store = store;
        this.sources = sources;
        this.log = log;
        startSinceBoot = sources.SinceBoot;
        wallAtStart = sources.WallUtc;
        startUtc = Resume(log) ?? InRange(wallAtStart.Ticks);
        lastUtc = startUtc;
        SaveAnchor(startUtc);
    }

    public DateTime Now => UtcNow.ToLocalTime();

    public DateTime UtcNow
    {
        get
        {
            var elapsed = startSinceBoot is { } boot0 && sources.SinceBoot is { } boot ? boot - boot0 : sources.WallUtc - wallAtStart;
            var now = InRange(startUtc.Ticks + elapsed.Ticks);
            if (now < lastUtc)
            {
                now = lastUtc;
            }

            lastUtc = now;
            if (now - lastAnchor >= AnchorEvery)
            {
                SaveAnchor(now);
            }

            return now;
        }
    }

    /// <summary>Where the last run left the clock, carried forward by the boot clock; null after a reboot.</summary>
    private DateTime? Resume(DebugLog log)
    {
        var bootId = sources.BootId;
        if (bootId is null || startSinceBoot is null || store.Read(SaveKeys.ClockBootId) != bootId)
        {
            return null;
        }

        if (!long.TryParse(store.Read(SaveKeys.ClockSinceBootTicks), NumberStyles.Integer, CultureInfo.InvariantCulture, out var savedBoot)
            || !long.TryParse(store.Read(SaveKeys.ClockUtcTicks), NumberStyles.Integer, CultureInfo.InvariantCulture, out var savedUtc))
        {
            log.LogWarning("trusted clock: saved anchor unreadable, using the wall clock");
            return null;
        }

        // An anchor at a limit was held there: the machine's clock was beyond it, and it measures nothing.
        if (savedUtc <= Moments.Earliest.Ticks || savedUtc >= Moments.Latest.Ticks || savedBoot < 0)
        {
            log.LogWarning(FormattableString.Invariant($"trusted clock: saved anchor {savedUtc} is outside the moments the clock gives; dropped, using the wall clock"));
            return null;
        }

        var sinceSave = startSinceBoot.Value - TimeSpan.FromTicks(savedBoot);
        if (sinceSave < TimeSpan.Zero)
        {
            return null;
        }

        var resumed = InRange(savedUtc + sinceSave.Ticks);
        var drift = wallAtStart - resumed;
        if (drift.Duration() > TimeSpan.FromMinutes(1))
        {
            log.Log($"trusted clock: the wall clock differs by {drift.TotalSeconds:F0} s from the boot clock; keeping the boot clock");
        }

        return resumed;
    }

    /// <summary>A moment in ticks held between the moments the game keeps; reaching either is logged once.</summary>
    private DateTime InRange(long ticks)
    {
        if (ticks >= Moments.Earliest.Ticks && ticks <= Moments.Latest.Ticks)
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }

        if (!limitLogged)
        {
            limitLogged = true;
            log.LogWarning($"trusted clock: the machine's clock is beyond the moments the game can keep; holding at {(ticks > Moments.Latest.Ticks ? Moments.Latest : Moments.Earliest):O}");
        }

        return ticks > Moments.Latest.Ticks ? Moments.Latest : Moments.Earliest;
    }

    private void SaveAnchor(DateTime utc)
    {
        lastAnchor = utc;
        if (sources.BootId is not { } bootId || sources.SinceBoot is not { } boot)
        {
            return;
        }

        store.Write(SaveKeys.ClockBootId, bootId);
        store.Write(SaveKeys.ClockSinceBootTicks, boot.Ticks.ToString(CultureInfo.InvariantCulture));
        store.Write(SaveKeys.ClockUtcTicks, utc.Ticks.ToString(CultureInfo.InvariantCulture));
    }
}
