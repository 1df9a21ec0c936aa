using System.Net;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class BoardTests(StackFixture servers) : IClassFixture<StackFixture>
{
    private static List<(long Rank, Guid Player, long Score)> Rows(JsonElement page, string member = "rows") =>
        [.. page.GetProperty(member).EnumerateArray().Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("playerId").GetGuid(), r.GetProperty("score").GetInt64()))];

    private async Task<List<TestPlayer>> SeedAsync(params int[] scores)
    {
        var players = new List<TestPlayer>();
        foreach (var _ in scores)
        {
            players.Add(await servers.NewPlayerAsync("P" + players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        await servers.PlayAsync([.. players.Select((p, i) => (p, scores[i]))]);
        return players;
    }

    [Fact]
    public async Task TiedPlayersShareARankAcrossAPageBoundary()
    {
        servers.NextWeek();
        var players = await SeedAsync(50, 40, 40, 40, 10);
        using var reader = players[0];

        var pages = new List<(long Rank, Guid Player, long Score)>();
        for (var offset = 0; offset < 6; offset += 2)
        {
            var page = await reader.GetAsync($"/v1/boards/weekly?offset={offset}&limit=2");
            Assert.Equal(5, page.GetProperty("total").GetInt64());
            pages.AddRange(Rows(page));
        }

        Assert.Equal([1L, 2, 2, 2, 5], pages.Select(r => r.Rank));
        Assert.Equal([50L, 40, 40, 40, 10], pages.Select(r => r.Score));
        Assert.Equal(5, pages.Select(r => r.Player).Distinct().Count());
        foreach (var p in players)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task ThePlayerCentredPageHoldsTheOwnRowAndItsNeighbours()
    {
        servers.NextWeek();
        var players = await SeedAsync(90, 80, 70, 70, 65, 60, 50);
        var me = players[4];

        var page = await me.GetAsync("/v1/boards/weekly/me?around=2");
        var entry = page.GetProperty("entry");
        var around = Rows(page, "around");

        Assert.Equal(me.Id, entry.GetProperty("playerId").GetGuid());
        Assert.Equal(5, entry.GetProperty("rank").GetInt64());
        Assert.Equal("P4", entry.GetProperty("name").GetString());
        Assert.Equal([70L, 70, 65, 60, 50], around.Select(r => r.Score));
        Assert.Equal([3L, 3, 5, 6, 7], around.Select(r => r.Rank));
        Assert.Equal(me.Id, around[2].Player);

        using var newcomer = await servers.NewPlayerAsync();
        var empty = await newcomer.GetAsync("/v1/boards/weekly/me");
        Assert.Equal(JsonValueKind.Null, empty.GetProperty("entry").ValueKind);
        Assert.Empty(empty.GetProperty("around").EnumerateArray());
        foreach (var p in players)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task RanksRebuiltAfterRedisIsFlushedEqualTheRanksBefore()
    {
        servers.NextWeek();
        var players = await SeedAsync(33, 21, 21, 8, 5, 5, 1);
        var reader = players[0];
        var weeklyBefore = await reader.GetAsync("/v1/boards/weekly?limit=100");
        var allTimeBefore = await reader.GetAsync("/v1/boards/alltime?limit=100");
        var mineBefore = await players[2].GetAsync("/v1/boards/weekly/me?around=1");

        using (var redis = await ConnectionMultiplexer.ConnectAsync(servers.Stack.Redis.ConnectionString + ",allowAdmin=true"))
        {
            await redis.GetServers()[0].FlushAllDatabasesAsync();
        }

        var (mineAfter, _) = await Rebuilds.ReadWhenBackAsync(players[2].Http, "/v1/boards/weekly/me?around=1");
        var weeklyAfter = await reader.GetAsync("/v1/boards/weekly?limit=100");
        var allTimeAfter = await reader.GetAsync("/v1/boards/alltime?limit=100");

        Assert.Equal(weeklyBefore.ToString(), weeklyAfter.ToString());
        Assert.Equal(allTimeBefore.ToString(), allTimeAfter.ToString());
        Assert.Equal(mineBefore.ToString(), mineAfter.ToString());
        foreach (var p in players)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task AHiddenPlayerLeavesTheBoardsAndARestoredOneComesBack()
    {
        servers.NextWeek();
        var players = await SeedAsync(100, 50);
        var (hidden, other) = (players[0], players[1]);
        using var admin = servers.Stack.Client();
        admin.DefaultRequestHeaders.Add("X-Admin-Key", servers.Stack.Service.AdminKey);

        Assert.Equal(HttpStatusCode.NoContent, (await admin.PostAsync($"/v1/admin/players/{hidden.Id}/hide", null)).StatusCode);
        var whileHidden = Rows(await other.GetAsync("/v1/boards/weekly"));
        var ownWhileHidden = await other.GetAsync("/v1/boards/weekly/me");
        Assert.Equal(HttpStatusCode.NoContent, (await admin.PostAsync($"/v1/admin/players/{hidden.Id}/restore", null)).StatusCode);
        var restored = Rows(await other.GetAsync("/v1/boards/weekly"));

        Assert.DoesNotContain(whileHidden, r => r.Player == hidden.Id);
        Assert.Equal(1, ownWhileHidden.GetProperty("entry").GetProperty("rank").GetInt64());
        Assert.Equal((1L, hidden.Id, 100L), restored[0]);
        Assert.Equal(2, restored[1].Rank);
        foreach (var p in players)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task ModerationNeedsTheAdminKey()
    {
        using var player = await servers.NewPlayerAsync();
        using var http = servers.Stack.Client();

        var none = await http.PostAsync($"/v1/admin/players/{player.Id}/hide", null);
        http.DefaultRequestHeaders.Add("X-Admin-Key", servers.Stack.Service.AdminKey + "x");
        var wrong = await http.PostAsync($"/v1/admin/players/{player.Id}/hide", null);

        Assert.Equal(HttpStatusCode.Forbidden, none.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, wrong.StatusCode);
    }

    [Theory]
    // The week that daylight saving starts in has 167 hours, the one it ends in 169.
    [InlineData("2027-03-17T19:00:00Z", "2027-03-14T08:00:00Z", "2027-03-21T07:00:00Z")]
    [InlineData("2027-11-10T20:00:00Z", "2027-11-07T07:00:00Z", "2027-11-14T08:00:00Z")]
    public async Task TheWeeklyBoardSpansTheLosAngelesWeekAcrossDaylightSaving(string now, string start, string end)
    {
        // The weeks the clocks change in (Sunday 14 March and Sunday 7 November 2027) lie beyond the
        // weeks the other tests of this class play in, so the board holds only this test's player.
        var moment = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        servers.Clock.Set(moment);
        var weekStart = DateTimeOffset.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        using var early = await servers.NewPlayerAsync("Early");
        servers.Clock.Set(weekStart);
        await early.SignInAsync();
        await servers.PlayAsync((early, 11));
        servers.Clock.Set(moment);
        await early.SignInAsync();

        var page = await early.GetAsync("/v1/boards/weekly");

        Assert.Equal(weekStart, page.GetProperty("weekStart").GetDateTimeOffset());
        Assert.Equal(DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture), page.GetProperty("weekEnd").GetDateTimeOffset());
        Assert.Contains(Rows(page), r => r.Player == early.Id && r.Score == 11);
    }

    [Fact]
    public async Task PagingArgumentsOutOfRangeAreRefused()
    {
        using var http = servers.Stack.Client();

        foreach (var query in new[] { "limit=0", "limit=101", "offset=-1", "limit=ten" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync("/v1/boards/weekly?" + query)).StatusCode);
        }

        var allTime = await http.GetAsync("/v1/boards/alltime");
        var body = JsonDocument.Parse(await allTime.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(JsonValueKind.Null, body.GetProperty("weekStart").ValueKind);
    }
}
