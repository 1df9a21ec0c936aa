/*
 * Tests the check that holds a reported punch level against what the fastest honest play could
 * have reached. One limit grows with the time since the player was first seen, the other with the
 * time since the last fight. The tests work out the limits with the service's own
 * PlausibilityEnvelope and Plausibility constants, move the clock, and post levels on either side.
 * A result that fails is still answered and stored, but it is marked as not accepted, and the
 * admin list of flagged players names the reason.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using DoorSmash.Leaderboard.Fights;
using DoorSmash.Leaderboard.Tests.Support;
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Tests.Service;

/// <summary>Punch levels against the envelope of the fastest honest play: too high for the time, or risen too fast.</summary>
public sealed class PlausibilityTests(StackFixture servers) : IClassFixture<StackFixture>
{
    private static readonly PlausibilityEnvelope Envelope = PlausibilityEnvelope.Game;

    /// <summary>The highest level the service lets through after that much play since the player was first seen.</summary>
    private static int Allowed(TimeSpan played)
    {
        // The head start is added to the play time before the envelope is asked. The margin, in
        // tenths of the level, and the spare levels then go on top. This has to match the
        // service's own sum exactly, since a test posts this level and the next one up and expects
        // different answers.
        var level = Envelope.HighestPunchLevel(played + Plausibility.HeadStart);
        return (int)(level + (level * Plausibility.MarginTenths / 10) + Plausibility.SpareLevels);
    }

    /// <summary>
    /// Widened to long before multiplying, since taps times damage at a high level does not fit in
    /// an int.
    /// </summary>
    private static long Score(int taps, int level) => (long)taps * SoldierDamage.PunchDamage(level);

    private async Task<JsonElement> FightAsync(TestPlayer player, int taps, int level)
    {
        // Callers move the clock by days between fights and a token lasts 15 minutes, so each
        // fight begins with a new sign-in. The 90 seconds below stay within the token's life.
        await player.SignInAsync();
        var fight = await player.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(90));
        return await player.PostResultAsync(fight, taps, level, Score(taps, level));
    }

    private async Task<JsonElement> FlaggedAsync()
    {
        using var admin = servers.Stack.Client();
        admin.DefaultRequestHeaders.Add("X-Admin-Key", servers.Stack.Service.AdminKey);
        var answer = await admin.GetAsync("/v1/admin/flagged");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    [Fact]
    public async Task TheForgedTopLevelIsKeptFlaggedHiddenAndNeverPaid()
    {
        servers.NextWeek();
        using var cheat = await servers.NewPlayerAsync("Forger");
        using var honest = await servers.NewPlayerAsync("Honest");
        await servers.PlayAsync((honest, 10));
        await cheat.SignInAsync();
        var fight = await cheat.StartFightAsync();
        servers.Clock.Advance(TimeSpan.FromSeconds(90));

        // The score is 1,800 × 2,147,483,647 = 3,865,470,564,600, so it agrees with the taps and
        // the level. That leaves the level as the thing to refuse.
        var forged = await cheat.PostResultAsync(fight, 1800, int.MaxValue, 3_865_470_564_600);
        var board = await cheat.GetAsync("/v1/boards/weekly?limit=10");
        // Picked out by player id because the class shares one stack, and other tests leave
        // flagged players in the same list.
        var flagged = (await FlaggedAsync()).GetProperty("players").EnumerateArray().Single(p => p.GetProperty("playerId").GetGuid() == cheat.Id);
        servers.Clock.Advance(TimeSpan.FromDays(3));
        // The token from before the three days has run out.
        await cheat.SignInAsync();
        var claim = await (await cheat.Claim(Guid.NewGuid())).Content.ReadFromJsonAsync<JsonElement>();
        var export = await cheat.GetAsync("/v1/me/export");

        Assert.False(forged.GetProperty("accepted").GetBoolean());
        Assert.Contains("punch level 2147483647 is above", forged.GetProperty("reason").GetString());
        Assert.Equal(0, forged.GetProperty("weekScore").GetInt64());
        Assert.Equal([honest.Id], board.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("playerId").GetGuid()));
        Assert.Equal(forged.GetProperty("reason").GetString(), flagged.GetProperty("latestReason").GetString());
        Assert.Equal(1, flagged.GetProperty("flaggedFights").GetInt64());
        // The claim is granted like any other but pays nothing, so a flagged score earns no
        // reward.
        Assert.True(claim.GetProperty("granted").GetBoolean());
        Assert.Equal("none", claim.GetProperty("reward").GetProperty("kind").GetString());
        // The refused fight is still in the player's export: it is kept on record and only left
        // out of the scores.
        Assert.Single(export.GetProperty("fights").EnumerateArray());
    }

    /// <summary>
    /// From two hours to forty days, so that the limit is tried on different stretches of the
    /// envelope.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(30)]
    [InlineData(24 * 3)]
    [InlineData(24 * 40)]
    public async Task ALevelJustInsideTheEnvelopeCountsAndOneMoreIsFlagged(int hours)
    {
        servers.NextWeek();
        using var inside = await servers.NewPlayerAsync("Inside");
        using var above = await servers.NewPlayerAsync("Above");
        var played = TimeSpan.FromHours(hours);
        // Both players were made before this step, so the service has known them for the same time
        // and one limit holds for both.
        servers.Clock.Advance(played);
        var level = Allowed(played);

        await inside.SignInAsync();
        await above.SignInAsync();
        var (insideFight, aboveFight) = (await inside.StartFightAsync(), await above.StartFightAsync());
        servers.Clock.Advance(TimeSpan.FromSeconds(90));

        var kept = await inside.PostResultAsync(insideFight, 900, level, Score(900, level));
        // The two posts differ only in one level and the score that follows from it. Neither
        // player has an earlier fight, so there is no rise to judge and the refusal comes from the
        // limit by age.
        var refused = await above.PostResultAsync(aboveFight, 900, level + 1, Score(900, level + 1));

        Assert.True(kept.GetProperty("accepted").GetBoolean(), kept.ToString());
        Assert.False(refused.GetProperty("accepted").GetBoolean());
        Assert.Contains("is above the " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), refused.GetProperty("reason").GetString());
    }

    [Fact]
    public async Task ARiseFasterThanTheFastestPlaySinceTheLastFightIsFlagged()
    {
        servers.NextWeek();
        using var player = await servers.NewPlayerAsync("Riser");
        servers.Clock.Advance(TimeSpan.FromDays(30));
        var first = await FightAsync(player, 900, 5);
        servers.Clock.Advance(TimeSpan.FromDays(1));
        // The best honest level now: take the least play that reaches level 5, then add the time
        // between the two results. That is the day moved above plus the 90 seconds that FightAsync
        // lets pass before it posts.
        var reach = Envelope.HighestPunchLevel(Envelope.EarliestPlayFor(5) + TimeSpan.FromDays(1) + TimeSpan.FromSeconds(90));
        // Twice that reach, but never more than the player's age allows, or the first limit would
        // refuse it and the rise would go untested.
        var jump = (int)Math.Min(Allowed(TimeSpan.FromDays(31)), reach * 2);

        var second = await FightAsync(player, 900, jump);
        var flagged = (await FlaggedAsync()).GetProperty("players").EnumerateArray().Single(p => p.GetProperty("playerId").GetGuid() == player.Id);

        Assert.True(first.GetProperty("accepted").GetBoolean());
        // Guards the test's own set-up. If the age limit cuts the jump down to near the reach, the
        // margin could let it pass; with a reach of 40, for example, the jump must be above 60.
        Assert.True(jump > reach * 3 / 2, "the jump must lie inside the envelope for the player's age but far above the reach of one day");
        Assert.False(second.GetProperty("accepted").GetBoolean());
        Assert.StartsWith("punch level rose from 5 to ", second.GetProperty("reason").GetString());
        Assert.StartsWith("punch level rose from 5 to ", flagged.GetProperty("latestReason").GetString());
    }
}
