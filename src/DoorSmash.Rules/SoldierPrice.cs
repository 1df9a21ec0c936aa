namespace DoorSmash.Rules;

/// <summary>What the gold soldiers cost: the upgrade price of one level, and what the punch soldier's levels add up to.</summary>
public static class SoldierPrice
{
    public const int PunchBaseCost = 100;

    /// <summary>
    /// The gold price of raising a gold soldier from the level: float(level × base) × 0.75 + base in single precision,
    /// truncated. The product is formed in 64 bits, so high levels never wrap into a negative or tiny price.
    /// </summary>
    public static long Upgrade(int level, int baseCost)
    {
        var product = (long)level * baseCost;
        var price = ((float)product * 0.75f) + baseCost;
        return price >= 9.223372E18f ? long.MaxValue : (long)price;
    }

    /// <summary>
    /// The gold that takes the punch soldier from level 1 to the level: each step from l costs 75 l + 100, exact in
    /// single precision for every level below 2^22, far beyond what play reaches.
    /// </summary>
    public static long PunchLevelsCost(long level)
    {
        var steps = Math.Max(0, level - 1);
        return (75 * steps * (steps + 1) / 2) + (PunchBaseCost * steps);
    }

    /// <summary>The highest punch level that the gold buys, counted from level 1.</summary>
    public static long PunchLevelFor(long gold)
    {
        if (gold <= 0)
        {
            return 1;
        }

        // 37.5 n² + 137.5 n ≤ gold, solved for the number of steps n and then set exact by the cost itself.
        var steps = (long)((-137.5 + Math.Sqrt((137.5 * 137.5) + (150.0 * gold))) / 75.0);
        while (steps > 0 && PunchLevelsCost(steps + 1) > gold)
        {
            steps--;
        }

        while (PunchLevelsCost(steps + 2) <= gold)
        {
            steps++;
        }

        return steps + 1;
    }
}
