/*
 * Checks two pure rules against fixed tables: the reward for a final rank and the damage of a
 * punch at a given level. The rows sit on both sides of each step in the tables, where an
 * off-by-one would show.
 */
using DoorSmash.Rules;

namespace DoorSmash.Leaderboard.Tests.Rules;

public sealed class RewardAndDamageTests
{
    [Theory]
    [InlineData(1, RewardKind.Diamond, 50)]
    [InlineData(2, RewardKind.Diamond, 30)]
    [InlineData(3, RewardKind.Diamond, 10)]
    [InlineData(4, RewardKind.Gold, 7000)]
    [InlineData(5, RewardKind.Gold, 6000)]
    [InlineData(6, RewardKind.Gold, 5000)]
    [InlineData(7, RewardKind.Gold, 4000)]
    [InlineData(8, RewardKind.Gold, 3000)]
    [InlineData(9, RewardKind.Gold, 2000)]
    [InlineData(10, RewardKind.Gold, 1000)]
    [InlineData(11, RewardKind.None, 0)]
    [InlineData(0, RewardKind.None, 0)]
    [InlineData(-3, RewardKind.None, 0)]
    public void RanksOneToTenPayTheTable(int rank, RewardKind kind, long amount)
    {
        // Ranks outside 1 to 10, zero and negatives included, must give an empty reward and not
        // throw.
        Assert.Equal(new RankReward(kind, amount), RankReward.ForRank(rank));
    }

    [Theory]
    // Each band edge: 1.02 x level x the band's multiplier, rounded.
    [InlineData(1, 1)]
    [InlineData(10, 13)]
    [InlineData(11, 22)]
    [InlineData(50, 102)]
    [InlineData(51, 260)]
    [InlineData(150, 765)]
    [InlineData(151, 1540)]
    [InlineData(300, 3060)]
    [InlineData(301, 6140)]
    [InlineData(1000, 20400)]
    [InlineData(1001, 51051)]
    public void PunchDamageFollowsTheLevelBands(int level, int damage)
    {
        // For example, level 50 gives 1.02 x 50 x 2 = 102, and level 51 gives 1.02 x 51 x 5 =
        // 260.1, rounded to 260.
        Assert.Equal(damage, SoldierDamage.PunchDamage(level));
    }

    [Fact]
    public void PunchDamageIsHeldAtThe32BitLimit()
    {
        // 1.02 times this level already exceeds an int, so the result must stop at the limit and
        // not wrap round.
        Assert.Equal(int.MaxValue, SoldierDamage.PunchDamage(int.MaxValue));
    }
}
