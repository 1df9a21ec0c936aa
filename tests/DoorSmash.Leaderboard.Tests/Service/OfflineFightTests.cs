/*
 * Tests the endpoint that takes a whole fight in one post, with an id and a start time chosen by
 * the client. The tests place fights at offsets from the Wednesday that NextWeek returns and check
 * each against the fights already known, online or offline. A fight must have started in the past
 * and in the current week, and about a day away from the player's other fights.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>Fights played while the service could not be reached, posted whole once it can be.</summary>
public sealed class OfflineFightTests(StackFixture servers) : IClassFixture<StackFixture>
{
    /// <summary>
    /// At punch level 1 a tap scores one point, so the score is the number of taps. The start goes
    /// out as UTC, so the service does not have to guess a time zone.
    /// </summary>
    private static Task<HttpResponseMessage> Post(TestPlayer player, Guid fight, DateTimeOffset start, int taps = 10) =>
        player.Http.PostAsJsonAsync("/v1/fights/offline", new { fightId = fight, startedAt = start.UtcDateTime, taps, punchLevel = 1, score = taps });

    [Fact]
    public async Task AnOfflineFightCountsOnceInItsWeekAndKeepsTheDailyRule()
    {
        var wednesday = servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        var offline = Guid.NewGuid();
        // Puts the fight's start three hours in the past. The token lasts only 15 minutes, hence
        // the new sign-in.
        servers.Clock.Advance(TimeSpan.FromHours(3));
        await player.SignInAsync();

        var first = await Post(player, offline, wednesday);
        // The same id again, as a client does when it never saw the first answer. The service must
        // repeat that answer word for word, and the board must show 10, not 20.
        var again = await Post(player, offline, wednesday);
        var board = await player.GetAsync("/v1/boards/weekly/me?around=0");
        // An offline fight counts for the daily rule of online ones too: this start comes three
        // hours after it and is refused.
        var tooSoonOnline = await player.Http.PostAsync("/v1/fights", null);
        var secondOffline = await Post(player, Guid.NewGuid(), wednesday.AddHours(23));

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var answer = await first.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(answer.GetProperty("accepted").GetBoolean());
        Assert.Equal(answer.ToString(), (await again.Content.ReadFromJsonAsync<JsonElement>()).ToString());
        Assert.Equal(10, board.GetProperty("entry").GetProperty("score").GetInt64());
        Assert.Equal(HttpStatusCode.Conflict, tooSoonOnline.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, secondOffline.StatusCode);
    }

    [Fact]
    public async Task AnOfflineFightIsRefusedWhenItBreaksTheRulesOfTime()
    {
        var wednesday = servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        using var other = await servers.NewPlayerAsync("Other");
        await servers.PlayAsync((player, 5));
        var taken = Guid.NewGuid();
        // Must succeed, because the id has to belong to the other player before this player tries
        // to use it below.
        Assert.Equal(HttpStatusCode.OK, (await Post(other, taken, wednesday.AddHours(-30))).StatusCode);

        var future = await Post(player, Guid.NewGuid(), servers.Clock.GetUtcNow().AddMinutes(5));
        // 20 hours before the online fight is too near, while the 24.5 hours tried last are
        // enough.
        var nearOnline = await Post(player, Guid.NewGuid(), wednesday.AddHours(-20));
        var lastWeek = await Post(player, Guid.NewGuid(), wednesday.AddDays(-4));
        // The start time would be allowed for this player; the conflict comes from the id, which
        // is already the other player's.
        var someoneElses = await Post(player, taken, wednesday.AddHours(-30));
        // Comes last on purpose. Had the refused fight at -20 hours been kept, this one would lie
        // only 4.5 hours from it and be refused as well.
        var dayBefore = await Post(player, Guid.NewGuid(), wednesday.AddHours(-24.5));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, future.StatusCode);
        Assert.Contains("later than it arrived", (await future.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.UnprocessableEntity, nearOnline.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, lastWeek.StatusCode);
        Assert.Contains("another week", (await lastWeek.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.Conflict, someoneElses.StatusCode);
        Assert.Equal(HttpStatusCode.OK, dayBefore.StatusCode);
        // 5 from the online fight and 10 from the one accepted offline fight; the refused ones add
        // nothing.
        Assert.Equal(15, (await player.GetAsync("/v1/boards/weekly/me?around=0")).GetProperty("entry").GetProperty("score").GetInt64());
    }
}
