using System.Globalization;

namespace DoorSmash.Game.Core;

/// <summary>Short texts for large counts: one decimal and K, M or B from a thousand up.</summary>
public static class AbbrevationUtility
{
    /// <summary>Thresholds in ascending order; nothing above a billion, so trillions keep "B".</summary>
    private static readonly SortedDictionary<long, string> abbrevations = new()
    {
        { 1_000, "K" },
        { 1_000_000, "M" },
        { 1_000_000_000, "B" },
    };

    private static readonly KeyValuePair<long, string>[] Descending = [.. abbrevations.Reverse()];

    public static string AbbreviateNumber(long number)
    {
        // The comparison is made in single precision: 999,999,968 already counts as a billion.
        var magnitude = Math.Abs((float)number);
        foreach (var (threshold, suffix) in Descending)
        {
            if (magnitude >= threshold)
            {
                var quotient = decimal.Divide(number, threshold);
                return quotient.ToString("0.0", CultureInfo.CurrentCulture) + suffix;
            }
        }

        return number.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Gold as the displays show it: plain digits below 100,000, abbreviated from there.</summary>
    public static string GoldText(long coin) => coin < 100000 ? coin.ToString(CultureInfo.InvariantCulture) : AbbreviateNumber(coin);
}
