/*
 * Checks how large numbers are written in the abbreviated, scientific and engineering notations,
 * and that the choice changes the display but not the save. The first two theories call
 * NumberFormat directly, one against fixed texts and one by turning the text back into a number
 * with ReadBack. The others launch a game over a prepared store and read its gold, mission and
 * boss labels. Expected texts use a decimal point, so a test either sets the invariant culture or
 * replaces the comma in what it reads.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public class SettingsNotationTests
{
    /// <summary>
    /// Numbers below a thousand stay plain; above it three digits are kept and rounding may carry.
    /// 999_499 is 9.99499e5 and stays 9.99e5, while 999_500 rounds to 10.00 and must become 1.00e6.
    /// Engineering keeps the exponent a multiple of three, so 99_950 becomes 100e3. long.MinValue
    /// is included because negating it overflows a long.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(999, "999", "999")]
    [InlineData(-999, "-999", "-999")]
    [InlineData(1_000, "1.00e3", "1.00e3")]
    [InlineData(1_234_567, "1.23e6", "1.23e6")]
    [InlineData(12_345_678, "1.23e7", "12.3e6")]
    [InlineData(123_456_789, "1.23e8", "123e6")]
    [InlineData(999_499, "9.99e5", "999e3")]
    [InlineData(999_500, "1.00e6", "1.00e6")]
    [InlineData(9_995_000, "1.00e7", "10.0e6")]
    [InlineData(99_950, "1.00e5", "100e3")]
    [InlineData(-1_500, "-1.50e3", "-1.50e3")]
    [InlineData(1_500_000_000_000, "1.50e12", "1.50e12")]
    [InlineData(long.MaxValue, "9.22e18", "9.22e18")]
    [InlineData(long.MinValue, "-9.22e18", "-9.22e18")]
    public void ScientificAndEngineeringTextsKeepThreeSignificantDigitsAndCarryARoundedUpMantissa(long value, string scientific, string engineering)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(scientific, NumberFormat.Scientific(value));
        Assert.Equal(engineering, NumberFormat.Engineering(value));
    }

    public static TheoryData<NumberNotation> Notations() => [NumberNotation.Abbreviated, NumberNotation.Scientific, NumberNotation.Engineering];

    [Theory]
    [MemberData(nameof(Notations))]
    public void TheShownTextReadBackIsTheValueWithinThePrecisionOfTheDisplay(NumberNotation notation)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var format = new NumberFormat { Notation = notation };
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(20);
        // Edges where the text changes form. For example 999_949 is 999.9K with one decimal, while
        // 999_950 already rounds up to a full thousand K.
        var values = new List<long> { 0, 1, 999, 1000, 1049, 1050, 99_999, 100_000, 999_949, 999_950, 999_999, 1_000_000, 999_999_967, 999_999_968, 999_999_999, long.MaxValue, long.MinValue + 1 };
        // One range per digit count, so that small numbers are tried as often as huge ones. The
        // largest range ends at 10^18, which still fits a long.
        for (var digits = 1; digits <= 18; digits++)
        {
            for (var i = 0; i < 40; i++)
            {
                var v = (long)(random.NextDouble() * Math.Pow(10, digits));
                values.Add(v);
                values.Add(-v);
            }
        }

        foreach (var value in values)
        {
            var text = format.Short(value);
            var (read, precision) = ReadBack(text);
            // A correctly rounded text is off by at most half a unit of its last digit, which is
            // the distance ReadBack returns.
            Assert.True(Math.Abs(read - value) <= precision, $"{value} shown as {text} reads back as {read}, more than {precision} away");
            var gold = format.Gold(value);
            // Gold is written in full below a hundred thousand whatever the notation, so 99_999
            // stays 99999 even in scientific notation.
            if (value is >= 0 and < 100_000)
            {
                Assert.Equal(value.ToString(CultureInfo.InvariantCulture), gold);
            }
        }
    }

    [Fact]
    public void TheDisplaysFollowTheChosenNotationWhileTheSavedValuesStayAsTheyAre()
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong("coin", 12_345_678);
        store.WriteLong("diamond", 4_500);
        var rig = new GameRig(store).Launch().WaitForDoor();
        Assert.Equal(AbbrevationUtility.GoldText(12_345_678), rig.Game.txtcoin.text);
        // Starting the game must not store a notation by itself; the key appears once the player
        // has chosen.
        Assert.False(store.HasKey(SaveKeys.NumberNotation.Name));

        rig.OpenExtras();
        Assert.True(rig.Press("notationChoice2"));
        rig.Step();

        // The label follows the machine's culture, so a decimal comma is turned into a point
        // before comparing.
        Assert.Equal("12.3e6", rig.Game.txtcoin.text.Replace(',', '.'));
        Assert.Equal("4.50e3", rig.Game.txtdiamond.text.Replace(',', '.'));
        Assert.Equal(12_345_678, store.ReadLong("coin"));
        Assert.Equal(4_500, store.ReadLong("diamond"));

        // A second game over the same store shows that the choice is read back from the save and
        // not just kept in memory.
        var relaunched = new GameRig(store).Launch().WaitForDoor();
        Assert.Equal("12.3e6", relaunched.Game.txtcoin.text.Replace(',', '.'));
        relaunched.OpenExtras();
        Assert.True(relaunched.Press("notationChoice0"));
        relaunched.Step();
        Assert.Equal(AbbrevationUtility.GoldText(12_345_678), relaunched.Game.txtcoin.text);
    }

    /// <summary>
    /// Total and goal must share a notation: 16_400 of 25_000 is 16.4e3/25.0e3 in engineering.
    /// Unlike the gold label, the line shortens amounts below a hundred thousand, while 37/500 is
    /// under a thousand and the same in all three.
    /// </summary>
    [Theory]
    [InlineData(0, "16.4K/25K", "37/500")]
    [InlineData(1, "1.64e4/2.50e4", "37/500")]
    [InlineData(2, "16.4e3/25.0e3", "37/500")]
    public void AMissionLineWritesTheTotalAndTheGoalInOneNotationTheChosenOne(int notation, string gold, string taps)
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong("TotalCoin", 16_400);
        store.SetInt("TotalClicks", 37);
        store.Write(SaveKeys.NumberNotation, notation);
        var rig = new GameRig(store).Launch().WaitForDoor();
        rig.PressMissionButton();

        Assert.Equal(gold, rig.Mission(4).ProgressText.text.Replace(',', '.'));
        Assert.Equal(taps, rig.Mission(1).ProgressText.text);
    }

    /// <summary>
    /// One tap adds one point here, so 99_999 becomes exactly 100_000, still written in full, and
    /// 123_455 becomes 123_456, which is shortened. The limit itself thus belongs to the full form.
    /// </summary>
    [Theory]
    [InlineData(0, "Boss Score: \n100000", "Boss Score: \n123.5K")]
    [InlineData(1, "Boss Score: \n100000", "Boss Score: \n1.23e5")]
    [InlineData(2, "Boss Score: \n100000", "Boss Score: \n123e3")]
    public void TheBossScoreAboveAHundredThousandIsWrittenInTheChosenNotation(int notation, string inFull, string shortened)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.NumberNotation, notation);
        var rig = GameRig.Scripted(store).Launch().WaitForDoor();
        Assert.True(rig.Press("bossButton"));
        rig.RunSeconds(1);

        rig.Set("bossScore", $"{99_999}");
        rig.TapBoss();
        Assert.Equal(inFull, rig.Game.bossScoreText.text);
        rig.Set("bossScore", $"{123_455}");
        rig.TapBoss();
        Assert.Equal(shortened, rig.Game.bossScoreText.text);
    }

    /// <summary>The number a display text stands for, and half a unit of its last digit.</summary>
    private static (decimal Value, decimal Precision) ReadBack(string text)
    {
        var units = new Dictionary<char, decimal> { ['K'] = 1_000m, ['M'] = 1_000_000m, ['B'] = 1_000_000_000m };
        // Abbreviated texts have one decimal, so half of their last digit is 0.05 of the unit:
        // 16.4K reads as 16,400, give or take 50.
        if (units.TryGetValue(text[^1], out var unit))
        {
            return (decimal.Parse(text[..^1], CultureInfo.InvariantCulture) * unit, 0.05m * unit);
        }

        var e = text.IndexOf('e', StringComparison.Ordinal);
        // A text with neither a unit letter nor an exponent is the whole number, so no deviation
        // is allowed.
        if (e < 0)
        {
            return (decimal.Parse(text, CultureInfo.InvariantCulture), 0);
        }

        var mantissa = text[..e];
        // For 12.3e6 the power is 1,000,000 and there is one decimal, so the precision is 0.5 *
        // 1,000,000 / 10 = 50,000. The value 12,345,678 is 45,678 away from 12,300,000 and passes.
        var power = (decimal)Math.Pow(10, int.Parse(text[(e + 1)..], CultureInfo.InvariantCulture));
        var point = mantissa.IndexOf('.', StringComparison.Ordinal);
        var decimals = point < 0 ? 0 : mantissa.Length - point - 1;
        return (decimal.Parse(mantissa, CultureInfo.InvariantCulture) * power, 0.5m * power / (decimal)Math.Pow(10, decimals));
    }
}
