/*
 * Tests how the rank index in Redis is brought back in line with the record in PostgreSQL. Each
 * test starts its own stack, damages Redis by a flush or by editing keys, and then watches the
 * boards over HTTP until they are right again. Rebuilds are counted as the difference in
 * RebuildsOf before and after, added up over the instances. Two repairs are told apart: a full
 * rebuild, which one instance does for all when the index is gone, and a catch-up, which applies
 * only what is newer than the watermark.
 */
using System.Net;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;
using DoorSmash.Rules;
using DoorSmash.TestServers;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>
/// The rank index kept level with the record in the background, on two instances of the service sharing one
/// PostgreSQL and one Redis. The catch-up period is long here, so whatever the index gets, it gets from a
/// start, a rebuild or the catch-up right after one.
/// </summary>
public sealed class RankIndexTests
{
    /// <summary>
    /// Large enough for the readers to meet a rebuild still under way, which shows as 503. The
    /// scores 1 to this number occur once each, and the rank sums below rely on that.
    /// </summary>
    private const int Seeded = 200_000;

    /// <summary>
    /// Ten minutes, longer than the waits in these tests, so the periodic catch-up does not step in
    /// and hide a missing one.
    /// </summary>
    private static readonly Dictionary<string, string?> SlowCatchUp = new() { ["Leaderboard:RankIndex:CatchUpMilliseconds"] = "600000" };

    [Fact]
    public async Task AFlushUnderPostsAndReadsIsRebuiltOnceWhilePostsNeverFail()
    {
        await using var stack = await LeaderboardStack.StartAsync(settings: SlowCatchUp);
        await using var second = await stack.StartInstanceAsync(SlowCatchUp);
        var players = new List<TestPlayer>();
        for (var i = 0; i < 12; i++)
        {
            players.Add(await TestPlayer.SignUpAsync(stack, "Poster" + i));
        }

        var fights = new List<Guid>();
        foreach (var player in players)
        {
            // The fights are opened before the flush, so that only their results have to be posted
            // while the index is being rebuilt.
            fights.Add(await player.StartFightAsync());
        }

        stack.Clock.Advance(TimeSpan.FromSeconds(91));
        // Goes straight into PostgreSQL, so Redis learns of these players only through the
        // rebuild.
        await SeedAsync(stack);
        using var first = stack.Client();
        using var other = new HttpClient { BaseAddress = second.BaseAddress };
        // Starting up may count as a rebuild already, so only the difference is judged.
        var rebuildsBefore = RebuildsOf(stack.Service) + RebuildsOf(second);

        await FlushAsync(stack);
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // Two readers on each instance, so both find the index lost and could each try to rebuild
        // it.
        var readers = Enumerable.Range(0, 4).Select(i => ReadUntilStoppedAsync(i % 2 == 0 ? first : other, stop.Token)).ToList();
        var posted = new List<(TestPlayer Player, long Score)>();
        for (var i = 0; i < players.Count; i++)
        {
            // Through either instance, while the index is rebuilt: every post is taken.
            using var there = AsPlayer(second.BaseAddress, players[i]);
            var http = i % 2 == 0 ? players[i].Http : there;
            // Twelve different scores, 1000, 1037 and so on up to 1407, so no two posters tie.
            var taps = 1000 + (i * 37);
            var answer = await http.PostAsync($"/v1/fights/{fights[i]}/result", Json(taps));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            posted.Add((players[i], taps));
        }

        var (board, _) = await Support.Rebuilds.ReadWhenBackAsync(first, "/v1/boards/weekly?limit=1");

        // The rebuild catches up what was posted while it ran before it swaps; a post in the last moment before the
        // swap comes with the catch-up right after it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (board.GetProperty("total").GetInt64() < Seeded + players.Count && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(50);
            board = await players[0].GetAsync("/v1/boards/weekly?limit=1");
        }

        // The readers end only when told to, so this must come before waiting for their lists.
        await stop.CancelAsync();
        var answers = (await Task.WhenAll(readers)).SelectMany(a => a).ToList();
        var rebuildsAfter = RebuildsOf(stack.Service) + RebuildsOf(second);

        Assert.Equal(1, rebuildsAfter - rebuildsBefore);
        Assert.Contains(HttpStatusCode.ServiceUnavailable, answers);
        // While the index is away a board may say that it is unavailable, but no other failure is
        // allowed.
        Assert.All(answers, status => Assert.True(status is HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable, $"a board answered {status}"));
        Assert.Equal(Seeded + players.Count, board.GetProperty("total").GetInt64());

        // Every result taken during the rebuild is on the board, ranked 1 + the players strictly higher.
        var (row, _) = await Support.Rebuilds.ReadWhenBackAsync(players[0].Http, "/v1/boards/weekly/me?around=0");
        Assert.Equal(1, row.GetProperty("around").GetArrayLength());
        foreach (var (player, score) in posted)
        {
            var mine = (await player.GetAsync("/v1/boards/weekly/me?around=0")).GetProperty("entry");
            // Seeded players above a score s number 200,000 - s; the one with the same score is
            // not higher. For the first poster that is 199,000, plus the 11 posters above, which
            // gives rank 199,012.
            var higher = (Seeded - score) + posted.Count(p => p.Score > score);
            Assert.Equal(score, mine.GetProperty("score").GetInt64());
            Assert.Equal(higher + 1, mine.GetProperty("rank").GetInt64());
        }

        foreach (var player in players)
        {
            player.Dispose();
        }
    }

    [Fact]
    public async Task AStartCatchesUpWhatIsNewerThanTheWatermarkWithoutRebuilding()
    {
        await using var stack = await LeaderboardStack.StartAsync(settings: SlowCatchUp);
        using var player = await TestPlayer.SignUpAsync(stack, "Latecomer");
        using var redis = await ConnectionMultiplexer.ConnectAsync(stack.Redis.ConnectionString);
        var r = redis.GetDatabase();
        var watermark = Keys.Watermark;
        // Read before the fight is posted, so that putting it back later makes the post look newer
        // than what the index holds.
        var before = (string?)await r.StringGetAsync(watermark);
        Assert.NotNull(before);
        var fight = await player.StartFightAsync();
        stack.Clock.Advance(TimeSpan.FromSeconds(91));
        await player.PostResultAsync(fight, 77, 1, 77);

        // As if Redis had missed the write: the score gone and the watermark still from before the post.
        var weekStart = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(stack.Clock.GetUtcNow()).Start;
        // The member must be written just as the service writes it. Redis reports no error when it
        // removes a member that is not there, and the test would then prove nothing.
        await r.SortedSetRemoveAsync(Keys.Week(weekStart), player.Id.ToString("D"));
        await r.StringSetAsync(watermark, before);
        // The new instance catches up as it starts. With the slow period, nothing else could bring
        // the score back in time.
        await using var later = await stack.StartInstanceAsync(SlowCatchUp);
        using var http = AsPlayer(later.BaseAddress, player);

        var mine = await http.GetAsync("/v1/boards/weekly/me?around=0");
        Assert.Equal(HttpStatusCode.OK, mine.StatusCode);
        var entry = JsonDocument.Parse(await mine.Content.ReadAsStringAsync()).RootElement.GetProperty("entry");
        Assert.Equal(77, entry.GetProperty("score").GetInt64());
        // Zero shows that the old watermark was enough to go on from and that the index was not
        // built anew.
        Assert.Equal(0, RebuildsOf(later));
        // Compared as numbers, because as text "9" would sort after "10".
        Assert.True(long.Parse((string)(await r.StringGetAsync(watermark))!, System.Globalization.CultureInfo.InvariantCulture) > long.Parse(before, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task AnErasureWhoseRedisWriteWasLostIsTakenOffTheBoardByTheCatchUp()
    {
        // Started without the slow setting, since here it is the periodic catch-up that has to
        // repair the boards.
        await using var stack = await LeaderboardStack.StartAsync();
        using var leaving = await TestPlayer.SignUpAsync(stack, "Leaving");
        using var staying = await TestPlayer.SignUpAsync(stack, "Staying");
        var fights = (await leaving.StartFightAsync(), await staying.StartFightAsync());
        stack.Clock.Advance(TimeSpan.FromSeconds(91));
        await leaving.PostResultAsync(fights.Item1, 90, 1, 90);
        await staying.PostResultAsync(fights.Item2, 80, 1, 80);
        using var redis = await ConnectionMultiplexer.ConnectAsync(stack.Redis.ConnectionString);
        var r = redis.GetDatabase();
        // Taken after both results and before the erasure, so that the erasure is the one change
        // the catch-up finds.
        var before = (string?)await r.StringGetAsync(Keys.Watermark);

        Assert.Equal(HttpStatusCode.NoContent, (await leaving.Http.DeleteAsync("/v1/me")).StatusCode);

        // As if the erasure had not reached Redis: the player back on the boards, the watermark from before.
        var weekStart = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(stack.Clock.GetUtcNow()).Start;
        await r.SortedSetAddAsync(Keys.Week(weekStart), leaving.Id.ToString("D"), 90);
        await r.SortedSetAddAsync(Keys.AllTime, leaving.Id.ToString("D"), 90);
        // Put back last. The catch-up is running meanwhile, and if it passed the erasure before
        // the two scores were back, they would stay on the boards.
        await r.StringSetAsync(Keys.Watermark, before);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        long total;
        // Polls for up to 30 seconds, as the moment of the next catch-up is not known. If it never
        // comes, the loop ends and the assertion on the total fails.
        do
        {
            await Task.Delay(100);
            total = (await staying.GetAsync("/v1/boards/weekly")).GetProperty("total").GetInt64();
        }
        while (total != 1 && clock.Elapsed < TimeSpan.FromSeconds(30));

        var rows = (await staying.GetAsync("/v1/boards/alltime")).GetProperty("rows").EnumerateArray().Select(row => row.GetProperty("playerId").GetGuid()).ToList();
        Assert.Equal(1, total);
        Assert.Equal([staying.Id], rows);
    }

    [Fact]
    public async Task OfTwoInstancesThatFindTheIndexLostOnlyTheLeaseHolderRebuilds()
    {
        await using var stack = await LeaderboardStack.StartAsync(settings: SlowCatchUp);
        await using var second = await stack.StartInstanceAsync(SlowCatchUp);
        await SeedAsync(stack);
        using var first = stack.Client();
        using var other = new HttpClient { BaseAddress = second.BaseAddress };
        var before = (RebuildsOf(stack.Service), RebuildsOf(second));

        await FlushAsync(stack);

        // Both find the index lost at once and wake their maintainers; one takes the lease, the other waits for it.
        await Task.WhenAll(Support.Rebuilds.ReadWhenBackAsync(first, "/v1/boards/weekly"), Support.Rebuilds.ReadWhenBackAsync(other, "/v1/boards/weekly"));
        var after = (RebuildsOf(stack.Service), RebuildsOf(second));

        // Which instance wins the lease is left open; only the sum is fixed. Two would mean that
        // the one waiting rebuilt again after its turn came.
        Assert.Equal(1, (after.Item1 - before.Item1) + (after.Item2 - before.Item2));
    }

    /// <summary>
    /// Has to be the name the stack's service uses for its keys, or the edits made here would touch
    /// keys that nobody reads.
    /// </summary>
    private static Ranking.RankKeys Keys { get; } = new("test");

    // Read from the instance itself: instances in one process share the exporter's view of the meter.
    private static long RebuildsOf(LeaderboardServer server) =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Hosting.LeaderboardMetrics>(server.Services).RebuildCount;

    /// <summary>
    /// Lets a player call another instance with the token from the first one. The caller owns the
    /// client and disposes it.
    /// </summary>
    private static HttpClient AsPlayer(Uri instance, TestPlayer player)
    {
        var copy = new HttpClient { BaseAddress = instance };
        copy.DefaultRequestHeaders.Authorization = player.Http.DefaultRequestHeaders.Authorization;
        return copy;
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single ones stay as JSON. At
    /// level 1 the score equals the taps.
    /// </summary>
    private static StringContent Json(int taps) =>
        new($$"""{"taps": {{taps}}, "punchLevel": 1, "score": {{taps}}}""", System.Text.Encoding.UTF8, "application/json");

    private static async Task<List<HttpStatusCode>> ReadUntilStoppedAsync(HttpClient http, CancellationToken stop)
    {
        var statuses = new List<HttpStatusCode>();
        while (!stop.IsCancellationRequested)
        {
            // The stop token is not passed on: cancelling a request under way would throw and lose
            // the list. The loop checks it between reads and ends with every status recorded.
            using var answer = await http.GetAsync("/v1/boards/weekly?limit=10", CancellationToken.None);
            statuses.Add(answer.StatusCode);
            await Task.Delay(5, CancellationToken.None);
        }

        return statuses;
    }

    /// <summary>Players with week and all-time scores 1 to 200,000, written straight into the record.</summary>
    private static async Task SeedAsync(LeaderboardStack stack)
    {
        // Worked out from the stack's clock and not the machine's, so the rows fall in the week
        // the service regards as current.
        var weekStart = new LeaderboardWeek(LeaderboardWeek.LosAngeles()).Containing(stack.Clock.GetUtcNow()).Start;
        await using var connection = new NpgsqlConnection(stack.Postgres.ConnectionString);
        await connection.OpenAsync();
        await using var seed = new NpgsqlCommand(
            """
            INSERT INTO players (id, public_key, name, created_at, total_score)
            SELECT gen_random_uuid(), sha256(('seed' || g)::bytea), 'Seed' || g, now(), g FROM generate_series(1, @n) g;
            INSERT INTO week_scores (week_start, player_id, score)
            SELECT @week, id, total_score FROM players WHERE name LIKE 'Seed%';
            """,
            connection);
        seed.Parameters.AddWithValue("n", Seeded);
        // Npgsql writes a time with zone only from a UTC value, and the week starts at Los Angeles
        // time.
        seed.Parameters.AddWithValue("week", weekStart.ToUniversalTime());
        seed.CommandTimeout = 120;
        await seed.ExecuteNonQueryAsync();
    }

    private static async Task FlushAsync(LeaderboardStack stack)
    {
        // StackExchange.Redis refuses a flush unless the connection allows admin commands. The
        // flush takes the watermark along with the boards, so the index counts as lost and not
        // merely behind.
        using var redis = await ConnectionMultiplexer.ConnectAsync(stack.Redis.ConnectionString + ",allowAdmin=true");
        await redis.GetServers()[0].FlushAllDatabasesAsync();
    }
}
