using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class FightTests(StackFixture servers) : IClassFixture<StackFixture>
{
    [Fact]
    public async Task ASecondFightWithin24HoursIsRefusedWithTheWait()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromHours(23));
        await player.SignInAsync();

        var early = await player.Http.PostAsync("/v1/fights", null);
        var body = await early.Content.ReadFromJsonAsync<JsonElement>();

        Assert.Equal(HttpStatusCode.Conflict, early.StatusCode);
        Assert.Equal(3600, body.GetProperty("retryAfterSeconds").GetInt64());
        Assert.Equal("3600", early.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        servers.Clock.Advance(TimeSpan.FromHours(1));
        await player.SignInAsync();
        Assert.Equal(HttpStatusCode.Created, (await player.Http.PostAsync("/v1/fights", null)).StatusCode);
    }

    [Fact]
    public async Task TwoStartsAtOnceMakeOneFight()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.Http.PostAsync("/v1/fights", null)));

        Assert.Single(answers, a => a.StatusCode == HttpStatusCode.Created);
        Assert.All(answers.Where(a => a.StatusCode != HttpStatusCode.Created), a => Assert.Equal(HttpStatusCode.Conflict, a.StatusCode));
    }

    [Fact]
    public async Task AResultBeforeTheFightHasRun90SecondsIsTooEarly()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(60));

        var early = await player.PostResult(fight, 10, 1, 10);
        servers.Clock.Advance(TimeSpan.FromSeconds(30));
        var onTime = await player.PostResultAsync(fight, 10, 1, 10);

        Assert.Equal((HttpStatusCode)425, early.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(30), early.Headers.RetryAfter?.Delta);
        Assert.True(onTime.GetProperty("accepted").GetBoolean());
    }

    [Fact]
    public async Task AResultPostedTwiceCountsOnce()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(90));

        var first = await player.PostResultAsync(fight, 40, 3, 40 * 4);
        var again = await player.PostResultAsync(fight, 40, 3, 40 * 4);
        var board = await player.GetAsync("/v1/boards/weekly/me?around=0");

        Assert.Equal(160, first.GetProperty("weekScore").GetInt64());
        Assert.Equal(first.ToString(), again.ToString());
        Assert.Equal(160, board.GetProperty("entry").GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task TheSameResultSentEightTimesAtOnceCountsOnce()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        await servers.PlayAsync((player, 5));
        servers.Clock.Advance(TimeSpan.FromDays(1));
        await player.SignInAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(90));

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.PostResultAsync(fight, 7, 1, 7)));
        var board = await player.GetAsync("/v1/boards/weekly/me?around=0");

        Assert.All(answers, a => Assert.Equal(12, a.GetProperty("weekScore").GetInt64()));
        Assert.Equal(12, board.GetProperty("entry").GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task AWeeksEntryIsTheSumOfItsFights()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        await servers.PlayAsync((player, 30));
        servers.Clock.Advance(TimeSpan.FromDays(1));
        await player.SignInAsync();
        await servers.PlayAsync((player, 12));

        var board = await player.GetAsync("/v1/boards/weekly/me?around=0");

        Assert.Equal(42, board.GetProperty("entry").GetProperty("score").GetInt64());
    }

    [Theory]
    [InlineData(100, 1, 101, "not")]          // score is not taps x punch damage
    [InlineData(100, 11, 100, "not")]         // level 11 hits for 22, not 1
    [InlineData(5000, 1, 5000, "taps")]       // far more taps than 90 seconds allow
    [InlineData(-5, 1, -5, "taps")]
    [InlineData(10, 0, 0, "level")]
    public async Task AnImplausibleResultIsKeptFlaggedAndHiddenFromOthers(int taps, int level, long score, string reason)
    {
        servers.NextWeek();
        using var cheat = await servers.NewPlayerAsync("Cheat");
        using var honest = await servers.NewPlayerAsync("Honest");
        await servers.PlayAsync((honest, 7));
        var fight = await cheat.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        var answer = await cheat.PostResultAsync(fight, taps, level, score);
        var seenByOthers = await honest.GetAsync("/v1/boards/weekly?limit=100");
        var export = await cheat.GetAsync("/v1/me/export");

        Assert.False(answer.GetProperty("accepted").GetBoolean());
        Assert.Contains(reason, answer.GetProperty("reason").GetString(), StringComparison.Ordinal);
        Assert.Equal(0, answer.GetProperty("weekScore").GetInt64());
        Assert.DoesNotContain(seenByOthers.GetProperty("rows").EnumerateArray(), r => r.GetProperty("playerId").GetGuid() == cheat.Id);
        var kept = Assert.Single(export.GetProperty("fights").EnumerateArray());
        Assert.False(kept.GetProperty("accepted").GetBoolean());
        Assert.Equal(score, kept.GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task TheHighestPunchLevelsScoreExactlyButNoPlayReachesThem()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        // Level 2,000,000,000 hits for the 32-bit limit: 1800 taps make 3.9e12, well inside 2^53, so the score is
        // the right product; it is the level that no play reaches.
        var answer = await player.PostResultAsync(fight, 1800, 2_000_000_000, 1800L * int.MaxValue);

        Assert.False(answer.GetProperty("accepted").GetBoolean());
        Assert.StartsWith("punch level 2000000000 is above the ", answer.GetProperty("reason").GetString());
        Assert.Equal(0, answer.GetProperty("weekScore").GetInt64());
    }

    [Fact]
    public async Task AFightCountsInTheWeekItStartedIn()
    {
        servers.NextWeek();
        var la = DoorSmash.Rules.LeaderboardWeek.LosAngeles();
        var local = TimeZoneInfo.ConvertTime(servers.Clock.GetUtcNow(), la).Date;
        var saturdayNight = local.AddDays(6 - (int)local.DayOfWeek).AddHours(23).AddMinutes(59);
        servers.Clock.Set(new DateTimeOffset(saturdayNight, la.GetUtcOffset(saturdayNight)));
        using var player = await servers.NewPlayerAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromMinutes(2));

        var answer = await player.PostResultAsync(fight, 25, 1, 25);
        var newWeek = await player.GetAsync("/v1/boards/weekly/me");

        Assert.Equal(25, answer.GetProperty("weekScore").GetInt64());
        Assert.Equal(JsonValueKind.Null, newWeek.GetProperty("entry").ValueKind);
    }

    [Fact]
    public async Task MissingOrMalformedFieldsAreRefused()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(91));

        var missing = await player.Http.PostAsJsonAsync($"/v1/fights/{fight}/result", new { taps = 3 });
        var junk = await player.Http.PostAsync($"/v1/fights/{fight}/result", new StringContent("{\"taps\": \"many\"", System.Text.Encoding.UTF8, "application/json"));
        var huge = await player.Http.PostAsync($"/v1/fights/{fight}/result", new StringContent("{\"pad\": \"" + new string('x', 20000) + "\"}", System.Text.Encoding.UTF8, "application/json"));
        var unknown = await player.PostResult(Guid.NewGuid(), 3, 1, 3);

        Assert.Equal(HttpStatusCode.BadRequest, missing.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, junk.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.True((await player.PostResultAsync(fight, 3, 1, 3)).GetProperty("accepted").GetBoolean());
    }
}
