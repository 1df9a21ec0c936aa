namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// The service's settings from appsettings and the environment ("Leaderboard__TokenKey" and so on).
/// The token key and the admin key are secrets: they come from configuration only and are never logged.
/// </summary>
public sealed class LeaderboardOptions
{
    public const string Section = "Leaderboard";

    /// <summary>Base64 of at least 32 random bytes; signs the sign-in tokens. The service refuses to start without it.</summary>
    public string TokenKey { get; set; } = "";

    /// <summary>The key of the moderation endpoints; when empty they are not served at all.</summary>
    public string AdminKey { get; set; } = "";

    /// <summary>Prefix of every Redis key, so several deployments or test runs can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "doorsmash";

    public int DatabaseTimeoutSeconds { get; set; } = 5;

    public int RedisTimeoutMilliseconds { get; set; } = 2000;

    public RateLimitOptions RateLimits { get; set; } = new();
}
