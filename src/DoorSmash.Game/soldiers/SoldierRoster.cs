using DoorSmash.Game.core;

namespace DoorSmash.Game.soldiers;

/// <summary>The numbers of the 25 soldiers: base costs and damages, damage bands, special factors and prices.</summary>
public static class SoldierRoster
{
    public const int GoldSoldiers = 20;

    /// <summary>Per-level factors of the five special soldiers (rows 20 to 24).</summary>
    public static readonly float[] SpecialFactors = [1.01f, 1.03f, 1.05f, 1.15f, 1.25f];

    public static int BaseCost(int i) => i == 0 ? 100 : (int)(i * 2100.0f);

    public static float BaseDamage(int i) => i == 0 ? 1.02f : (i * 10.0f) + 1.02f;

    public static float Multiplier(int level) => level switch
    {
        >= 1 and <= 10 => 1.3f,
        >= 11 and <= 50 => 2f,
        >= 51 and <= 150 => 5f,
        >= 151 and <= 300 => 10f,
        >= 301 and <= 1000 => 20f,
        _ => 50f,
    };

    /// <summary>Flat damage of a gold soldier: base × level × band multiplier, rounded halves to even.</summary>
    public static int FlatDamage(float baseDamage, int level) => Numbers.RoundToInt(baseDamage * level * Multiplier(level));
}
