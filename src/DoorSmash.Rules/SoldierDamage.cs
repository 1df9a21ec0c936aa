namespace DoorSmash.Rules;

/// <summary>
/// The damage of a gold soldier at a level: its base damage times the level times the multiplier of the
/// level's band, in single precision, rounded to an integer. The punch soldier (row 0) is the one whose
/// damage scores each tap of a boss fight.
/// </summary>
public static class SoldierDamage
{
    public const int Punch = 0;

    public static float BaseDamage(int soldier) => soldier == Punch ? 1.02f : (soldier * 10.0f) + 1.02f;

    public static float Multiplier(int level) => level switch
    {
        >= 1 and <= 10 => 1.3f,
        >= 11 and <= 50 => 2f,
        >= 51 and <= 150 => 5f,
        >= 151 and <= 300 => 10f,
        >= 301 and <= 1000 => 20f,
        _ => 50f,
    };

    /// <summary>Base × level × band multiplier, rounded halves to even, held at the 32-bit limit.</summary>
    public static int Flat(float baseDamage, int level) => RoundToInt(baseDamage * level * Multiplier(level));

    /// <summary>What one boss tap scores with the punch soldier at the level.</summary>
    public static int PunchDamage(int level) => Flat(BaseDamage(Punch), level);

    /// <summary>Nearest integer with exact halves to the even neighbour, held within the 32-bit range; NaN is 0.</summary>
    private static int RoundToInt(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        var r = Math.Round((double)value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }
}
