using DoorSmash.Game.Core;

namespace DoorSmash.Game.Doors;

/// <summary>Door health and door gold by level, in single precision as the game has always computed them.</summary>
public static class DoorMath
{
    /// <summary>10 × (1.55^(level − 1) + (level − 1)); infinite from level 199 on, so such a door never breaks.</summary>
    public static float DoorHealthForLevel(long level)
    {
        var n = (float)(level - 1);
        return 10f * (MathF.Pow(1.55f, n) + n);
    }

    /// <summary>The gold of one door: float(r × level) × 1.07 rounded to the nearest integer, r drawn from 9 to 14.</summary>
    public static int DoorGold(int r, long level)
    {
        var product = level > long.MaxValue / 14 ? long.MaxValue : r * level;
        return Numbers.RoundToInt((float)product * 1.07f);
    }
}
