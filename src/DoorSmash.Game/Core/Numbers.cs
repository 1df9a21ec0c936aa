namespace DoorSmash.Game.Core;

/// <summary>Conversions from single precision that round halves to even and never wrap.</summary>
public static class Numbers
{
    /// <summary>The nearest 32-bit integer, halves to the even neighbour; out-of-range values saturate, NaN gives 0.</summary>
    public static int RoundToInt(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        var r = Math.Round((double)value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    /// <summary>The integer part of a float as a 64-bit integer; out-of-range values saturate, NaN gives 0.</summary>
    public static long TruncateToLong(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        return value >= 9.223372E18f ? long.MaxValue : value <= -9.223372E18f ? long.MinValue : (long)value;
    }

    /// <summary>The integer part of a float as a 32-bit integer; out-of-range values saturate, NaN gives 0.</summary>
    public static int TruncateToInt(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        return value >= 2.1474836E9f ? int.MaxValue : value <= -2.1474836E9f ? int.MinValue : (int)value;
    }

    /// <summary>a + b, held at the 64-bit limits instead of wrapping.</summary>
    public static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }
}
