/*
 * Measures a replicated leaderboard deployment in one pass of RunAsync, whose steps depend on
 * their order: seeding fills PostgreSQL, a first flush makes the service index those rows, and
 * only then do the timed rounds, the restart and the second flush have a whole board to work on.
 * The request rounds go through LoadPhase objects, which add up latencies and time over their
 * turns. FlushAndWaitAsync serves twice, first alone and then with Post running beside it.
 * Completion is judged by counts and ready answers polled from the service, with a limit on each
 * wait.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Rules;
using DoorSmash.TestServers;
using StackExchange.Redis;

namespace DoorSmash.LoadBench;

/// <summary>
/// The replicated deployment of scripts/run-cluster.sh on test hosts of this machine (root only): the rank
/// look-up script on the Redis primary alone against the two replicas, side by side in alternating rounds;
/// the same look-up through the balancer and three instances; an instance restarted on a whole index of
/// all the seeded players, timed to ready; FLUSHALL while results are posted, timed until the board is
/// back, with Redis's slow log. Every figure comes with the deployed PostgreSQL settings. Bounded in time
/// and count throughout; traffic goes only to the hosts the script made.
/// </summary>
internal static class ClusterBench
{
    /// <summary>
    /// The seconds per phase are divided by this: 20 seconds become five turns of 4 seconds for
    /// each kind of request.
    /// </summary>
    private const int Rounds = 5;
    /// <summary>
    /// Keeps decimal points and digit grouping in the result table the same whatever culture the
    /// machine is set to.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Relies on the bounds of BenchSettings.Parse: with no more fights than players, every pending
    /// fight has a player at the same index to sign for. A machine that cannot run the cluster gets
    /// a message and a normal return, while a step that runs out of time throws.
    /// </summary>
    public static async Task RunAsync(BenchSettings settings)
    {
        if (ClusterTopology.CannotRun is { } reason)
        {
            Console.WriteLine("cluster benchmark skipped: " + reason);
            return;
        }

        Console.WriteLine($"load average before: {File.ReadAllText("/proc/loadavg").Trim()} ({Environment.ProcessorCount} cores)");
        // All the load comes from this one machine, so the limits are set far above what it can
        // send; a refused request would otherwise count as failed and the figures would show the
        // limiter.
        await using var cluster = await ClusterTopology.StartAsync(_ =>
        [
            "Leaderboard__RateLimits__PlayerBurst=100000000",
            "Leaderboard__RateLimits__PlayerRequestsPerSecond=100000000",
            "Leaderboard__RateLimits__AddressBurst=100000000",
            "Leaderboard__RateLimits__AddressRequestsPerSecond=100000000",
        ]);
        var postgresSettings = await PostgresSettingsAsync(cluster);
        Console.WriteLine("PostgreSQL as deployed: " + postgresSettings);

        // Taken once, so that the seeded rows, the week looked up and the tokens' expiry all start
        // from the same instant however long the seeding takes.
        var now = TimeProvider.System.GetUtcNow();
        var seeding = Stopwatch.StartNew();
        // COPY of millions of rows, committed on the synchronous standby too, takes minutes: no command time-out of 10 s here.
        var (players, pending) = await Seeder.SeedAsync(cluster.PostgresConnectionString + ";Command Timeout=1800", settings.Players, settings.PendingFights, now);
        Console.WriteLine($"seeded {settings.Players:N0} players and {settings.PendingFights:N0} open fights through the balancer with COPY in {seeding.Elapsed.TotalSeconds:F1} s");

        var options = ConfigurationOptions.Parse(cluster.RedisConnectionString);
        // The client library refuses server commands such as FLUSHALL unless this is set, and
        // FlushAndWaitAsync depends on them.
        options.AllowAdmin = true;
        await using var redis = await ConnectionMultiplexer.ConnectAsync(options);
        // Converted to UTC because Npgsql writes a DateTimeOffset parameter only with offset zero;
        // the same value also forms the Redis key of the week.
        var week = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(now).Start.ToUniversalTime();
        var keys = new RankKeys("doorsmash");
        // As many connections as HTTP workers, so that no request of a round queues in the client
        // for a free one, and no connection is renewed for its age in the middle of a measurement.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = cluster.Front,
            Timeout = TimeSpan.FromSeconds(30),
        };

        // The seeded rows came in by COPY behind the service's back: a flush makes the deployment build the index whole.
        var ranked = await RankedThisWeekAsync(cluster, week);
        // With no posts the time is that of the rebuild alone. The target was counted in
        // PostgreSQL just before, so the wait ends only when every scoring player is on the board.
        var build = await FlushAndWaitAsync(cluster, redis, http, ranked, TimeSpan.FromMinutes(15), post: null);
        Console.WriteLine($"index built after a flush: {build.Back.TotalSeconds:F1} s to the whole board");

        var signer = new TokenSigner(cluster.TokenKey);
        // Counted from before the seeding, so the three hours have to cover the seeding, both
        // flushes and all the rounds.
        var expiry = now.AddHours(3);
        // The fixed seed draws the same positions in each run of equal size, and a player may be
        // drawn twice. Since tokens[i] is made for readers[i], the script phases and the HTTP
        // phase look up the same players in the same order.
        var random = new Random(7);
        var readers = Enumerable.Range(0, settings.SignedInReaders).Select(_ => players[random.Next(players.Length)]).ToArray();
        var tokens = readers.Select(p => "Bearer " + signer.Issue(p, expiry)).ToArray();

        var round = TimeSpan.FromSeconds(settings.Seconds) / Rounds;
        // Four connections each way, so the client side is alike: through the Sentinels to the primary, and two
        // straight to each replica (the client library's own replica choice favours the first replica two to one).
        var primaryNode = await cluster.RedisPrimaryNodeAsync();
        // Leaves the two nodes that are not the primary: with node 2 as primary these are 1 and 3,
        // and connections 0 and 2 below go to node 1, connections 1 and 3 to node 3.
        var replicaNodes = Enumerable.Range(1, 3).Where(n => n != primaryNode).ToArray();
        var toPrimary = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => ConnectionMultiplexer.ConnectAsync(cluster.RedisConnectionString)));
        var toReplicas = await Task.WhenAll(Enumerable.Range(0, 4).Select(i =>
            ConnectionMultiplexer.ConnectAsync($"{cluster.NodeAddress(replicaNodes[i % 2])}:6379,password={cluster.RedisPassword}")));
        var multiplexers = toPrimary.Concat(toReplicas).ToArray();
        try
        {
            // Spreads the look-ups over the pool's four connections by request number. The
            // continuation turns a failed call into false, which LoadPhase counts; an exception
            // would instead end the worker and with it the whole round.
            Task<bool> Script(long i, CommandFlags where)
            {
                var pool = where == CommandFlags.DemandMaster ? toPrimary : toReplicas;
                var db = pool[i % pool.Length].GetDatabase();
                return db.ScriptEvaluateReadOnlyAsync(
                        RankScripts.Around,
                        [keys.Week(week), keys.Names, keys.Watermark],
                        [readers[i % readers.Length].ToString("D"), 0],
                        where)
                    .ContinueWith(t => t.IsCompletedSuccessfully, TaskScheduler.Default);
            }

            // With long.MaxValue as the count, only the round's time ends these phases, and the
            // request numbers wrap around the readers by the remainder.
            var onPrimary = new LoadPhase("rank look-up script on the primary alone", long.MaxValue, i => Script(i, CommandFlags.DemandMaster));
            var onReplicas = new LoadPhase("rank look-up script on the two replicas", long.MaxValue, i => Script(i, CommandFlags.DemandReplica));
            // Goes over the connections made through the Sentinels, which know all the nodes, so
            // the library itself chooses a replica and falls back to the primary if it finds none.
            var asServicePicks = new LoadPhase("rank look-up script, replica as the client library picks (PreferReplica)", long.MaxValue, i =>
                toPrimary[i % toPrimary.Length].GetDatabase()
                    .ScriptEvaluateReadOnlyAsync(RankScripts.Around, [keys.Week(week), keys.Names, keys.Watermark], [readers[i % readers.Length].ToString("D"), 0], CommandFlags.PreferReplica)
                    .ContinueWith(t => t.IsCompletedSuccessfully, TaskScheduler.Default));
            var throughFront = new LoadPhase("rank look-up through the balancer (GET /v1/boards/weekly/me)", long.MaxValue, async i =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/boards/weekly/me?around=0");
                request.Headers.TryAddWithoutValidation("Authorization", tokens[i % tokens.Length]);
                using var answer = await http.SendAsync(request);
                await answer.Content.ReadAsByteArrayAsync();
                return answer.IsSuccessStatusCode;
            });
            // Read before the first load is sent, so the differences printed below also take in
            // the two-second round that follows.
            var before = await CommandsByNodeAsync(cluster, redis);
            await onReplicas.RunRoundAsync(settings.Concurrency * 4, TimeSpan.FromSeconds(2));
            for (var r = 0; r < Rounds; r++)
            {
                // The script phases run four times the workers of the HTTP phase: at a concurrency
                // of 64 that is 256 look-ups in flight, 64 on each of the four connections.
                await onPrimary.RunRoundAsync(settings.Concurrency * 4, round);
                await onReplicas.RunRoundAsync(settings.Concurrency * 4, round);
                await asServicePicks.RunRoundAsync(settings.Concurrency * 4, round);
                await throughFront.RunRoundAsync(settings.Concurrency, round);
            }

            var after = await CommandsByNodeAsync(cluster, redis);
            var primary = onPrimary.Result();
            var replicas = onReplicas.Result();
            Console.WriteLine();
            Console.WriteLine($"| Request | Requests | Failed | Throughput (req/s) | p50 (ms) | p99 (ms) |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            foreach (var result in new[] { primary, replicas, asServicePicks.Result(), throughFront.Result() })
            {
                Console.WriteLine(string.Create(Invariant, $"| {result.Name} | {result.Requests:N0} | {result.Failed:N0} | {result.PerSecond:N0} | {result.P50:F2} | {result.P99:F2} |"));
            }

            // Compares throughput, not latency: 150,000 look-ups a second on the replicas against
            // 100,000 on the primary prints 1.50x.
            Console.WriteLine(string.Create(Invariant, $"two replicas / primary alone: {replicas.PerSecond / primary.PerSecond:F2}x"));
            // The key holds the node's role as well as its number, so a node that changed role
            // during the rounds has no earlier count and shows its full total.
            Console.WriteLine("commands each Redis node served in these rounds: " + string.Join(", ", after.Select(a => $"{a.Key} {a.Value - before.GetValueOrDefault(a.Key):N0}")));
        }
        finally
        {
            // The load connections are closed here, whether or not the rounds succeeded, as the
            // restart and the second flush do not use them.
            foreach (var m in multiplexers)
            {
                await m.DisposeAsync();
            }
        }

        var start = await RestartTimedAsync(cluster);
        Console.WriteLine($"instance restarted on a whole index of {settings.Players:N0} players: ready with the index whole {start.TotalSeconds:F2} s after its start");

        // Both counters are captured by Post and raised by eight posters at once, hence the
        // Interlocked calls; they are read only after FlushAndWaitAsync has awaited the posters.
        var posted = 0L;
        var failedPosts = 0L;
        async Task Post(long i)
        {
            // The posters count on until they are stopped, so once the fights are used up the
            // remaining numbers are passed over without a request.
            if (i >= pending.Length)
            {
                return;
            }

            // Runs from 100 to 1799 and starts again, so that fight 0 and fight 1700 both report
            // 100 taps.
            var taps = 100 + (int)(i % 1700);
            using var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/fights/{pending[i]}/result")
            {
                Content = new StringContent(string.Create(Invariant, $"{{\"taps\":{taps},\"punchLevel\":1,\"score\":{taps}}}"), Encoding.UTF8, "application/json"),
            };
            // The fight and the player are matched by index alone, so the two arrays from the
            // seeder must keep the same order.
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", signer.Issue(players[i], expiry));
            try
            {
                using var answer = await http.SendAsync(request);
                await answer.Content.ReadAsByteArrayAsync();
                Interlocked.Increment(ref answer.IsSuccessStatusCode ? ref posted : ref failedPosts);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Requests may fail while the index is gone; counting the failure here keeps the
                // poster running, where an exception would surface when the posters are awaited.
                Interlocked.Increment(ref failedPosts);
            }
        }

        var flush = await FlushAndWaitAsync(cluster, redis, http, await RankedThisWeekAsync(cluster, week), TimeSpan.FromMinutes(15), Post);
        Console.WriteLine(string.Create(Invariant, $"FLUSHALL under posting: the board back after {flush.Back.TotalSeconds:F1} s; {posted:N0} results posted meanwhile, {failedPosts:N0} failed; Redis slow log's worst entry {flush.WorstMicroseconds / 1000.0:F1} ms ({flush.WorstCommand})"));
        Console.WriteLine($"load average after: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine("PostgreSQL as deployed: " + postgresSettings);
    }

    private static async Task<string> PostgresSettingsAsync(ClusterTopology cluster)
    {
        await using var db = Npgsql.NpgsqlDataSource.Create(cluster.PostgresConnectionString);
        // Folding the rows into one string lets a single scalar carry them all, and the order by
        // name makes the lines of two runs easy to compare.
        await using var read = db.CreateCommand(
            """
            SELECT string_agg(name || '=' || setting, ', ' ORDER BY name) FROM pg_settings
            WHERE name IN ('fsync', 'synchronous_commit', 'synchronous_standby_names', 'full_page_writes', 'wal_level', 'shared_buffers', 'max_connections', 'server_version')
            """);
        return (string)(await read.ExecuteScalarAsync())!;
    }

    /// <summary>The players this week's board holds when whole: those with a score above 0.</summary>
    private static async Task<long> RankedThisWeekAsync(ClusterTopology cluster, DateTimeOffset week)
    {
        await using var db = Npgsql.NpgsqlDataSource.Create(cluster.PostgresConnectionString);
        // This filter has to agree with what the service puts on its board: if it counted more
        // players, FlushAndWaitAsync would wait for a total that is never reached and time out.
        await using var count = db.CreateCommand("SELECT count(*) FROM week_scores WHERE week_start = $1 AND score > 0");
        count.Parameters.Add(new Npgsql.NpgsqlParameter { Value = week });
        return (long)(await count.ExecuteScalarAsync())!;
    }

    private static async Task<Dictionary<string, long>> CommandsByNodeAsync(ClusterTopology cluster, ConnectionMultiplexer redis)
    {
        var counts = new Dictionary<string, long>();
        for (var node = 1; node <= 3; node++)
        {
            var server = redis.GetServer(cluster.NodeAddress(node), 6379);
            // When the statistic is absent, FirstOrDefault yields a pair whose value is null, and
            // the node is counted as 0.
            var info = (await server.InfoAsync("stats")).SelectMany(g => g).FirstOrDefault(p => p.Key == "total_commands_processed");
            counts["n" + node.ToString(Invariant) + (server.IsReplica ? " (replica)" : " (primary)")] = long.Parse(info.Value ?? "0", Invariant);
        }

        return counts;
    }

    /// <summary>Restarts instance 1 through the balancer's drain; the time from the old process's last answer to the new one's first ready answer with the index whole.</summary>
    private static async Task<TimeSpan> RestartTimedAsync(ClusterTopology cluster)
    {
        // The short time-out turns a probe that hangs during the switch into a
        // TaskCanceledException, which is treated below like a refused connection.
        using var probe = new HttpClient { Timeout = TimeSpan.FromMilliseconds(500) };
        var address = $"http://{cluster.InstanceAddress(1)}:5080/ready";
        var clock = Stopwatch.StartNew();
        TimeSpan? down = null;
        TimeSpan? ready = null;
        // Not awaited yet, because the probing has to run while the old process is going down and
        // the new one is coming up.
        var restart = cluster.RestartInstanceAsync(1);
        while (clock.Elapsed < TimeSpan.FromMinutes(3) && ready is null)
        {
            try
            {
                using var answer = await probe.GetAsync(address);
                var body = await answer.Content.ReadAsStringAsync();
                // The old process still answers as ready and whole at first, so an answer counts
                // only after a probe has failed.
                if (down is not null && answer.IsSuccessStatusCode && JsonDocument.Parse(body).RootElement.GetProperty("rankIndex").GetString() == "whole")
                {
                    ready = clock.Elapsed;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Keeps the first failure only; later ones, while the new process is still
                // starting, must not move the beginning of the measured time.
                down ??= clock.Elapsed;
            }

            await Task.Delay(20);
        }

        // Brings up any error of the restart itself before the probe's result is judged.
        await restart;
        // With the first failure at 2.0 s and the first whole answer at 5.4 s, the result is 3.4
        // s; if either is missing, the wait has run out.
        return ready is { } r && down is { } d ? r - d : throw new TimeoutException("the restarted instance was not ready with a whole index within 3 minutes");
    }

    private sealed record Flush(TimeSpan Back, long WorstMicroseconds, string WorstCommand);

    /// <summary>Flushes Redis and waits until the top ten answers with the whole board, posting (when asked) at a steady pace meanwhile.</summary>
    private static async Task<Flush> FlushAndWaitAsync(ClusterTopology cluster, ConnectionMultiplexer redis, HttpClient http, long ranked, TimeSpan limit, Func<long, Task>? post)
    {
        // The primary is asked for at each call, since the flush and the slow log must both be
        // those of the node that takes the writes.
        var primary = redis.GetServer(cluster.NodeAddress(await cluster.RedisPrimaryNodeAsync()), 6379);
        // Clears older entries, so the worst one read at the end comes from this flush and the
        // rebuild after it.
        await primary.ExecuteAsync("SLOWLOG", "RESET");
        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        // Eight posters share the numbers without a lock by stepping in eights: poster 3 takes 3,
        // 11, 19 and so on. With a 10 ms pause after each post they send at most about 800 a
        // second together.
        var posting = post is null ? Task.CompletedTask : Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            for (long i = w; !stop.IsCancellationRequested; i += 8)
            {
                await post(i);
                await Task.Delay(10);
            }
        })));
        // Gives the posters a second to get going, so that the flush falls among running posts;
        // the time is counted from the flush, not from here.
        await Task.Delay(post is null ? TimeSpan.Zero : TimeSpan.FromSeconds(1));
        var flushedAt = clock.Elapsed;
        await primary.FlushAllDatabasesAsync();
        TimeSpan? back = null;
        while (clock.Elapsed < limit && back is null)
        {
            using var answer = await http.GetAsync("/v1/boards/weekly?offset=0&limit=10");
            if (answer.IsSuccessStatusCode)
            {
                using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
                // At least, not exactly, because results posted meanwhile can bring more players
                // onto the board. An answer that fails or shows a partial board is simply asked
                // for again 100 ms later.
                if (body.RootElement.GetProperty("total").GetInt64() >= ranked)
                {
                    back = clock.Elapsed - flushedAt;
                }
            }

            await Task.Delay(100);
        }

        // The posters see the stop only between posts, so they are awaited to let the last
        // requests finish and the caller's counters settle.
        await stop.CancelAsync();
        await posting;
        var slow = (RedisResult[])(await primary.ExecuteAsync("SLOWLOG", "GET", "512"))!;
        // In a slow log entry, element 2 is the duration in microseconds and element 3 the command
        // with its arguments, of which the first two words are kept for the report.
        var worst = slow.Select(e => (RedisResult[])e!).OrderByDescending(e => (long)e[2]).FirstOrDefault();
        var command = worst is null ? "none over 1 ms" : string.Join(' ', ((RedisResult[])worst[3]!).Take(2).Select(a => a.ToString()));
        // A board that never came back throws only here, after the posters have stopped.
        return new Flush(back ?? throw new TimeoutException($"the board was not back within {limit.TotalMinutes} minutes"), worst is null ? 0 : (long)worst[2], command);
    }
}
