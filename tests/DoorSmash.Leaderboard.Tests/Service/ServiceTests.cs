/*
 * Checks the service's HTTP surface outside fights and rewards: the world time, health and
 * readiness, metrics, a player's data export and deletion, and the refusal of calls without a
 * token. Most tests use a plain client from the shared stack; the export test signs up two
 * players, so that one can still read the boards after the other is deleted. The world time test
 * sets the shared clock to a fixed moment, while the export test moves on from wherever the clock
 * stands.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class ServiceTests(StackFixture servers) : IClassFixture<StackFixture>
{
    [Theory]
    [InlineData("/v1/time")]
    [InlineData("/api/timezone/America/Los_Angeles")]
    public async Task TheWorldTimeAnswersInTheShapeTheGameReads(string path)
    {
        // A tick is 100 ns, so 4560 ticks are 456 microseconds and, with the 123 ms, the fraction
        // reads .123456. In December Los Angeles is 8 hours behind UTC, so 10:00 becomes 02:00 on
        // the same Saturday, day 6 counting from Sunday as 0.
        servers.Clock.Set(new DateTimeOffset(2027, 12, 25, 10, 0, 0, 123, TimeSpan.Zero).AddTicks(4560));
        using var http = servers.Stack.Client();

        var body = await http.GetFromJsonAsync<JsonElement>(path);

        Assert.Equal("America/Los_Angeles", body.GetProperty("timezone").GetString());
        Assert.Equal("2027-12-25T02:00:00.123456-08:00", body.GetProperty("datetime").GetString());
        Assert.Equal("2027-12-25T10:00:00.123456+00:00", body.GetProperty("utc_datetime").GetString());
        Assert.Equal(6, body.GetProperty("day_of_week").GetInt32());
    }

    [Fact]
    public async Task HealthAndReadinessAnswer()
    {
        using var http = servers.Stack.Client();

        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
        // GetFromJsonAsync throws on a status that is not a success, so this also checks the
        // status of the readiness answer.
        var ready = await http.GetFromJsonAsync<JsonElement>("/ready");
        Assert.Equal("up", ready.GetProperty("postgres").GetString());
        Assert.Equal("up", ready.GetProperty("redis").GetString());
        Assert.Equal("whole", ready.GetProperty("rankIndex").GetString());
    }

    [Fact]
    public async Task MetricsAnswerInThePrometheusFormatWithRoutesAndTheIndexState()
    {
        using var http = servers.Stack.Client();
        // One board request comes first so that the duration histogram has a series with this
        // route to show.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/v1/boards/weekly")).StatusCode);

        var answer = await http.GetAsync("/metrics");
        var text = await answer.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.StartsWith("text/plain", answer.Content.Headers.ContentType?.MediaType, StringComparison.Ordinal);
        Assert.Contains("http_server_request_duration_seconds_bucket{", text, StringComparison.Ordinal);
        // The replacement drops a leading slash from the label, so the route matches whether it is
        // written with or without one.
        Assert.Contains("http_route=\"v1/boards/weekly\"", text.Replace("\"/v1/", "\"v1/", StringComparison.Ordinal), StringComparison.Ordinal);
        // Only the declarations of the two gauges are checked, not their values.
        Assert.Contains("# TYPE doorsmash_rank_index_state gauge", text, StringComparison.Ordinal);
        Assert.Contains("# TYPE doorsmash_rank_index_lag_seconds gauge", text, StringComparison.Ordinal);
        // ReadAsync also gives 0 when the series is absent, so this holds before a failover has
        // been counted.
        Assert.Equal(0, await Metrics.ReadAsync(http, "doorsmash_redis_failovers_total"));
    }

    [Fact]
    public async Task ExportHoldsThePlayersDataAndDeleteErasesItFromRecordAndBoards()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Zeynep");
        using var other = await servers.NewPlayerAsync("Other");
        await servers.PlayAsync((player, 15), (other, 3));

        // The export has to be read before the delete, since the same call answers 404 afterwards.
        var export = await player.GetAsync("/v1/me/export");
        var deleted = await player.Http.DeleteAsync("/v1/me");
        // The boards are read as the other player, whose account outlives the delete.
        var board = await other.GetAsync("/v1/boards/weekly?limit=100");
        var allTime = await other.GetAsync("/v1/boards/alltime?limit=100");
        var afterwards = await player.Http.GetAsync("/v1/me/export");
        var challenge = await other.Http.PostAsJsonAsync("/v1/auth/challenge", new { playerId = player.Id });

        Assert.Equal("Zeynep", export.GetProperty("player").GetProperty("name").GetString());
        Assert.Equal(15, export.GetProperty("weekScores")[0].GetProperty("score").GetInt64());
        Assert.Equal(15, export.GetProperty("fights")[0].GetProperty("score").GetInt64());
        Assert.Equal(HttpStatusCode.NoContent, deleted.StatusCode);
        Assert.DoesNotContain(board.GetProperty("rows").EnumerateArray(), r => r.GetProperty("playerId").GetGuid() == player.Id);
        Assert.DoesNotContain(allTime.GetProperty("rows").EnumerateArray(), r => r.GetProperty("playerId").GetGuid() == player.Id);
        // The deleted player's own client gets 404, not the 401 of a call without a token, and a
        // sign-in challenge for that id finds nobody either.
        Assert.Equal(HttpStatusCode.NotFound, afterwards.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, challenge.StatusCode);
    }

    [Fact]
    public async Task SignedInCallsWithoutATokenAreRefused()
    {
        using var http = servers.Stack.Client();

        // The four calls run one after another while the array is built, before the first
        // assertion. They cover fights, the player's own board place, reward claims and the
        // export.
        foreach (var answer in new[]
        {
            await http.PostAsync("/v1/fights", null),
            await http.GetAsync("/v1/boards/weekly/me"),
            await http.PostAsJsonAsync("/v1/rewards/claim", new { claimId = Guid.NewGuid() }),
            await http.GetAsync("/v1/me/export"),
        })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
            // A refusal must also carry a JSON body with a non-empty error, not just the status.
            Assert.False(string.IsNullOrEmpty((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
        }
    }
}
