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

    /// <summary>How long a result or a claim is tried again while the database is away (a failover takes 4 to 10 s).</summary>
    public int DatabaseRetrySeconds { get; set; } = 20;

    /// <summary>
    /// Addresses of the proxies in front of the service (HAProxy): only from these is X-Forwarded-For taken as
    /// the client's address, for the per-address limits. Empty: the connection's own address is the client's.
    /// </summary>
    public List<string> KnownProxies { get; set; } = [];

    public RankIndexOptions RankIndex { get; set; } = new();

    public RateLimitOptions RateLimits { get; set; } = new();
}
