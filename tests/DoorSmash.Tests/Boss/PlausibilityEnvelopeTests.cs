/*
 * Checks the stored table of the most gold that can be had by each time of play against the rules
 * that produce it. The fastest play is replayed and compared with the start of the table, and the
 * constants used past its end are tied to the door health and fall time. The remaining tests set
 * the punch price sums and the time lookup against their inverses.
 */
using DoorSmash.Game.Doors;
using DoorSmash.Game.Soldiers;
using DoorSmash.Rules;
using DoorSmash.Sim;

namespace DoorSmash.Tests.Boss;

/// <summary>The envelope table is what the game's rules make: a change to them without a new table fails here.</summary>
public class PlausibilityEnvelopeTests
{
    private const int ReplayedSeconds = 20 * 60;

    [Fact]
    public void TheFirstTwentyMinutesOfTheFastestPlayMakeTheTableAgain()
    {
        var table = PlausibilityEnvelope.Game;
        var output = new StringWriter();

        // The replay is written out and read back by the table's own reader, so both sides are
        // compared in the same form.
        FastestPlayer.WriteEnvelope(ReplayedSeconds, output);
        var replayed = PlausibilityEnvelope.Read(new StringReader(output.ToString()));

        var count = replayed.SampleSeconds.Count;
        Assert.Equal(FastestPlayer.SampleSeconds(ReplayedSeconds), replayed.SampleSeconds);
        // The table must be longer than the replay, so that taking count entries gives a full
        // prefix to compare.
        Assert.True(table.SampleSeconds.Count > count, "the table holds less than twenty minutes: run scripts/make-envelope.sh");
        Assert.True(
            table.SampleSeconds.Take(count).SequenceEqual(replayed.SampleSeconds) && table.SampleGold.Take(count).SequenceEqual(replayed.SampleGold),
            "the game's rules no longer make src/DoorSmash.Rules/PlausibilityEnvelope.csv: run scripts/make-envelope.sh. Replayed: "
                + string.Join(", ", replayed.SampleGold) + "; table: " + string.Join(", ", table.SampleGold.Take(count)));
        Assert.True(table.Horizon >= TimeSpan.FromDays(1), "the table should reach at least a day of play");
    }

    [Fact]
    public void TheRateBeyondTheTableIsTheRichestDoorOfTheLastBreakableLevel()
    {
        // One level further, the health overflows a float to infinity, and no finite damage can
        // bring such a door down.
        Assert.True(float.IsFinite(DoorMath.DoorHealthForLevel(PlausibilityEnvelope.LastBreakableLevel)));
        Assert.True(float.IsPositiveInfinity(DoorMath.DoorHealthForLevel(PlausibilityEnvelope.LastBreakableLevel + 1)));
        // One door can fall per FallSeconds, so the rate is its reciprocal.
        Assert.Equal(1 / PlausibilityEnvelope.MostDoorsPerSecond, SpawnScript.FallSeconds);

        // Past the table the envelope never grows slower than the table did.
        var table = PlausibilityEnvelope.Game;
        var lastHour = (table.SampleGold[^1] - table.GoldBy(table.Horizon - TimeSpan.FromHours(1))) / 3600.0;
        Assert.True(PlausibilityEnvelope.MostGoldPerSecond > lastHour);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(1000)]
    [InlineData(25_000)]
    public void ThePunchLevelsCostIsTheSumOfTheirPrices(int level)
    {
        // Level 1 costs nothing because the loop does not run; level 3 would sum the prices paid
        // at levels 1 and 2.
        var sum = 0L;
        for (var l = 1; l < level; l++)
        {
            sum += SoldierRoster.UpgradePrice(l, SoldierRoster.BaseCost(SoldierRoster.Punch));
        }

        Assert.Equal(sum, SoldierPrice.PunchLevelsCost(level));
        Assert.Equal(level, SoldierPrice.PunchLevelFor(sum));
        // One gold short of the sum buys only the level before. At level 1 the sum is 0, so -1 is
        // passed and the answer must still be 1.
        Assert.Equal(Math.Max(1, level - 1), SoldierPrice.PunchLevelFor(sum - 1));
    }

    [Fact]
    public void TheEnvelopeGrowsWithPlayAndItsInverseFindsTheTime()
    {
        var envelope = PlausibilityEnvelope.Game;
        var levels = new[] { 0, 1, 6, 24, 72, 24 * 30 }.Select(h => envelope.HighestPunchLevel(TimeSpan.FromHours(h))).ToArray();

        // Equality with the sorted copy means the levels never fall as hours are added.
        Assert.Equal(levels.Order(), levels);
        Assert.True(levels[^1] > levels[^2]);
        var at = envelope.EarliestPlayFor(levels[3]);
        Assert.InRange(at, TimeSpan.Zero, TimeSpan.FromHours(24));
        // The hour of slack lets the inverse be slightly early and still pass.
        Assert.True(envelope.HighestPunchLevel(at + TimeSpan.FromHours(1)) >= levels[3]);
    }
}
