namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The levels one press of a soldier row buys and what they cost together: each level at its own price, in order,
/// until the wanted number, the soldier's highest level or the balance of its own currency stops it.
/// </summary>
public readonly record struct SoldierLevelPlan(int Levels, long Price)
{
    /// <summary>The most levels one press buys, so that a press on a huge balance stays a short loop.</summary>
    public const int MostLevels = 10_000;

    /// <param name="soldier">The row's soldier.</param>
    /// <param name="level">Its level now (0 while unowned: the first level is the purchase).</param>
    /// <param name="specialPrice">The price a special soldier's row shows; gold soldiers price each level themselves.</param>
    /// <param name="balance">The balance of the soldier's own currency.</param>
    /// <param name="wanted">Levels asked for, held to 1 … <see cref="MostLevels"/>.</param>
    /// <param name="baseCost">A gold soldier's base cost.</param>
    public static SoldierLevelPlan For(int soldier, int level, long specialPrice, long balance, int wanted, int baseCost)
    {
        wanted = Math.Clamp(wanted, 1, MostLevels);
        long total = 0;
        var bought = 0;
        for (var l = level; bought < wanted && l < int.MaxValue && !SoldierRoster.IsFull(soldier, l); l++)
        {
            var price = SoldierRoster.IsGold(soldier) ? SoldierRoster.UpgradePrice(l, baseCost) : specialPrice;
            if (price < 0 || balance - total < price)
            {
                break;
            }

            total += price;
            bought++;
        }

        return new SoldierLevelPlan(bought, total);
    }
}
