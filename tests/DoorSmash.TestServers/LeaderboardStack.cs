namespace DoorSmash.TestServers;

/// <summary>
/// PostgreSQL, Redis and the leaderboard service, started together in one temporary folder on free
/// loopback ports and stopped together (the servers by their PIDs). Meant to be shared by the tests of a
/// class through a fixture: starting takes a few seconds.
/// </summary>
public sealed class LeaderboardStack : IAsyncDisposable
{
    private readonly ScratchFolder folder;

    private LeaderboardStack(ScratchFolder folder, PostgresServer postgres, RedisServer redis, RedisSentinelGroup? sentinels, LeaderboardServer service)
    {
        this.folder = folder;
        Postgres = postgres;
        Redis = redis;
        Sentinels = sentinels;
        Service = service;
    }

    /// <summary>A Wednesday in an ordinary winter week, far from any daylight-saving change.</summary>
    public static DateTimeOffset DefaultStart { get; } = new(2026, 12, 23, 20, 0, 0, TimeSpan.Zero);

    public PostgresServer Postgres { get; }

    /// <summary>The Redis the service started on (with Sentinels: the first primary).</summary>
    public RedisServer Redis { get; }

    /// <summary>The Sentinel group, when the stack was started with one.</summary>
    public RedisSentinelGroup? Sentinels { get; }

    /// <summary>What the service's ConnectionStrings:Redis says.</summary>
    public string RedisConnectionString => Sentinels?.ConnectionString ?? Redis.ConnectionString;

    public LeaderboardServer Service { get; private set; }

    public Uri BaseAddress => Service.BaseAddress;

    public SettableClock Clock => Service.Clock;

    public static Task<LeaderboardStack> StartAsync(DateTimeOffset? clockStart = null, IReadOnlyDictionary<string, string?>? settings = null) =>
        StartAsync(false, clockStart, settings);

    /// <summary>The stack with Redis as a primary, a replica and three Sentinels; the service finds the primary through them.</summary>
    public static Task<LeaderboardStack> StartWithSentinelsAsync(IReadOnlyDictionary<string, string?>? settings = null) =>
        StartAsync(true, null, settings);

    /// <summary>Another instance of the service on the same databases, clock and token key, as behind a load balancer.</summary>
    public Task<LeaderboardServer> StartInstanceAsync(IReadOnlyDictionary<string, string?>? settings = null) =>
        LeaderboardServer.StartAsync(Postgres.ConnectionString, RedisConnectionString, Clock, WithTokenKey(settings));

    private static async Task<LeaderboardStack> StartAsync(bool withSentinels, DateTimeOffset? clockStart, IReadOnlyDictionary<string, string?>? settings)
    {
        var folder = new ScratchFolder("leaderboard");
        PostgresServer? postgres = null;
        RedisServer? redis = null;
        RedisSentinelGroup? sentinels = null;
        try
        {
            var pg = PostgresServer.StartAsync(folder.Sub("postgres"));
            var rd = withSentinels ? null : RedisServer.StartAsync(folder.Sub("redis"));
            var group = withSentinels ? RedisSentinelGroup.StartAsync(folder.Sub("redis")) : null;
            try
            {
                postgres = await pg;
            }
            finally
            {
                if (group is not null)
                {
                    sentinels = await group;
                    redis = sentinels.Primary;
                }
                else
                {
                    redis = await rd!;
                }
            }

            var connection = sentinels?.ConnectionString ?? redis.ConnectionString;
            var service = await LeaderboardServer.StartAsync(postgres.ConnectionString, connection, new SettableClock(clockStart ?? DefaultStart), settings);
            return new LeaderboardStack(folder, postgres, redis, sentinels, service);
        }
        catch
        {
            if (sentinels is not null)
            {
                sentinels.Dispose();
            }
            else
            {
                redis?.Dispose();
            }

            postgres?.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Stops the service and starts a new one on the same databases and with the same token key, as a deployment
    /// restarts: tokens issued before stay good. Settings override the defaults as in <see cref="LeaderboardServer.StartAsync"/>.
    /// </summary>
    public async Task RestartServiceAsync(IReadOnlyDictionary<string, string?>? settings = null)
    {
        var clock = Service.Clock;
        var merged = WithTokenKey(settings);
        await Service.DisposeAsync();
        Service = await LeaderboardServer.StartAsync(Postgres.ConnectionString, RedisConnectionString, clock, merged);
    }

    private Dictionary<string, string?> WithTokenKey(IReadOnlyDictionary<string, string?>? settings)
    {
        var merged = new Dictionary<string, string?> { ["Leaderboard:TokenKey"] = Convert.ToBase64String(Service.TokenKey) };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            merged[key] = value;
        }

        return merged;
    }

    public HttpClient Client() => new() { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(100) };

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Service.DisposeAsync();
        }
        finally
        {
            if (Sentinels is not null)
            {
                Sentinels.Dispose();
            }
            else
            {
                Redis.Dispose();
            }

            Postgres.Dispose();
            folder.Dispose();
        }
    }
}
