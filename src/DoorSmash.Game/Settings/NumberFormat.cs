using System.Globalization;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Settings;

/// <summary>
/// The texts of the big-number displays in the chosen notation. Only the text changes: the values stay as they are.
/// Below a thousand every notation writes the plain digits, as the game's own form does.
/// </summary>
public sealed class NumberFormat
{
    private const int SignificantDigits = 3;

    public NumberNotation Notation { get; set; } = NumberNotation.Abbreviated;

    /// <summary>A count as the game's AbbreviateNumber shows it, or in the chosen notation.</summary>
    public string Short(long number) => Notation switch
    {
        NumberNotation.Scientific => Scientific(number),
        NumberNotation.Engineering => Engineering(number),
        _ => AbbrevationUtility.AbbreviateNumber(number),
    };

    /// <summary>Gold: plain digits below 100,000, then the short form.</summary>
    public string Gold(long coin) => Notation == NumberNotation.Abbreviated ? AbbrevationUtility.GoldText(coin)
        : coin < 100000 ? coin.ToString(CultureInfo.InvariantCulture) : Short(coin);

    public static string Scientific(long number) => WithPower(number, engineering: false);

    public static string Engineering(long number) => WithPower(number, engineering: true);

    private static string WithPower(long number, bool engineering)
    {
        var magnitude = Math.Abs((decimal)number);
        if (magnitude < 1000)
        {
            return number.ToString(CultureInfo.CurrentCulture);
        }

        var exponent = (int)Math.Floor(Math.Log10((double)magnitude));
        // The logarithm of a 19-digit count can land a hair off an integer: settle the exponent on the digits.
        while (Pow10(exponent + 1) <= magnitude)
        {
            exponent++;
        }

        while (Pow10(exponent) > magnitude)
        {
            exponent--;
        }

        if (engineering)
        {
            exponent -= exponent % 3;
        }

        var (mantissa, decimals) = Rounded(magnitude / Pow10(exponent));
        var limit = engineering ? 1000m : 10m;
        if (mantissa >= limit)
        {
            // 9.996e15 rounds up to 10.00: one more power of ten (three in engineering form).
            exponent += engineering ? 3 : 1;
            (mantissa, decimals) = Rounded(magnitude / Pow10(exponent));
        }

        var digits = mantissa.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        return (number < 0 ? CultureInfo.CurrentCulture.NumberFormat.NegativeSign : "") + digits + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mantissa to three significant digits, halves away from zero, and how many decimals that leaves.</summary>
    private static (decimal Mantissa, int Decimals) Rounded(decimal mantissa)
    {
        var integerDigits = mantissa >= 100 ? 3 : mantissa >= 10 ? 2 : 1;
        var decimals = Math.Max(0, SignificantDigits - integerDigits);
        var rounded = Math.Round(mantissa, decimals, MidpointRounding.AwayFromZero);
        var roundedDigits = rounded >= 100 ? 3 : rounded >= 10 ? 2 : 1;
        return (rounded, Math.Max(0, SignificantDigits - roundedDigits));
    }

    private static decimal Pow10(int exponent)
    {
        var p = 1m;
        for (var i = 0; i < exponent; i++)
        {
            p *= 10;
        }

        return p;
    }
}
