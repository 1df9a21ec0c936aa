/*
 * Holds one meter's instruments together with the values behind them that this process can read
 * back. Methods such as Rebuilt report events: they add to a meter counter and, for rebuilds and
 * the two kinds of failover, also to a long, because a Counter takes additions but cannot be read.
 * The gauges work the other way round: SetState and SetLag store the latest value, and the
 * callbacks registered in the constructor read it at collection. No lock spans these fields, so
 * two values read together need not belong to the same moment.
 */
using System.Diagnostics.Metrics;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// What an operator watches besides the request rates and latencies that the ASP.NET Core instrumentation
/// gives: how far the rank index is behind the record, whether a rebuild runs, and the failovers this
/// instance has seen. Served at /metrics in the Prometheus text format.
/// </summary>
internal sealed class LeaderboardMetrics
{
    public const string MeterName = "DoorSmash.Leaderboard";
    private readonly Meter meter;
    private readonly Counter<long> redisFailovers;
    private readonly Counter<long> postgresFailovers;
    private readonly Counter<long> databaseRetries;
    private readonly Counter<long> indexApplied;
    private readonly Counter<long> rebuilds;
    /// <summary>
    /// The state gauge reports 4 until the first SetState, while the lag gauge starts at 0 until
    /// the first SetLag.
    /// </summary>
    private IndexState state = IndexState.Unknown;
    private long rebuildCount;
    private long redisFailoverCount;
    private long postgresFailoverCount;
    private double lagSeconds;

    public LeaderboardMetrics(IMeterFactory meters)
    {
        meter = meters.Create(MeterName);
        redisFailovers = meter.CreateCounter<long>("doorsmash.redis.failovers", description: "Times the Redis primary this instance writes to changed");
        postgresFailovers = meter.CreateCounter<long>("doorsmash.postgres.failovers", description: "Times the PostgreSQL server this instance writes to changed or restarted");
        databaseRetries = meter.CreateCounter<long>("doorsmash.postgres.retries", description: "Database work run again after the server went away");
        indexApplied = meter.CreateCounter<long>("doorsmash.rank_index.caught_up", description: "Player scores the catch-up copied from PostgreSQL into the rank index");
        rebuilds = meter.CreateCounter<long>("doorsmash.rank_index.rebuilds", description: "Full rebuilds of the rank index this instance finished");
        // The callback repeats the last value given to SetLag; lag does not grow by itself between
        // calls, so the caller has to keep setting it.
        meter.CreateObservableGauge("doorsmash.rank_index.lag", () => Volatile.Read(ref lagSeconds), unit: "s", description: "How long since this instance last found the rank index level with PostgreSQL");
        // The cast exports the enum's number, so this description and the values of IndexState
        // must change together.
        meter.CreateObservableGauge("doorsmash.rank_index.state", () => (int)state, description: "0 whole, 1 rebuilding here, 2 rebuilding on another instance, 3 Redis unreachable, 4 unknown");
    }

    public IndexState State => state;

    /// <summary>The rebuilds this instance finished (the exporter reads every meter of this name in the process).</summary>
    public long RebuildCount => Interlocked.Read(ref rebuildCount);

    public long RedisFailoverCount => Interlocked.Read(ref redisFailoverCount);

    public long PostgresFailoverCount => Interlocked.Read(ref postgresFailoverCount);

    public void SetState(IndexState now) => state = now;

    public void SetLag(TimeSpan lag) => Volatile.Write(ref lagSeconds, lag.TotalSeconds);

    public void RedisFailoverSeen()
    {
        // Interlocked, since a plain ++ could lose a count when two threads report at once.
        Interlocked.Increment(ref redisFailoverCount);
        redisFailovers.Add(1);
    }

    public void PostgresFailoverSeen()
    {
        Interlocked.Increment(ref postgresFailoverCount);
        postgresFailovers.Add(1);
    }

    public void DatabaseRetried() => databaseRetries.Add(1);

    public void CaughtUp(long scores) => indexApplied.Add(scores);

    public void Rebuilt()
    {
        Interlocked.Increment(ref rebuildCount);
        rebuilds.Add(1);
    }

}

/// <summary>
/// The numbers are written out because the state gauge exports them: reordering or renumbering
/// members would change what dashboards read.
/// </summary>
internal enum IndexState
{
    Whole = 0,
    RebuildingHere = 1,
    RebuildingElsewhere = 2,
    Unreachable = 3,
    Unknown = 4,
}
