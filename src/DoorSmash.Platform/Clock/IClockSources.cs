namespace DoorSmash.Platform.Clock;

/// <summary>What the trusted clock is made from: the wall clock, a clock that counts from boot, and the boot's identity.</summary>
public interface IClockSources
{
    /// <summary>The wall clock in UTC; the user can move it.</summary>
    DateTime WallUtc { get; }

    /// <summary>Time since the machine booted, counting suspend, never going back; null where there is none.</summary>
    TimeSpan? SinceBoot { get; }

    /// <summary>Identifies the current boot; null where unknown.</summary>
    string? BootId { get; }
}
