/*
 * Checks what the service does while Redis is stopped and once it runs again. One player has a
 * score on the board before the outage and a second has an open fight; Redis stops, the second
 * player's result is posted, and readiness and the weekly board are read before Redis starts
 * again. Answers are gathered first and asserted at the end, so Redis is already back when an
 * assertion fails.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class RedisOutageTests(StackFixture servers) : IClassFixture<StackFixture>
{
    [Fact]
    public async Task ResultsPostedWhileRedisIsDownAreKeptAndRankedWhenItReturns()
    {
        servers.NextWeek();
        using var before = await servers.NewPlayerAsync("Before");
        using var during = await servers.NewPlayerAsync("During");
        await servers.PlayAsync((before, 20));
        var fight = await during.StartFightAsync();
        // PlayAsync has already advanced the clock for its own fight; this one was started
        // afterwards and needs its own 91 seconds before its result is posted.
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        servers.Stack.Redis.Stop();
        var posted = await during.PostResultAsync(fight, 30, 1, 30);
        using var http = servers.Stack.Client();
        var ready = await http.GetAsync("/ready");
        var board = await http.GetAsync("/v1/boards/weekly");
        await servers.Stack.Redis.StartAgainAsync();
        await WaitUntilReadyAsync(http);
        // ReadWhenBackAsync tolerates only 503s that carry a positive Retry-After, so readiness is
        // awaited first.
        var (afterwards, _) = await Rebuilds.ReadWhenBackAsync(before.Http, "/v1/boards/weekly");

        Assert.True(posted.GetProperty("accepted").GetBoolean());
        Assert.Equal(30, posted.GetProperty("weekScore").GetInt64());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal("down", (await ready.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("redis").GetString());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, board.StatusCode);
        Assert.False(string.IsNullOrEmpty((await board.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
        var rows = afterwards.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("name").GetString(), r.GetProperty("score").GetInt64())).ToList();
        // During's 30 points, posted while Redis was stopped, must rank above Before's 20.
        Assert.Equal([(1L, "During", 30L), (2L, "Before", 20L)], rows);
    }

    // The service's Redis client reconnects by itself within a few seconds; wait for it, generously.
    private static async Task WaitUntilReadyAsync(HttpClient http)
    {
        // 600 tries with 100 ms between them give about a minute, plus the time of the requests.
        for (var i = 0; i < 600; i++)
        {
            if ((await http.GetAsync("/ready")).StatusCode == HttpStatusCode.OK)
            {
                return;
            }

            await Task.Delay(100);
        }

        Assert.Fail("the service did not reach Redis again within a minute");
    }
}
