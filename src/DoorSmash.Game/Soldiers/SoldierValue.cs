namespace DoorSmash.Game.Soldiers;

/// <summary>
/// Which gold soldier's next level gives the most damage for its gold, and the levels that buying the cheapest
/// next level again and again pays for. Both look at the gold soldiers alone: the special ones are paid in ruby and
/// diamonds and multiply rather than add.
/// </summary>
public static class SoldierValue
{
    /// <summary>The damage the soldier's row figure gains with its next level (the first one for an unowned soldier).</summary>
    public static long NextLevelGain(int soldier, int level) =>
        (long)SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(soldier), level + 1) - SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(soldier), level);

    /// <summary>
    /// The gold soldier whose next level the balance pays for and that adds the most damage per gold, the cheaper one
    /// on a tie; -1 when the balance pays for none, or none would add anything.
    /// </summary>
    public static int Best(IReadOnlyList<int> levels, long coin)
    {
        var best = -1;
        var bestValue = 0.0;
        for (var i = 0; i < SoldierRoster.GoldSoldiers && i < levels.Count; i++)
        {
            var level = levels[i];
            var price = SoldierRoster.UpgradePrice(level, SoldierRoster.BaseCost(i));
            if (level == int.MaxValue || price <= 0 || price > coin)
            {
                continue;
            }

            var value = (double)NextLevelGain(i, level) / price;
            if (value > bestValue)
            {
                best = i;
                bestValue = value;
            }
        }

        return best;
    }

    /// <summary>Whether the balance pays for the next level of any gold soldier.</summary>
    public static bool CanBuyAny(IReadOnlyList<int> levels, long coin)
    {
        for (var i = 0; i < SoldierRoster.GoldSoldiers && i < levels.Count; i++)
        {
            var price = SoldierRoster.UpgradePrice(levels[i], SoldierRoster.BaseCost(i));
            if (levels[i] < int.MaxValue && price > 0 && price <= coin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The levels of each gold soldier that the balance buys when the cheapest next level is bought each time (the
    /// lower soldier on a tie), as that many single presses would, at most <see cref="SoldierLevelPlan.MostLevels"/>.
    /// </summary>
    public static int[] Cheapest(IReadOnlyList<int> levels, long coin)
    {
        var now = new int[SoldierRoster.GoldSoldiers];
        for (var i = 0; i < now.Length && i < levels.Count; i++)
        {
            now[i] = levels[i];
        }

        var bought = new int[now.Length];
        for (var n = 0; n < SoldierLevelPlan.MostLevels; n++)
        {
            var cheapest = -1;
            var cheapestPrice = long.MaxValue;
            for (var i = 0; i < now.Length && i < levels.Count; i++)
            {
                var price = SoldierRoster.UpgradePrice(now[i], SoldierRoster.BaseCost(i));
                if (now[i] < int.MaxValue && price > 0 && price < cheapestPrice)
                {
                    cheapest = i;
                    cheapestPrice = price;
                }
            }

            if (cheapest < 0 || cheapestPrice > coin)
            {
                break;
            }

            coin -= cheapestPrice;
            now[cheapest]++;
            bought[cheapest]++;
        }

        return bought;
    }
}
