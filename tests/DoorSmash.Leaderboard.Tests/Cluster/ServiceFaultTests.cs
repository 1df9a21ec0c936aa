/*
 * Injects one fault per test into a shared cluster while a FaultLoad runs in the background, then
 * judges the recorded requests. Each test seeds its own players, starts the load without awaiting
 * it, lets it settle for a few seconds, causes the fault and awaits the load. Where a fault may
 * cost some requests, the time is noted just before it and only requests started after a grace
 * period must succeed. The tests that touch Redis then drain the queue and compare the board with
 * PostgreSQL, an order that matters because the comparison expects every seeded player to have a
 * recorded score.
 */
using DoorSmash.TestServers;
using StackExchange.Redis;
using Xunit.Abstractions;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>
/// Faults of one machine under load, against the whole topology: players post results and read their ranks
/// through the balancer while a Redis primary dies, an instance is cut off, the instances restart one by one,
/// or Redis loses its data. Each test leaves the topology serving for the next.
/// </summary>
[Collection(ClusterCollection.Name)]
public sealed class ServiceFaultTests(ClusterFixture fixture, ITestOutputHelper output) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// Counted from just before the kill; reads and posts that start later than this must all
    /// succeed.
    /// </summary>
    private static readonly TimeSpan RedisFailoverLimit = TimeSpan.FromSeconds(10);

    // Two failed checks 500 ms apart, each allowed 1 s: the balancer has stopped sending to a silent instance by then.
    private static readonly TimeSpan HealthCheckWindow = TimeSpan.FromSeconds(3.5);

    private ClusterTopology Cluster => fixture.Cluster;

    [ClusterFact]
    public async Task LosingTheRedisPrimaryPromotesAReplicaAndTheBoardMatchesTheRecordAfterwards()
    {
        var players = await ClusterPlayers.SeedAsync(Cluster, 1500, fixture.Now, seed: 1);
        var old = await Cluster.RedisPrimaryNodeAsync();
        var load = new FaultLoad(players, players);
        // 16 workers pausing 40 ms start at most 400 requests a second, 100 of them posts, so 1500
        // results last at least 15 s. With the kill near 4 s, posts are still being sent as the
        // failover window closes near 14 s, and the load runs on to 25 s.
        var run = load.RunAsync(Cluster, workers: 16, TimeSpan.FromSeconds(25), readsBetweenPosts: 3, pace: TimeSpan.FromMilliseconds(40));
        await Task.Delay(TimeSpan.FromSeconds(4));
        var killed = load.Elapsed;
        Cluster.KillRedis(old);
        await run;
        output.WriteLine($"Redis primary on n{old} killed at {killed.TotalSeconds:F1} s; {load.Describe()}");

        Assert.NotEqual(old, await Cluster.RedisPrimaryNodeAsync());
        // Selected by start time: a request sent inside the window may fail, even if it ends after
        // it.
        var after = load.Requests.Where(r => r.At >= killed + RedisFailoverLimit).ToList();
        // Assert.All passes on an empty list, so this makes sure that enough traffic followed the
        // window to prove something.
        Assert.True(after.Count > 100, $"only {after.Count} requests after the failover window");
        Assert.All(after, r => Assert.True(r.Ok, $"{r.Kind} at {r.At.TotalSeconds:F2} s failed: {r.Detail}"));
        // Results refused during the failover are still queued, and their players would be missing
        // from the record compared below.
        await load.DrainAsync(Cluster, TimeSpan.FromSeconds(30));
        Assert.True(load.AllPosted, "some results were never acknowledged");
        await AssertBoardMatchesRecordAsync(players, TimeSpan.FromSeconds(20));
    }

    [ClusterFact]
    public async Task AnInstanceCutOffTheNetworkLeavesTheBalancerAfterItsHealthChecks()
    {
        var players = await ClusterPlayers.SeedAsync(Cluster, 600, fixture.Now, seed: 2);
        var load = new FaultLoad(players, players);
        var run = load.RunAsync(Cluster, workers: 16, TimeSpan.FromSeconds(14), readsBetweenPosts: 3, pace: TimeSpan.FromMilliseconds(40));
        await Task.Delay(TimeSpan.FromSeconds(3));
        var cut = load.Elapsed;
        // The cut time is taken before this call, so the time needed to cut the network counts as
        // part of the health check window.
        await Cluster.PartitionAsync("app3", cut: true);
        try
        {
            await run;
        }
        finally
        {
            // Reconnects the instance even when the load throws, because the next tests of the
            // class use the same topology.
            await Cluster.PartitionAsync("app3", cut: false);
        }

        output.WriteLine($"app3 cut off at {cut.TotalSeconds:F1} s; {load.Describe()}");
        var after = load.Requests.Where(r => r.At >= cut + HealthCheckWindow).ToList();
        Assert.True(after.Count > 100, $"only {after.Count} requests after the health check's window");
        Assert.All(after, r => Assert.True(r.Ok, $"{r.Kind} at {r.At.TotalSeconds:F2} s failed: {r.Detail}"));
        // Reconnecting is not enough: the balancer must also have taken the instance back before
        // another test starts.
        await WaitForInstancesAsync();
    }

    [ClusterFact]
    public async Task RestartingEveryInstanceInTurnFailsNoRequest()
    {
        var players = await ClusterPlayers.SeedAsync(Cluster, 1500, fixture.Now, seed: 3);
        var load = new FaultLoad(players, players);
        using var stop = new CancellationTokenSource();
        // The 90 s is only an upper bound; the token ends the load once the restarts are done,
        // however long they take.
        var run = load.RunAsync(Cluster, workers: 16, TimeSpan.FromSeconds(90), readsBetweenPosts: 3, pace: TimeSpan.FromMilliseconds(40), stop: stop.Token);
        await Task.Delay(TimeSpan.FromSeconds(2));
        for (var instance = 1; instance <= 3; instance++)
        {
            // Awaited one at a time, so the next restart does not begin until this call has
            // completed.
            await Cluster.RestartInstanceAsync(instance);
        }

        await Task.Delay(TimeSpan.FromSeconds(2));
        // The workers look at the token only between requests, so requests under way finish and
        // are recorded instead of being counted as failures.
        await stop.CancelAsync();
        await run;
        output.WriteLine(load.Describe());
        Assert.True(load.Requests.Count > 500, $"only {load.Requests.Count} requests");
        // No grace period here: a planned restart must not cost a single request, whether read or
        // post.
        Assert.All(load.Requests, r => Assert.True(r.Ok, $"{r.Kind} at {r.At.TotalSeconds:F2} s failed: {r.Detail}"));
    }

    [ClusterFact]
    public async Task AfterRedisLosesItsDataPostsNeverFailAndTheBoardComesBack()
    {
        var players = await ClusterPlayers.SeedAsync(Cluster, 1500, fixture.Now, seed: 4);
        var load = new FaultLoad(players, players);
        var run = load.RunAsync(Cluster, workers: 16, TimeSpan.FromSeconds(25), readsBetweenPosts: 3, pace: TimeSpan.FromMilliseconds(40));
        await Task.Delay(TimeSpan.FromSeconds(4));
        // The baseline must be read before the flush, or a quick rebuild would already be included
        // in it. Comparing with a baseline also leaves out rebuilds from earlier tests.
        var rebuildsBefore = await RebuildsFinishedAsync();
        var flushed = load.Elapsed;
        await FlushRedisAsync();
        await run;
        output.WriteLine($"Redis flushed at {flushed.TotalSeconds:F1} s; {load.Describe()}");

        // Only posts are held to this; reads may fail while the board is being rebuilt.
        Assert.All(load.Requests.Where(r => r.Kind == "post"), r => Assert.True(r.Ok, $"post at {r.At.TotalSeconds:F2} s failed: {r.Detail}"));
        await load.DrainAsync(Cluster, TimeSpan.FromSeconds(30));
        Assert.True(load.AllPosted, "some results were never acknowledged");
        await AssertBoardMatchesRecordAsync(players, TimeSpan.FromSeconds(60));

        // One rebuild for the whole deployment, however many readers found the index gone.
        Assert.Equal(rebuildsBefore + 1, await RebuildsFinishedAsync());
    }

    /// <summary>The full rebuilds of the rank index that the three instances have finished, from their /metrics.</summary>
    private async Task<double> RebuildsFinishedAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        double total = 0;
        for (var instance = 1; instance <= 3; instance++)
        {
            var text = await http.GetStringAsync($"http://{Cluster.InstanceAddress(instance)}:5080/metrics");
            // Metric lines end in their value, so a line ending in " 2" adds 2, and lines with
            // different labels are summed. Lines starting with # do not match the prefix. An
            // instance without such a line adds 0.
            total += text.Split('\n')
                .Where(l => l.StartsWith("doorsmash_rank_index_rebuilds", StringComparison.Ordinal))
                .Sum(l => double.Parse(l.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture));
        }

        return total;
    }

    private async Task FlushRedisAsync()
    {
        var primary = await Cluster.RedisPrimaryNodeAsync();
        // Connects straight to the primary, since replicas are normally read-only and the flush
        // reaches them by replication. StackExchange.Redis refuses to flush unless allowAdmin is
        // set.
        var options = ConfigurationOptions.Parse($"{Cluster.NodeAddress(primary)}:6379,password={Cluster.RedisPassword},allowAdmin=true");
        await using var redis = await ConnectionMultiplexer.ConnectAsync(options);
        await redis.GetServer(redis.GetEndPoints()[0]).FlushAllDatabasesAsync();
    }

    /// <summary>Every player PostgreSQL holds a score for is on the board at 1 + the players strictly higher (given time to catch up).</summary>
    private async Task AssertBoardMatchesRecordAsync(IReadOnlyList<ClusterPlayer> players, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var http = Cluster.Client();
        var wrong = new List<string>();
        while (true)
        {
            // Read again on each pass. The ranks count the whole week, players of earlier tests
            // included, as the board does; scores 1700, 1700 and 1650 give ranks 1, 1 and 3.
            var recorded = await ClusterPlayers.RecordedRanksAsync(Cluster, fixture.Now);
            wrong.Clear();
            foreach (var chunk in players.Where(p => recorded.ContainsKey(p.Id)).Chunk(32))
            {
                // At most 32 reads run at once, and each chunk finishes before the next one
                // starts.
                var rows = await Task.WhenAll(chunk.Select(async p =>
                {
                    try
                    {
                        return (p, Row: await ClusterPlayers.OwnRowAsync(http, p, CancellationToken.None), Error: "");
                    }
                    catch (HttpRequestException e)
                    {
                        return (p, Row: ((long, long)?)null, Error: e.Message);
                    }
                }));
                wrong.AddRange(rows
                    .Where(r => r.Row != recorded[r.p.Id])
                    .Select(r => $"{r.p.Id}: board {r.Row?.ToString() ?? r.Error}, record {recorded[r.p.Id]}"));
            }

            // Not retried, unlike the board: the results were acknowledged before this method was
            // called, so PostgreSQL must hold them on the first pass.
            Assert.Equal(players.Count, recorded.Keys.Intersect(players.Select(p => p.Id)).Count());
            if (wrong.Count == 0)
            {
                output.WriteLine($"board matches the record after {clock.Elapsed.TotalSeconds:F1} s");
                return;
            }

            // Checked after a full pass, so the board is compared at least once whatever the
            // limit.
            Assert.True(clock.Elapsed < limit, $"{wrong.Count} players differ from the record after {limit.TotalSeconds} s, e.g.\n{string.Join("\n", wrong.Take(5))}");
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
    }

    private async Task WaitForInstancesAsync()
    {
        // The short timeout keeps an instance that does not answer from using up the 30 s; a
        // timed-out check counts as not ready.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var ready = 0;
            for (var instance = 1; instance <= 3; instance++)
            {
                try
                {
                    using var answer = await http.GetAsync($"http://{Cluster.InstanceAddress(instance)}:5080/ready");
                    ready += answer.IsSuccessStatusCode ? 1 : 0;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Not yet.
                }
            }

            // Both views are needed: an instance can answer /ready before the balancer's own
            // checks have marked it UP again.
            if (ready == 3 && Cluster.Status().Split('\n').Count(l => l.Contains("balancer UP", StringComparison.Ordinal)) == 3)
            {
                return;
            }

            await Task.Delay(500);
        }

        throw new TimeoutException("the instances did not all come back into the balancer:\n" + Cluster.Status());
    }
}
