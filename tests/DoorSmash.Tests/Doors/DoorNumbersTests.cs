/*
 * Checks door health and door gold straight from DoorMath, then how a running game writes gold and
 * boss score around one hundred thousand. The last two tests launch a GameRig, set a figure just
 * short of the limit and play one door break or two boss taps. The displays switch at different
 * points: gold is abbreviated from 100,000 on, the boss score only above it.
 */
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Doors;

/// <summary>Door health and gold by level, and the texts a break and a boss tap write.</summary>
[InvariantCulture]
public class DoorNumbersTests
{
    [Theory]
    [InlineData(1L, 10.0)]
    [InlineData(2L, 25.5)]
    [InlineData(3L, 44.025)]
    [InlineData(5L, 97.72)]
    [InlineData(10L, 606.4)]
    [InlineData(20L, 41523.5)]
    [InlineData(50L, 2.12e10)]
    public void DoorHealthGrowsWithTheLevel(long level, double health) =>
        Assert.InRange(DoorMath.DoorHealthForLevel(level), health * 0.999, health * 1.001);

    [Fact]
    public void InSinglePrecisionTheHealthOfLevel199IsInfiniteAndOfLevel198IsNot()
    {
        Assert.True(float.IsFinite(DoorMath.DoorHealthForLevel(198)));
        Assert.True(float.IsPositiveInfinity(DoorMath.DoorHealthForLevel(199)));
        Assert.True(float.IsPositiveInfinity(DoorMath.DoorHealthForLevel(long.MaxValue)));
    }

    /// <summary>r × level × 1.07 in single precision, rounded; 588.5 and 2086.5 go down to the even neighbour.</summary>
    [Theory]
    [InlineData(9, 1L, 10)]
    [InlineData(14, 1L, 15)]
    [InlineData(10, 25L, 268)]
    [InlineData(11, 50L, 588)]
    [InlineData(10, 115L, 1230)]
    [InlineData(13, 150L, 2086)]
    public void DoorGoldRoundsExactHalvesToEven(int r, long level, int gold) =>
        Assert.Equal(gold, DoorMath.DoorGold(r, level));

    [Theory]
    [InlineData(99_984, false)]
    [InlineData(99_990, true)]
    public void TheGoldDisplayIsPlainBelowAHundredThousandAndAbbreviatedFromThere(long before, bool abbreviated)
    {
        var rig = new GameRig().Launch().WaitForDoor();
        rig.Set("coin", $"{before}");
        rig.BreakDoor();

        var coin = rig.Game.coin;
        // A break pays 10 to 15 gold, so 99,984 ends at 99,999 at most and 99,990 at 100,000 at
        // least. Whatever the reward within that range, each case stays on its own side of the
        // limit.
        Assert.InRange(coin - before, 10, 15);
        Assert.Equal(abbreviated, coin >= 100_000);
        Assert.Equal(abbreviated ? "100.0K" : coin.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Game.txtcoin.text);
    }

    [Fact]
    public void ABossScoreOfAHundredThousandIsShownInFullAndOneMoreAbbreviated()
    {
        var rig = GameRig.Scripted().Launch().WaitForDoor();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);
        var game = rig.Game;
        Assert.Equal(1, game.punchDamage);

        // With a punch damage of 1 each tap adds one point: 99,999 becomes 100,000, then 100,001.
        rig.Set("bossScore", $"{99_999}");
        rig.TapBoss();
        Assert.Equal("Boss Score: \n100000", game.bossScoreText.text);
        rig.TapBoss();
        Assert.Equal("Boss Score: \n100.0K", game.bossScoreText.text);
        Assert.Equal(100_001, rig.Store.ReadLong("bossScore"));
    }
}
