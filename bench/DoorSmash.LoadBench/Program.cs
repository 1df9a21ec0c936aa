/*
 * Runs the load benchmark from top to bottom: it starts the servers, seeds PostgreSQL, has the
 * service build its rank index, then sends timed requests and prints one table. The index must be
 * rebuilt after the seeding, and the look-ups need it whole. The local functions each turn a
 * request number into one request and report success, and LoadPhase calls them from many workers
 * at once, so they only read the shared arrays and HTTP client. With --cluster, control passes to
 * ClusterBench and nothing below that branch runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.LoadBench;
using DoorSmash.Rules;
using DoorSmash.TestServers;
using Microsoft.Extensions.DependencyInjection;

// Load benchmark of the leaderboard service: real PostgreSQL and Redis in a temporary folder on loopback
// ports, the service on 127.0.0.1, a million seeded players; then rank look-ups, top-ten pages and
// result posts, each for a bounded time and count. Usage in docs/performance.md.
// With --cluster: the same service as deployed by scripts/run-cluster.sh, up to ten million players (ClusterBench).
if (args.Contains("--cluster"))
{
    // The flag is taken out first because Parse reads names and values in pairs: "--cluster
    // --players 5000" has to arrive as "--players 5000", or the pairing would shift and Parse
    // would throw.
    await ClusterBench.RunAsync(BenchSettings.Parse([.. args.Where(a => a != "--cluster")], maxPlayers: 10_000_000));
    return;
}

var settings = BenchSettings.Parse(args);
var invariant = CultureInfo.InvariantCulture;
// Above its minimum the thread pool adds threads only gradually, and that wait would show up as
// latency when the workers start together.
ThreadPool.SetMinThreads(256, 256);
Console.WriteLine($"load average before: {File.ReadAllText("/proc/loadavg").Trim()} ({Environment.ProcessorCount} cores)");

// Declared before the servers and so disposed after them, since they keep their data inside it.
using var folder = new ScratchFolder("loadbench");
// Both starts are under way before either is awaited, so they overlap.
var pg = PostgresServer.StartAsync(folder.Sub("postgres"), ["max_connections=300", "shared_buffers=1GB", "work_mem=16MB", "maintenance_work_mem=256MB"]);
var rd = RedisServer.StartAsync(folder.Sub("redis"));
using var postgres = await pg;
using var redis = await rd;
var now = TimeProvider.System.GetUtcNow();
// The service's clock is set to the same instant as the seeding, so the seeded week is the current
// one for the service too.
var clock = new SettableClock(now);
// A refused request would count as failed. The address limits are a hundred times the player
// limits because every simulated player calls from this one machine.
await using var service = await LeaderboardServer.StartAsync(postgres.ConnectionString, redis.ConnectionString, clock, new Dictionary<string, string?>
{
    ["Leaderboard:RateLimits:PlayerBurst"] = "1000000",
    ["Leaderboard:RateLimits:PlayerRequestsPerSecond"] = "1000000",
    ["Leaderboard:RateLimits:AddressBurst"] = "100000000",
    ["Leaderboard:RateLimits:AddressRequestsPerSecond"] = "100000000",
});

var seeding = Stopwatch.StartNew();
var (players, pending) = await Seeder.SeedAsync(postgres.ConnectionString, settings.Players, settings.PendingFights, now);
Console.WriteLine($"seeded {settings.Players:N0} players, their week's scores and {settings.PendingFights:N0} open fights with COPY in {seeding.Elapsed.TotalSeconds:F1} s");
var rebuilding = Stopwatch.StartNew();
// COPY wrote the rows without going through the service, so the index is built here explicitly,
// and timed, before any look-up.
await service.Services.GetRequiredService<RankMaintainer>().RebuildNowAsync(CancellationToken.None);
Console.WriteLine($"rank index rebuilt from PostgreSQL in {rebuilding.Elapsed.TotalSeconds:F1} s");

var signer = new TokenSigner(service.TokenKey);
var expiry = now.AddHours(2);
var random = new Random(7);
// The tokens are signed ahead, which keeps the signing out of the measured latency of the
// look-ups. The seed is fixed, and a player may be drawn more than once.
var readers = Enumerable.Range(0, settings.SignedInReaders).Select(_ => "Bearer " + signer.Issue(players[random.Next(players.Length)], expiry)).ToArray();
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Concurrency, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
{
    BaseAddress = service.BaseAddress,
    Timeout = TimeSpan.FromSeconds(30),
};

// Any status outside the 200s gives false, which LoadPhase counts as a failed request.
async Task<bool> Send(HttpRequestMessage request)
{
    using var answer = await http.SendAsync(request);
    await answer.Content.ReadAsByteArrayAsync();
    return answer.IsSuccessStatusCode;
}

Task<bool> RankLookup(long i)
{
    var request = new HttpRequestMessage(HttpMethod.Get, "/v1/boards/weekly/me?around=0");
    request.Headers.TryAddWithoutValidation("Authorization", readers[i % readers.Length]);
    return Send(request);
}

// The same look-up by only 1,000 players: the difference is the cost of many rate-limit partitions.
Task<bool> RankLookupFew(long i)
{
    var request = new HttpRequestMessage(HttpMethod.Get, "/v1/boards/weekly/me?around=0");
    request.Headers.TryAddWithoutValidation("Authorization", readers[i % Math.Min(1_000, readers.Length)]);
    return Send(request);
}

Task<bool> TopTen(long i) => Send(new HttpRequestMessage(HttpMethod.Get, "/v1/boards/weekly?offset=0&limit=10"));

// Needs i below the number of open fights, which the count given to its phase ensures, and the
// player at the same index as the fight. For i = 1700 the taps are back at 100 and the level is
// 201; the score is worked out from both with the game's own damage rule.
Task<bool> PostResult(long i)
{
    var taps = 100 + (int)(i % 1700);
    var level = 1 + (int)(i % 500);
    var score = (long)taps * SoldierDamage.PunchDamage(level);
    var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/fights/{pending[i]}/result")
    {
        Content = new StringContent(
            string.Create(invariant, $"{{\"taps\":{taps},\"punchLevel\":{level},\"score\":{score}}}"),
            Encoding.UTF8,
            "application/json"),
    };
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", signer.Issue(players[i], expiry));
    return Send(request);
}

// Phases take turns in rounds of a fifth of their time, so that each sees the machine's load alike.
const int rounds = 5;
var round = TimeSpan.FromSeconds(settings.Seconds) / rounds;
var weekStart = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(now).Start.ToUniversalTime();
await using var sqlRanks = Npgsql.NpgsqlDataSource.Create(postgres.ConnectionString);
// The posting phase is capped at the number of fights, as each is posted once. When they run out,
// its workers stop at once and its later rounds add next to no time, so its throughput is not
// diluted.
var phases = new[]
{
    new LoadPhase("rank look-up (GET /v1/boards/weekly/me)", 5_000_000, RankLookup),
    new LoadPhase("rank look-up by 1,000 players only", 5_000_000, RankLookupFew),
    new LoadPhase("top ten (GET /v1/boards/weekly?limit=10)", 5_000_000, TopTen),
    new LoadPhase("result posting (POST /v1/fights/{id}/result)", pending.Length, PostResult),
};

// For comparison: the same player-centred rank counted by PostgreSQL over this week's rows, 8 in flight.
var sql = new LoadPhase("rank counted by PostgreSQL (for comparison, 8 in flight)", 4_000, async i =>
{
    // The rank is one more than the number of higher scores, so equal scores share a rank.
    // Multiplying by 7919 scatters the players looked up: among a million, request 200 asks for
    // the one at 583,800.
    await using var count = sqlRanks.CreateCommand(
        "SELECT 1 + count(*) FROM week_scores WHERE week_start = $1 AND score > (SELECT score FROM week_scores WHERE week_start = $1 AND player_id = $2)");
    count.Parameters.Add(new Npgsql.NpgsqlParameter { Value = weekStart });
    count.Parameters.Add(new Npgsql.NpgsqlParameter { Value = players[(i * 7919) % players.Length] });
    return await count.ExecuteScalarAsync() is long;
});

// A phase of its own whose result is not read, so the slow first requests stay out of the table.
await new LoadPhase("warm-up", long.MaxValue, RankLookup).RunRoundAsync(settings.Concurrency, TimeSpan.FromSeconds(3));
for (var r = 0; r < rounds; r++)
{
    foreach (var phase in phases)
    {
        await phase.RunRoundAsync(settings.Concurrency, round);
    }

    // Eight workers whatever the concurrency setting, so this comparison row is not measured under
    // the same parallel load as the others.
    await sql.RunRoundAsync(8, round);
}

// Results are taken once all rounds are over, because each phase sorts the latencies of all its
// turns together for its percentiles.
var results = phases.Append(sql).Select(p => p.Result()).ToList();
Console.WriteLine($"load average after: {File.ReadAllText("/proc/loadavg").Trim()}");
Console.WriteLine();
Console.WriteLine($"| Request | Requests | Failed | Throughput (req/s) | p50 (ms) | p99 (ms) |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|");
foreach (var r in results)
{
    Console.WriteLine(string.Create(invariant, $"| {r.Name} | {r.Requests:N0} | {r.Failed:N0} | {r.PerSecond:N0} | {r.P50:F2} | {r.P99:F2} |"));
}
