/*
 * Checks how AbbreviateNumber shortens counts to one decimal with K, M or B, in a fixed culture
 * and in several others. Each case sets the current culture through a CultureScope, since
 * separator and minus sign come from it.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Tests.Storage;

namespace DoorSmash.Tests.Core;

public sealed class AbbreviationTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999,950 reads 1000.0K and not 1.0M. The billion
    /// starts at 999,999,968 because single-precision values lie 64 apart there: that number rounds
    /// up to 1,000,000,000, while 999,999,967 rounds down to 999,999,936.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(-999L, "-999")]
    [InlineData(1_000L, "1.0K")]
    [InlineData(1_049L, "1.0K")]
    [InlineData(1_050L, "1.1K")]
    [InlineData(999_949L, "999.9K")]
    [InlineData(999_950L, "1000.0K")]
    [InlineData(999_999L, "1000.0K")]
    [InlineData(1_000_000L, "1.0M")]
    [InlineData(2_500_000L, "2.5M")]
    [InlineData(999_999_967L, "1000.0M")]
    [InlineData(999_999_968L, "1.0B")]
    [InlineData(999_999_999L, "1.0B")]
    [InlineData(5_000_000_000L, "5.0B")]
    [InlineData(1_500_000_000_000L, "1500.0B")]
    [InlineData(-1_500L, "-1.5K")]
    [InlineData(long.MaxValue, "9223372036.9B")]
    public void CountsAreShortenedToOneDecimalAndASuffix(long number, string text)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(text, AbbrevationUtility.AbbreviateNumber(number));
    }

    [Theory]
    [InlineData("tr-TR", 1_500L, "1,5K")]
    [InlineData("tr-TR", -2_500_000L, "-2,5M")]
    [InlineData("tr-TR", 999L, "999")]
    [InlineData("en-US", 1_500L, "1.5K")]
    [InlineData("sv-SE", -1_500L, "\u22121,5K")]
    public void TheDecimalSeparatorAndMinusSignFollowTheCurrentCulture(string name, long number, string text)
    {
        using var culture = new CultureScope(new CultureInfo(name));

        Assert.Equal(text, AbbrevationUtility.AbbreviateNumber(number));
    }
}
