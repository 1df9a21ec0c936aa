using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;
using DoorSmash.TestServers;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>The service through a Redis failover (Sentinel) and a PostgreSQL restart, on loopback.</summary>
public sealed class FailoverTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task AfterTheRedisPrimaryIsKilledPostsAndReadsGoOnAndEveryResultIsRanked()
    {
        await using var stack = await LeaderboardStack.StartWithSentinelsAsync();
        var group = stack.Sentinels!;
        var players = new List<TestPlayer>();
        for (var i = 0; i < 6; i++)
        {
            players.Add(await TestPlayer.SignUpAsync(stack, "Runner" + i));
        }

        var fights = new List<Guid>();
        foreach (var player in players)
        {
            fights.Add(await player.StartFightAsync());
        }

        stack.Clock.Advance(TimeSpan.FromSeconds(91));
        for (var i = 0; i < 3; i++)
        {
            await players[i].PostResultAsync(fights[i], 100 + i, 1, 100 + i);
        }

        Assert.Equal(HttpStatusCode.OK, (await players[0].Http.GetAsync("/v1/boards/weekly/me")).StatusCode);
        Assert.True(await ReadOnlyScriptsOnAsync(group.Replica) > 0, "board reads go to the replica as read-only scripts");

        group.Primary.Kill();

        // Posts are taken all through the failover; the index gets what Redis missed from the catch-up.
        for (var i = 3; i < players.Count; i++)
        {
            await players[i].PostResultAsync(fights[i], 100 + i, 1, 100 + i);
        }

        var clock = Stopwatch.StartNew();
        JsonElement board = default;
        while (clock.Elapsed < Bound)
        {
            var answer = await players[0].Http.GetAsync("/v1/boards/weekly?limit=10");
            if (answer.StatusCode == HttpStatusCode.OK)
            {
                board = await answer.Content.ReadFromJsonAsync<JsonElement>();
                if (board.GetProperty("total").GetInt64() == players.Count)
                {
                    break;
                }
            }
            else
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            }

            await Task.Delay(100);
        }

        Assert.True(clock.Elapsed < Bound, "the board came back on the new primary with every result");
        var rows = board.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("score").GetInt64())).ToList();
        Assert.Equal(Enumerable.Range(0, players.Count).Select(i => ((long)i + 1, (long)(100 + players.Count - 1 - i))), rows);

        // A post after the failover reaches the new primary's index directly.
        using var late = await TestPlayer.SignUpAsync(stack, "Late");
        var fight = await late.StartFightAsync();
        stack.Clock.Advance(TimeSpan.FromSeconds(91));
        await late.PostResultAsync(fight, 500, 1, 500);
        var mine = (await late.GetAsync("/v1/boards/weekly/me?around=0")).GetProperty("entry");
        Assert.Equal(1, mine.GetProperty("rank").GetInt64());
        await SeenAsync(stack, m => m.RedisFailoverCount);
        foreach (var player in players)
        {
            player.Dispose();
        }
    }

    [Fact]
    public async Task AResultAndAClaimPostedWhilePostgresRestartsAreTakenOnce()
    {
        var wednesday = LeaderboardStack.DefaultStart;
        await using var stack = await LeaderboardStack.StartAsync(wednesday);
        using var player = await TestPlayer.SignUpAsync(stack, "Patient");
        var fight = await player.StartFightAsync();
        stack.Clock.Advance(TimeSpan.FromSeconds(91));

        var restarting = Task.Run(() => stack.Postgres.RestartAsync(TimeSpan.FromSeconds(2)));
        await Task.Delay(300);
        var posted = await player.PostResultAsync(fight, 42, 1, 42);
        await restarting;
        var again = await player.PostResultAsync(fight, 42, 1, 42);

        Assert.True(posted.GetProperty("accepted").GetBoolean());
        Assert.Equal(42, posted.GetProperty("weekScore").GetInt64());
        Assert.Equal(posted.ToString(), again.ToString());
        var entry = (await player.GetAsync("/v1/boards/weekly/me?around=0")).GetProperty("entry");
        Assert.Equal(42, entry.GetProperty("score").GetInt64());

        // Saturday: the claim sent while the database restarts is granted, once.
        stack.Clock.Set(wednesday.AddDays(3));
        await player.SignInAsync();
        var claimId = Guid.NewGuid();
        restarting = Task.Run(() => stack.Postgres.RestartAsync(TimeSpan.FromSeconds(2)));
        await Task.Delay(300);
        var claim = await player.Claim(claimId);
        await restarting;
        var repeat = await player.Claim(claimId);

        Assert.Equal(HttpStatusCode.OK, claim.StatusCode);
        var granted = await claim.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(granted.GetProperty("granted").GetBoolean());
        Assert.Equal(granted.ToString(), (await repeat.Content.ReadFromJsonAsync<JsonElement>()).ToString());
        Assert.Equal(1L, await ClaimsOfAsync(stack, player.Id));
        await SeenAsync(stack, m => m.PostgresFailoverCount);
    }

    /// <summary>The instance's metrics count the failover (or restart) within its next rounds.</summary>
    private static async Task SeenAsync(LeaderboardStack stack, Func<Hosting.LeaderboardMetrics, long> count)
    {
        var metrics = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Hosting.LeaderboardMetrics>(stack.Service.Services);
        var clock = Stopwatch.StartNew();
        while (count(metrics) == 0 && clock.Elapsed < Bound)
        {
            await Task.Delay(100);
        }

        Assert.True(count(metrics) > 0, "the failover is counted in the metrics");
    }

    private static async Task<long> ReadOnlyScriptsOnAsync(RedisServer replica)
    {
        using var redis = await ConnectionMultiplexer.ConnectAsync(replica.ConnectionString + ",allowAdmin=true");
        var stats = await redis.GetServers()[0].InfoAsync("commandstats");
        return stats.SelectMany(g => g)
            .Where(p => p.Key is "cmdstat_evalsha_ro" or "cmdstat_eval_ro")
            .Sum(p => long.Parse(p.Value.Split(',')[0].Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static async Task<long> ClaimsOfAsync(LeaderboardStack stack, Guid player)
    {
        await using var connection = new NpgsqlConnection(stack.Postgres.ConnectionString);
        await connection.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT count(*) FROM reward_claims WHERE player_id = @p", connection);
        count.Parameters.AddWithValue("p", player);
        return (long)(await count.ExecuteScalarAsync())!;
    }
}
