namespace DoorSmash.TestServers;

/// <summary>
/// PostgreSQL, Redis and the leaderboard service, started together in one temporary folder on free
/// loopback ports and stopped together (the servers by their PIDs). Meant to be shared by the tests of a
/// class through a fixture: starting takes a few seconds.
/// </summary>
public sealed class LeaderboardStack : IAsyncDisposable
{
    private readonly ScratchFolder folder;

    private LeaderboardStack(ScratchFolder folder, PostgresServer postgres, RedisServer redis, LeaderboardServer service)
    {
        this.folder = folder;
        Postgres = postgres;
        Redis = redis;
        Service = service;
    }

    /// <summary>A Wednesday in an ordinary winter week, far from any daylight-saving change.</summary>
    public static DateTimeOffset DefaultStart { get; } = new(2026, 12, 23, 20, 0, 0, TimeSpan.Zero);

    public PostgresServer Postgres { get; }

    public RedisServer Redis { get; }

    public LeaderboardServer Service { get; private set; }

    public Uri BaseAddress => Service.BaseAddress;

    public SettableClock Clock => Service.Clock;

    public static async Task<LeaderboardStack> StartAsync(DateTimeOffset? clockStart = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        var folder = new ScratchFolder("leaderboard");
        PostgresServer? postgres = null;
        RedisServer? redis = null;
        try
        {
            var pg = PostgresServer.StartAsync(folder.Sub("postgres"));
            var rd = RedisServer.StartAsync(folder.Sub("redis"));
            try
            {
                postgres = await pg;
            }
            finally
            {
                redis = await rd;
            }

            var service = await LeaderboardServer.StartAsync(postgres.ConnectionString, redis.ConnectionString, new SettableClock(clockStart ?? DefaultStart), settings);
            return new LeaderboardStack(folder, postgres, redis, service);
        }
        catch
        {
            redis?.Dispose();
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
        var merged = new Dictionary<string, string?> { ["Leaderboard:TokenKey"] = Convert.ToBase64String(Service.TokenKey) };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            merged[key] = value;
        }

        await Service.DisposeAsync();
        Service = await LeaderboardServer.StartAsync(Postgres.ConnectionString, Redis.ConnectionString, clock, merged);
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
            Redis.Dispose();
            Postgres.Dispose();
            folder.Dispose();
        }
    }
}
