namespace DoorSmash.Leaderboard.Hosting;

/// <summary>Request limits: registrations per address, signed-in calls per player, other calls per address.</summary>
public sealed class RateLimitOptions
{
    public int RegistrationsPerMinute { get; set; } = 10;

    public int PlayerRequestsPerSecond { get; set; } = 10;

    public int PlayerBurst { get; set; } = 40;

    public int AddressRequestsPerSecond { get; set; } = 50;

    public int AddressBurst { get; set; } = 200;

    /// <summary>
    /// Keep the buckets in Redis, shared by every instance, so that the limits hold across them (one Redis call
    /// a request); off: each instance counts alone.
    /// </summary>
    public bool Shared { get; set; }
}
