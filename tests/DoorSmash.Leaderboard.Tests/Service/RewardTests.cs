/*
 * Checks the weekly reward claim: on which day it is open, which rank earns what, and that a
 * player is paid once a week. A test usually moves the shared clock to a fresh week's Wednesday
 * with NextWeek, plays scores, jumps to a time around Saturday with Saturday, signs in again and
 * claims. The tests share one stack and one clock, so each begins with NextWeek to keep earlier
 * scores out of its ranking.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Rewards;
using DoorSmash.Leaderboard.Tests.Support;

namespace DoorSmash.Leaderboard.Tests.Service;

public sealed class RewardTests(StackFixture servers) : IClassFixture<StackFixture>
{
    private static readonly TimeZoneInfo La = DoorSmash.Rules.LeaderboardWeek.LosAngeles();

    /// <summary>Moves the clock to a local time of this test's week's Saturday in Los Angeles.</summary>
    private DateTimeOffset Saturday(TimeSpan at)
    {
        // This is the clock's current date in Los Angeles, a Wednesday only straight after
        // NextWeek. From Wednesday (3) the next line adds 3 days, from Saturday (6) it adds none,
        // so a second call on Saturday stays in the same week. From a Sunday (0) it would go 6
        // days forward, to the next week's Saturday.
        var wednesday = TimeZoneInfo.ConvertTime(servers.Clock.GetUtcNow(), La).Date;
        var local = wednesday.AddDays(6 - (int)wednesday.DayOfWeek) + at;
        // The offset is looked up for the target time, not for the current one, because the two
        // can lie on different sides of a daylight saving change.
        var moment = new DateTimeOffset(local, La.GetUtcOffset(local));
        servers.Clock.Set(moment);
        return moment;
    }

    /// <summary>
    /// Insists on 200, which a claim that grants nothing also gets; tests that expect a 409 call
    /// player.Claim directly.
    /// </summary>
    private static async Task<JsonElement> ClaimAsync(TestPlayer player, Guid claimId)
    {
        var answer = await player.Claim(claimId);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    [Fact]
    public async Task AClaimSentAt235959ThatArrivesAt000005IsJudgedAsOfSaturdayAndTheGraceEnds()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        using var late = await servers.NewPlayerAsync("Late");
        await servers.PlayAsync((player, 10), (late, 5));
        var lastSecond = Saturday(new TimeSpan(23, 59, 59));
        // The reward week is named by its first day, the Sunday six days before that Saturday.
        var saturdayWeek = TimeZoneInfo.ConvertTime(lastSecond, La).Date.AddDays(-6);
        await player.SignInAsync();
        await late.SignInAsync();

        // 23:59:59 plus 6 seconds is 00:00:05 on Sunday. Neither player signs in again after
        // midnight.
        servers.Clock.Set(lastSecond.AddSeconds(6));
        var arrived = await ClaimAsync(player, Guid.NewGuid());
        // One second after lastSecond is midnight, so this is midnight plus exactly Grace, and the
        // claim must already be refused there. The player Late has a score and has not claimed
        // yet, so an earlier grant cannot be the cause of the conflict.
        servers.Clock.Set(lastSecond.AddSeconds(1) + RewardEndpoints.Grace);
        var afterGrace = await late.Claim(Guid.NewGuid());

        Assert.True(arrived.GetProperty("granted").GetBoolean());
        Assert.Equal(1, arrived.GetProperty("rank").GetInt64());
        Assert.Equal(saturdayWeek, TimeZoneInfo.ConvertTime(arrived.GetProperty("week").GetDateTimeOffset(), La).Date);
        Assert.Equal(HttpStatusCode.Conflict, afterGrace.StatusCode);
        Assert.Equal("not the reward day", (await afterGrace.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [Fact]
    public async Task AGrantWhoseAnswerWasLostAnswersTheSameOnSundayAndInLaterWeeks()
    {
        servers.NextWeek();
        var players = new List<TestPlayer>();
        for (var i = 0; i < 5; i++)
        {
            players.Add(await servers.NewPlayerAsync());
        }

        // The scores run 100, 99, 98, 97, 96, which puts the last player fifth.
        await servers.PlayAsync([.. players.Select((p, i) => (p, 100 - i))]);
        var fifth = players[^1];
        Saturday(TimeSpan.FromHours(20));
        await fifth.SignInAsync();
        var claimId = Guid.NewGuid();
        var onSaturday = await ClaimAsync(fifth, claimId);

        // The answer never reached the game; it asks again on Sunday, and once more ten days on.
        Saturday(TimeSpan.FromHours(30));
        await fifth.SignInAsync();
        var onSunday = await ClaimAsync(fifth, claimId);
        // A new claim id is refused at the same moment, which shows that the repeated answer comes
        // from the known id and not from a reward day still open.
        var otherOnSunday = await fifth.Claim(Guid.NewGuid());
        servers.Clock.Advance(TimeSpan.FromDays(10));
        await fifth.SignInAsync();
        var later = await ClaimAsync(fifth, claimId);

        Assert.Equal(5, onSaturday.GetProperty("rank").GetInt64());
        Assert.Equal(6000, onSaturday.GetProperty("reward").GetProperty("amount").GetInt64());
        // ToString gives an object's raw JSON, so the answers must match to the character,
        // property order included.
        Assert.Equal(onSaturday.ToString(), onSunday.ToString());
        Assert.Equal(onSaturday.ToString(), later.ToString());
        Assert.Equal(HttpStatusCode.Conflict, otherOnSunday.StatusCode);
        foreach (var p in players)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task FridayIsNotTheRewardDay()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        // An hour before Saturday's midnight is Friday 23:00, the last hour before the reward day.
        Saturday(TimeSpan.FromHours(-1));
        await player.SignInAsync();

        Assert.Equal(HttpStatusCode.Conflict, (await player.Claim(Guid.NewGuid())).StatusCode);
    }

    [Fact]
    public async Task AClaimSentTenTimesAtOncePaysOnce()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        await servers.PlayAsync((player, 10));
        Saturday(TimeSpan.FromHours(9));
        await player.SignInAsync();
        var claimId = Guid.NewGuid();

        // WhenAll runs through the whole Select before it waits, so ten requests are under way
        // together.
        var sameId = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => ClaimAsync(player, claimId)));
        // The first batch has finished by now, so these new ids meet an existing grant: they get
        // 200 with granted false, not a conflict.
        var otherIds = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => ClaimAsync(player, Guid.NewGuid())));
        var export = await player.GetAsync("/v1/me/export");

        // The same claim id always answers the same grant (a client that died before paying pays then).
        Assert.All(sameId, a => Assert.Equal(sameId[0].ToString(), a.ToString()));
        Assert.True(sameId[0].GetProperty("granted").GetBoolean());
        Assert.Equal(50, sameId[0].GetProperty("reward").GetProperty("amount").GetInt64());
        Assert.All(otherIds, a => Assert.False(a.GetProperty("granted").GetBoolean()));
        // Twenty requests must leave one claim in the record.
        Assert.Single(export.GetProperty("rewardClaims").EnumerateArray());
    }

    [Fact]
    public async Task TenDifferentClaimsAtOnceGrantOne()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync();
        await servers.PlayAsync((player, 10));
        Saturday(TimeSpan.FromHours(9));
        await player.SignInAsync();

        // No grant exists yet, unlike in the test above, so the ten ids compete for it; which one
        // wins does not matter.
        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => ClaimAsync(player, Guid.NewGuid())));

        Assert.Single(answers, a => a.GetProperty("granted").GetBoolean());
    }

    [Fact]
    public async Task EachRankIsPaidFromTheRankTableAndTiedPlayersShareAReward()
    {
        servers.NextWeek();
        // The two scores of 100 share rank 3 and the 90 after them is rank 5, as rank 4 is
        // skipped. The last two scores land on ranks 11 and 12, past the paid ranks.
        var scores = new[] { 120, 110, 100, 100, 90, 80, 70, 60, 50, 40, 30, 20 };
        var players = new List<TestPlayer>();
        foreach (var _ in scores)
        {
            players.Add(await servers.NewPlayerAsync());
        }

        await servers.PlayAsync([.. players.Select((p, i) => (p, scores[i]))]);
        Saturday(TimeSpan.FromHours(12));
        var paid = new List<(long? Rank, string Kind, long Amount)>();
        foreach (var player in players)
        {
            await player.SignInAsync();
            var answer = await ClaimAsync(player, Guid.NewGuid());
            var reward = answer.GetProperty("reward");
            // A missing rank becomes null here and 0 in the comparison below, where no expected
            // row has 0, so it fails the test.
            paid.Add((answer.TryGetProperty("rank", out var r) ? r.GetInt64() : null, reward.GetProperty("kind").GetString()!, reward.GetProperty("amount").GetInt64()));
            player.Dispose();
        }

        Assert.Equal(
            [(1L, "diamond", 50L), (2, "diamond", 30), (3, "diamond", 10), (3, "diamond", 10), (5, "gold", 6000), (6, "gold", 5000),
             (7, "gold", 4000), (8, "gold", 3000), (9, "gold", 2000), (10, "gold", 1000), (11, "none", 0), (12, "none", 0)],
            paid.Select(p => (p.Rank ?? 0, p.Kind, p.Amount)));
    }

    [Fact]
    public async Task ARankThatPaysNothingLeavesTheClaimOpenForALaterClimb()
    {
        servers.NextWeek();
        var leaders = new List<TestPlayer>();
        for (var i = 0; i < 10; i++)
        {
            leaders.Add(await servers.NewPlayerAsync());
        }

        using var climber = await servers.NewPlayerAsync("Climber");
        // Ten leaders tied at 100 all stand at rank 1, which leaves the climber at rank 11, just
        // outside the paid ranks.
        await servers.PlayAsync([.. leaders.Select(p => (p, 100)), (climber, 1)]);
        Saturday(TimeSpan.FromHours(1));
        await climber.SignInAsync();
        var before = await ClaimAsync(climber, Guid.NewGuid());
        // From 01:00 this leads to 23:55 on the same Saturday. PlayAsync then adds 91 seconds, so
        // the second claim goes out at 23:56:31, still on the reward day.
        servers.Clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromHours(1) - TimeSpan.FromMinutes(5));
        await climber.SignInAsync();
        await servers.PlayAsync((climber, 500));
        // The first claim paid nothing, so it must not have used up the week: a new claim id is
        // granted the first rank's 50.
        var after = await ClaimAsync(climber, Guid.NewGuid());

        Assert.Equal("none", before.GetProperty("reward").GetProperty("kind").GetString());
        Assert.Equal(11, before.GetProperty("rank").GetInt64());
        Assert.Equal(1, after.GetProperty("rank").GetInt64());
        Assert.Equal(50, after.GetProperty("reward").GetProperty("amount").GetInt64());
        foreach (var p in leaders)
        {
            p.Dispose();
        }
    }
}
