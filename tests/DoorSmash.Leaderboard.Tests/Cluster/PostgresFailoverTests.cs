/*
 * Runs a failover test that keeps two kinds of traffic going while the PostgreSQL primary is
 * killed, then compares what clients were told with what the database holds. A FaultLoad posts
 * results and reads ranks through the front, while ten Claim loops ask the in-process claim
 * service for rewards. Both are timed by the load's stopwatch, so the kill, the failures and the
 * end of the claims share one time scale. The order matters: the claimers' results are accepted
 * before the fault, the old primary is noted before the kill, and the stored rows are read only
 * after the load has drained.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Rules;
using DoorSmash.TestServers;
using Npgsql;
using Xunit.Abstractions;

namespace DoorSmash.Leaderboard.Tests.Cluster;

/// <summary>
/// The PostgreSQL primary's host lost under load (Patroni and the postmaster killed at once): the synchronous
/// standby takes over, and nothing the service acknowledged, a result or a reward claim, is lost or paid twice.
/// Rewards are claimed only on Saturdays, so the claims go to a fourth instance of the service, in this process
/// on a clock set to this week's Saturday, connected to the same PostgreSQL route and Sentinels as the others.
/// </summary>
[Collection(ClusterCollection.Name)]
public sealed class PostgresFailoverTests(ClusterFixture fixture, ITestOutputHelper output) : IClassFixture<ClusterFixture>
{
    /// <summary>
    /// Measured from just before the kill to the start of the last failed post: with a kill at 3.0
    /// s, a post that started at 23.0 s or later must not fail.
    /// </summary>
    private static readonly TimeSpan FailoverLimit = TimeSpan.FromSeconds(20);

    private ClusterTopology Cluster => fixture.Cluster;

    [ClusterFact]
    public async Task LosingThePrimaryLosesNoAcknowledgedResultOrClaimAndPaysNoClaimTwice()
    {
        using var http = Cluster.Client(TimeSpan.FromSeconds(5));

        // Ten players tied at the top of the week (1800 taps, more than any other player here), at a rank that pays.
        var claimers = await ClusterPlayers.SeedAsync(Cluster, 10, fixture.Now, seed: 10);
        // Seeding draws at most 1799 taps, because the upper bound of Random.Next is exclusive, so
        // 1800 puts these ten strictly above the 3000 players seeded below.
        var top = claimers.Select(p => p with { Taps = 1800 }).ToList();
        foreach (var player in top)
        {
            Assert.True(await ClusterPlayers.PostResultAsync(http, player, CancellationToken.None));
        }

        var saturday = ThisWeeksSaturday(fixture.Now);
        // The claim service gets the cluster's token key because the claim tokens are signed here
        // with that key; with another key it would not recognise them.
        await using var claimService = await LeaderboardServer.StartAsync(
            Cluster.PostgresConnectionString,
            Cluster.RedisConnectionString,
            new SettableClock(saturday),
            new Dictionary<string, string?>
            {
                ["Leaderboard:TokenKey"] = Convert.ToBase64String(Cluster.TokenKey),
                ["Leaderboard:KeyPrefix"] = "doorsmash",
            });
        using var claimHttp = new HttpClient { BaseAddress = claimService.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };
        var signer = new TokenSigner(Cluster.TokenKey);

        // The load can start at most 16 workers x 25 requests a second, one in four of them a
        // post. That is 100 posts a second, so 3000 results last at least 30 s and posts are still
        // being sent well after the kill.
        var players = await ClusterPlayers.SeedAsync(Cluster, 3000, fixture.Now, seed: 11);
        var old = await Cluster.PostgresPrimaryNodeAsync() ?? throw new InvalidOperationException("no PostgreSQL primary");
        var load = new FaultLoad(players, players);
        // The seeded tokens expire three hours from the real now, which can be days before the
        // claim service's Saturday, so each claimer gets a token counted from that clock. The two
        // new Guids are the claim id that is repeated and the second id that must be refused.
        var claims = top.Select(p => new Claim(p with { Token = signer.Issue(p.Id, saturday.AddHours(3)) }, Guid.NewGuid(), Guid.NewGuid())).ToList();
        var run = load.RunAsync(Cluster, workers: 16, TimeSpan.FromSeconds(35), readsBetweenPosts: 3, pace: TimeSpan.FromMilliseconds(40));
        // Must come after load.RunAsync, which starts the stopwatch before its first await; the
        // claim loops read that stopwatch to know when to end.
        var claiming = Task.WhenAll(claims.Select(c => c.RunAsync(claimHttp, load, TimeSpan.FromSeconds(35))));
        await Task.Delay(TimeSpan.FromSeconds(3));
        // Taken before the kill, so that the time the kill itself takes counts towards the limit.
        var killed = load.Elapsed;
        Cluster.KillPostgresHost(old);
        await Task.WhenAll(run, claiming);
        output.WriteLine($"PostgreSQL primary on n{old} lost at {killed.TotalSeconds:F1} s; {load.Describe()}");

        var now = await Cluster.PostgresPrimaryNodeAsync();
        Assert.True(now is not null && now != old, $"the standby was not promoted (primary now {now?.ToString() ?? "none"})");
        var lastFailedPost = load.LastFailure("post");
        output.WriteLine($"last failed post at {lastFailedPost?.TotalSeconds.ToString("F2") ?? "-"} s");
        Assert.True(lastFailedPost is null || lastFailedPost < killed + FailoverLimit, $"a post failed {(lastFailedPost - killed)?.TotalSeconds:F1} s after the loss");
        Assert.Contains(load.Requests, r => r.Kind == "post" && r.Ok && r.At > lastFailedPost);
        // Posts that failed during the failover went back in the queue; they are sent again here
        // so that the check below covers them as well.
        await load.DrainAsync(Cluster, TimeSpan.FromSeconds(30));
        Assert.True(load.AllPosted, "some results were never acknowledged");

        var recorded = await ClusterPlayers.RecordedFightsAsync(Cluster, load.Acknowledged);
        // Checked in one direction only: a result may be recorded though its acknowledgement was
        // lost with the connection, but an acknowledged result missing from the record is a loss.
        Assert.Empty(load.Acknowledged.Except(recorded));

        var stored = await StoredClaimsAsync(top.Select(p => p.Id));
        foreach (var claim in claims)
        {
            Assert.True(claim.Grants.Count > 0, $"player {claim.Player.Id} was never granted a claim\n{string.Join("\n", claim.Refusals.Take(5))}");
            // The same claim id is granted many times over, before and after the failover, and
            // each answer must carry the same rank, kind and amount.
            Assert.Single(claim.Grants.Distinct());
            Assert.True(stored.TryGetValue(claim.Player.Id, out var row), $"the granted claim of {claim.Player.Id} is not in the record");
            Assert.Equal(claim.Id, row.ClaimId);
            Assert.Equal(claim.Grants.First(), (row.Rank, row.Kind, row.Amount));
            // A second payment under another claim id would show up here as a count of 2.
            Assert.Equal(1, row.Count);
            Assert.True(claim.SecondRefused, $"a second claim id of {claim.Player.Id} was paid");
        }
    }

    /// <summary>Noon on the Saturday that ends this week in Los Angeles, or now when it is Saturday already.</summary>
    private static DateTimeOffset ThisWeeksSaturday(DateTimeOffset now)
    {
        var la = LeaderboardWeek.LosAngeles();
        var local = TimeZoneInfo.ConvertTime(now, la);
        if (local.DayOfWeek == DayOfWeek.Saturday)
        {
            return now;
        }

        // Sunday is 0 and Saturday 6, so a Wednesday (3) adds 3 days and a Sunday adds 6.
        var noon = local.Date.AddDays(DayOfWeek.Saturday - local.DayOfWeek).AddHours(12);
        // The offset is looked up for that noon and not taken from now, since daylight saving time
        // can change between the two.
        return new DateTimeOffset(noon, la.GetUtcOffset(noon));
    }

    private async Task<Dictionary<Guid, (Guid ClaimId, long Rank, string Kind, long Amount, long Count)>> StoredClaimsAsync(IEnumerable<Guid> players)
    {
        await using var db = NpgsqlDataSource.Create(Cluster.PostgresConnectionString);
        // One row per player: with a single claim each min is simply that claim's value, and
        // count(*) reveals any further ones. The cast to text lets min work where PostgreSQL has
        // no min for uuid.
        await using var read = db.CreateCommand(
            "SELECT player_id, min(claim_id::text)::uuid, min(rank), min(kind), min(amount), count(*) FROM reward_claims WHERE player_id = ANY($1) GROUP BY player_id");
        read.Parameters.Add(new NpgsqlParameter { Value = players.ToArray() });
        var rows = new Dictionary<Guid, (Guid, long, string, long, long)>();
        await using var reader = await read.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            rows[reader.GetGuid(0)] = (reader.GetGuid(1), reader.GetInt32(2), reader.GetString(3), reader.GetInt64(4), reader.GetInt64(5));
        }

        return rows;
    }

    /// <summary>
    /// A player claiming the week's reward with one claim id, again and again as a game that never heard the answer
    /// would, and once granted, with a second id that must not be paid.
    /// </summary>
    private sealed class Claim(ClusterPlayer player, Guid id, Guid second)
    {
        public ClusterPlayer Player => player;

        public Guid Id => id;

        public ConcurrentBag<(long Rank, string Kind, long Amount)> Grants { get; } = [];

        /// <summary>
        /// Failed requests only, kept for the assertion message; a successful answer that says
        /// granted false goes in neither bag.
        /// </summary>
        public ConcurrentBag<string> Refusals { get; } = [];

        /// <summary>
        /// Stays false until a second claim id has been answered, so a player whose second claim
        /// never got an answer fails the test too.
        /// </summary>
        public bool SecondRefused { get; private set; }

        public async Task RunAsync(HttpClient http, FaultLoad load, TimeSpan duration)
        {
            var checkedSecond = false;
            // Goes on after the first grant, so that the same id is also repeated across the
            // failover.
            while (load.Elapsed < duration)
            {
                var answer = await SendAsync(http, id);
                if (answer is { } granted && granted.GetProperty("granted").GetBoolean())
                {
                    var reward = granted.GetProperty("reward");
                    Grants.Add((granted.GetProperty("rank").GetInt64(), reward.GetProperty("kind").GetString()!, reward.GetProperty("amount").GetInt64()));
                    // A null answer leaves checkedSecond false, so the second id is tried again
                    // after the next grant; once answered, it is not sent again.
                    if (!checkedSecond && await SendAsync(http, second) is { } other)
                    {
                        checkedSecond = true;
                        SecondRefused = !other.GetProperty("granted").GetBoolean();
                    }
                }

                await Task.Delay(250);
            }
        }

        /// <summary>
        /// Null means the outcome is unknown: the claim may have been stored even though the answer
        /// was lost, which is why the caller repeats the same id.
        /// </summary>
        private async Task<JsonElement?> SendAsync(HttpClient http, Guid claimId)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/rewards/claim") { Content = JsonContent.Create(new { claimId }) };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
                using var answer = await http.SendAsync(request);
                var text = await answer.Content.ReadAsStringAsync();
                if (!answer.IsSuccessStatusCode)
                {
                    Refusals.Add($"{(int)answer.StatusCode} {text}");
                    return null;
                }

                return JsonDocument.Parse(text).RootElement.Clone();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                Refusals.Add(e.Message);
                return null;
            }
        }
    }
}
