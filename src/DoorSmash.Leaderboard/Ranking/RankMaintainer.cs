using DoorSmash.Leaderboard.Hosting;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Ranking;

/// <summary>
/// Keeps the rank index level with the record, in the background and on its own token, never a request's.
/// Every period (or at once when a read found the index lost) it catches up what is newer than the
/// watermark; when the watermark is missing it takes the deployment-wide rebuild lease in Redis and rebuilds,
/// or, when another instance holds the lease, leaves the rebuild to it. It also notes when the Redis primary
/// or the PostgreSQL server it talks to changes (a failover or a restart).
/// </summary>
internal sealed class RankMaintainer(
    IConnectionMultiplexer redis,
    NpgsqlDataSource db,
    RankKeys keys,
    RankCatchUp catchUp,
    RankRebuilder rebuilder,
    RankIndexSignal signal,
    LeaderboardOptions options,
    LeaderboardMetrics metrics,
    TimeProvider time,
    ILogger<RankMaintainer> log) : BackgroundService
{
    private static readonly TimeSpan WokenGap = TimeSpan.FromMilliseconds(250);
    private readonly string owner = Environment.MachineName + ":" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource stopping = new();
    private Task? first;
    private string? redisPrimary;
    private string? postgresServer;
    private long levelAt;
    private string? lastProblem;

    private TimeSpan Period => TimeSpan.FromMilliseconds(options.RankIndex.CatchUpMilliseconds);

    private TimeSpan LeaseTime => TimeSpan.FromSeconds(options.RankIndex.LeaseSeconds);

    /// <summary>
    /// The first round at start: a catch-up of what is newer than the watermark, or the start of a rebuild.
    /// Waits for it at most the configured time; a rebuild that takes longer goes on in the background.
    /// </summary>
    public async Task StartAsync()
    {
        levelAt = time.GetTimestamp();
        first = RoundAsync(stopping.Token);
        try
        {
            await first.WaitAsync(TimeSpan.FromSeconds(options.RankIndex.StartWaitSeconds));
        }
        catch (TimeoutException)
        {
            log.LogInformation("rank index: still being rebuilt in the background; boards answer 503 until it is whole");
        }
    }

    /// <summary>
    /// Drops the watermark and waits until the index is whole again: for tools that fill the database behind
    /// the service's back, such as the load benchmark's seeding.
    /// </summary>
    public async Task RebuildNowAsync(CancellationToken cancel)
    {
        await redis.GetDatabase().KeyDeleteAsync(keys.Watermark);
        do
        {
            await RoundAsync(cancel);
            await Task.Delay(metrics.State == IndexState.Whole ? TimeSpan.Zero : Period, cancel);
        }
        while (metrics.State != IndexState.Whole);
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await stopping.CancelAsync();
        await base.StopAsync(cancellationToken);
    }

    public override void Dispose()
    {
        stopping.Dispose();
        base.Dispose();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(stoppingToken, stopping.Token);
        var stop = both.Token;
        try
        {
            if (first is not null)
            {
                await first;
            }

            while (!stop.IsCancellationRequested)
            {
                var last = time.GetTimestamp();
                await signal.WaitAsync(Period, stop);

                // Every read of a lost index wakes the maintainer; rounds a quarter second apart are soon enough.
                var since = time.GetElapsedTime(last);
                if (since < WokenGap)
                {
                    await Task.Delay(WokenGap - since, stop);
                }

                await RoundAsync(stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Shutting down.
        }
    }

    private async Task RoundAsync(CancellationToken stop)
    {
        try
        {
            await ObserveServersAsync(stop);
            var r = redis.GetDatabase();
            var watermark = await r.StringGetAsync(keys.Watermark, CommandFlags.DemandMaster);
            if (watermark.IsNull)
            {
                await RebuildIfFirstAsync(r, stop);
                return;
            }

            var applied = await catchUp.ApplySinceAsync(watermark!, stop);
            metrics.CaughtUp(applied);
            metrics.SetState(IndexState.Whole);
            levelAt = time.GetTimestamp();
            Fine();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            metrics.SetState(IndexState.Unreachable);
            Problem("Redis does not answer", e);
        }
        catch (Exception e) when (e is NpgsqlException)
        {
            Problem("the database does not answer", e);
        }
        catch (Exception e) when (e is not OperationCanceledException || !stop.IsCancellationRequested)
        {
            // Anything else is logged and tried again next round: the maintainer must outlive a bad round.
            log.LogError(e, "rank index: the round failed ({Kind}: {Reason})", e.GetType().Name, e.Message);
        }
        finally
        {
            metrics.SetLag(time.GetElapsedTime(levelAt));
        }
    }

    private async Task RebuildIfFirstAsync(IDatabase r, CancellationToken stop)
    {
        var taken = (long)await r.ScriptEvaluateAsync(RankScripts.TakeLease, [keys.RebuildLease, keys.Watermark], [owner, (long)LeaseTime.TotalMilliseconds]);
        if (taken < 0)
        {
            return;
        }

        if (taken == 0)
        {
            if (metrics.State != IndexState.RebuildingElsewhere)
            {
                log.LogInformation("rank index: lost from Redis; another instance holds the rebuild lease");
            }

            metrics.SetState(IndexState.RebuildingElsewhere);
            return;
        }

        log.LogWarning("rank index: lost from Redis (no watermark); rebuilding it from the database in the background");
        metrics.SetState(IndexState.RebuildingHere);
        using var lost = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var renewing = RenewAsync(r, lost);
        try
        {
            if (await rebuilder.RebuildAsync(owner, lost.Token))
            {
                metrics.Rebuilt();
                var applied = await catchUp.ApplySinceAsync((await r.StringGetAsync(keys.Watermark, CommandFlags.DemandMaster))!, stop);
                metrics.CaughtUp(applied);
                metrics.SetState(IndexState.Whole);
                levelAt = time.GetTimestamp();
            }
        }
        catch (OperationCanceledException) when (lost.IsCancellationRequested && !stop.IsCancellationRequested)
        {
            log.LogWarning("rank index: the rebuild lease was lost (Redis flushed or failed over); the next round starts again");
        }
        finally
        {
            await lost.CancelAsync();
            await renewing;
            await r.ScriptEvaluateAsync(RankScripts.Release, [keys.RebuildLease], [owner], CommandFlags.FireAndForget);
        }
    }

    // Extends the lease while the rebuild runs; cancels the rebuild when the lease is gone.
    private async Task RenewAsync(IDatabase r, CancellationTokenSource rebuild)
    {
        try
        {
            while (!rebuild.IsCancellationRequested)
            {
                await Task.Delay(LeaseTime / 3, rebuild.Token);
                var held = (long)await r.ScriptEvaluateAsync(RankScripts.Renew, [keys.RebuildLease], [owner, (long)LeaseTime.TotalMilliseconds]) == 1;
                if (!held)
                {
                    await rebuild.CancelAsync();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The rebuild ended.
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("rank index: could not extend the rebuild lease ({Reason})", e.Message);
        }
    }

    private async Task ObserveServersAsync(CancellationToken stop)
    {
        var primary = redis.GetServers().FirstOrDefault(s => s.IsConnected && !s.IsReplica)?.EndPoint.ToString();
        if (primary is not null && primary != redisPrimary)
        {
            if (redisPrimary is not null)
            {
                metrics.RedisFailoverSeen();
                log.LogWarning("Redis: the primary moved from {Old} to {New}", redisPrimary, primary);
            }

            redisPrimary = primary;
        }

        try
        {
            await using var who = db.CreateCommand("SELECT coalesce(inet_server_addr()::text, 'local') || ':' || coalesce(inet_server_port(), 0) || ' since ' || pg_postmaster_start_time()");
            var server = (string?)await who.ExecuteScalarAsync(stop);
            if (server is not null && server != postgresServer)
            {
                if (postgresServer is not null)
                {
                    metrics.PostgresFailoverSeen();
                    log.LogWarning("PostgreSQL: writes now go to {New} (was {Old})", server, postgresServer);
                }

                postgresServer = server;
            }
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            // Reported by the round itself.
        }
    }

    private void Problem(string what, Exception e)
    {
        if (lastProblem != what)
        {
            log.LogWarning("rank index: {What} ({Reason}); trying again every {Ms} ms", what, e.Message, (long)Period.TotalMilliseconds);
        }

        lastProblem = what;
    }

    private void Fine()
    {
        if (lastProblem is not null)
        {
            log.LogInformation("rank index: level with the database again");
        }

        lastProblem = null;
    }
}
