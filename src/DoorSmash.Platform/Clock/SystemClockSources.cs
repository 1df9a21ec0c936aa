/*
 * Supplies the readings TrustedClock builds on. The boot id is read once at construction, while
 * both clocks are read anew on each access. Off Linux, or when a boot reading fails, the value is
 * null and TrustedClock falls back to the wall clock.
 */
using System.Runtime.InteropServices;

namespace DoorSmash.Platform.Clock;

/// <summary>The machine's clocks: on Linux the boot-time clock and the kernel's boot id; elsewhere the wall clock only.</summary>
public sealed class SystemClockSources : IClockSources
{
    private const int ClockBoottime = 7;
    private const string BootIdPath = "/proc/sys/kernel/random/boot_id";

    private readonly string? bootId = ReadBootId();

#pragma warning disable RS0030 // the trusted clock is where the wall clock is read, once, behind this interface
    public DateTime WallUtc => DateTime.UtcNow;
#pragma warning restore RS0030

    public TimeSpan? SinceBoot
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            try
            {
                // A tick is 100 ns, so 2 s and 500 ns become 20,000,005 ticks; a non-zero return
                // means the call failed.
                return clock_gettime(ClockBoottime, out var ts) == 0
                    ? TimeSpan.FromTicks((ts.Seconds * TimeSpan.TicksPerSecond) + (ts.Nanoseconds / 100))
                    : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }

    public string? BootId => bootId;

    /// <summary>
    /// Runs from a field initializer, so a read error becomes null here; thrown on, it would stop
    /// the object from being built.
    /// </summary>
    private static string? ReadBootId()
    {
        try
        {
            return OperatingSystem.IsLinux() && File.Exists(BootIdPath) ? File.ReadAllText(BootIdPath).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clockId, out TimeSpec time);
}
