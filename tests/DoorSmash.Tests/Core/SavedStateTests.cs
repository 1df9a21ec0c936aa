/*
 * These tests pin the stored form of saved values as well as their round trip. Typed helpers write
 * longs, booleans, integer arrays and timestamps into a preference store that holds just integers
 * and strings, and the tests read the raw keys back to check the exact encoding. Reads of damaged
 * arrays and timestamps must fall back and report to the log. Changing an encoding here would make
 * existing saves unreadable, even if writing and reading still agreed with each other.
 */
using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Core;

public sealed class SavedStateTests
{
    /// <summary>
    /// Expected text for 25 soldier levels with the first at 1 and the rest at 0, as paired in
    /// ArrayRecords.
    /// </summary>
    private const string FirstLaunchSoldiers = "AQEAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=";

    /// <summary>
    /// xUnit builds a new instance for every test case, so the store and the log start empty each
    /// time.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private readonly DebugLog log = new(toConsole: false);

    /// <summary>
    /// The low key holds the bottom 32 bits reinterpreted as a signed int, so 4294967295 is stored
    /// as -1 with a high half of 0, and 2147483648 as int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, 0)]
    [InlineData(1L, 1, 0)]
    [InlineData(-1L, -1, -1)]
    [InlineData(4294967296L, 0, 1)]
    [InlineData(4294967295L, -1, 0)]
    [InlineData(2147483648L, int.MinValue, 0)]
    [InlineData(-4294967296L, 0, -1)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    public void ALongIsTwoIntegerKeysLowHalfThenHighHalf(long value, int low, int high)
    {
        store.WriteLong("coin", value);

        // The default 12345 matches no expected half, so a key that was not written cannot pass
        // unnoticed.
        Assert.Equal(low, store.GetInt("coin_lowBits", 12345));
        Assert.Equal(high, store.GetInt("coin_highBits", 12345));
        Assert.Equal(value, store.ReadLong("coin"));
    }

    /// <summary>
    /// The halves fall back separately: with 5 stored as low and a default of (7 &lt;&lt; 32) | 9,
    /// the result keeps 5 and takes 7 from the default. A stored low of -1 must be widened without
    /// its sign, or it would overwrite the high half and give -1 instead of 4294967295.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0L, 0L)]
    [InlineData(null, null, -7L, -7L)]
    [InlineData(5, null, (7L << 32) | 9, (7L << 32) | 5)]
    [InlineData(null, 1, 3L, (1L << 32) | 3)]
    [InlineData(-1, null, 0L, 4294967295L)]
    public void EachMissingHalfComesFromItsHalfOfTheDefault(int? low, int? high, long defaultValue, long expected)
    {
        if (low is { } l)
        {
            store.SetInt("TotalDamage_lowBits", l);
        }

        if (high is { } h)
        {
            store.SetInt("TotalDamage_highBits", h);
        }

        Assert.Equal(expected, store.ReadLong("TotalDamage", defaultValue));
    }

    [Fact]
    public void ALevelNeverSavedReadsZero()
    {
        Assert.Equal(0, store.ReadLong("level"));
    }

    /// <summary>
    /// A stored value other than 1 reads false even when the default is true; the default counts
    /// only while the key is absent.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void ABooleanIsTrueOnlyForAStoredOne(int? stored, bool defaultValue, bool expected)
    {
        if (stored is { } s)
        {
            store.SetInt("sound", s);
        }

        Assert.Equal(expected, store.ReadBool("sound", defaultValue));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABooleanIsWrittenAsOneOrZero(bool value, int stored)
    {
        Assert.True(store.WriteBool("music", value));
        Assert.Equal(stored, store.GetInt("music", 99));
    }

    /// <summary>
    /// A record is one tag byte followed by four bytes per element, lowest byte first, so an empty
    /// array still stores its tag.
    /// </summary>
    public static TheoryData<int[], string> ArrayRecords => new()
    {
        { [], "AQ==" },
        { [5, -1], "AQUAAAD/////" },
        { [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], FirstLaunchSoldiers },
        { [int.MinValue, int.MaxValue, 0x01020304], "AQAAAID///9/BAMCAQ==" },
    };

    [Theory]
    [MemberData(nameof(ArrayRecords))]
    public void AnArrayIsTheBase64OfATagAndLittleEndianElements(int[] values, string text)
    {
        Assert.True(store.WriteIntArray("SoldierLevels", values));

        Assert.Equal(text, store.GetString("SoldierLevels"));
        Assert.Equal(values, store.ReadIntArray("SoldierLevels", log));
        // A good record must also be read without any message.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One tag byte plus 25 elements of 4 bytes gives 101 bytes, and Base64 turns each started
    /// group of 3 bytes into 4 characters: 34 groups, 136 characters.
    /// </summary>
    [Fact]
    public void TheFirstLaunchSoldierArrayIs101BytesIn136Characters()
    {
        var expected = new byte[101];
        expected[0] = 0x01;
        expected[1] = 0x01;

        store.WriteIntArray("SoldierLevels", [1, .. new int[24]]);

        var text = store.GetString("SoldierLevels");
        Assert.Equal(136, text.Length);
        Assert.Equal(expected, Convert.FromBase64String(text));
    }

    [Fact]
    public void ThePairFiveMinusOneIsNineExactBytes()
    {
        store.WriteIntArray("a", [5, -1]);

        Assert.Equal(new byte[] { 0x01, 0x05, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF }, Convert.FromBase64String(store.GetString("a")));
    }

    /// <summary>
    /// Text that cannot be read as whole elements and a record of another type give different
    /// messages, yet both read as an empty array.
    /// </summary>
    [Theory]
    [InlineData("not base64!", "Corrupt preference file for SoldierLevels")]
    [InlineData("", "Corrupt preference file for SoldierLevels")]
    [InlineData("AQUA", "Corrupt preference file for SoldierLevels")]
    [InlineData("AQUAAAD///8=", "Corrupt preference file for SoldierLevels")]
    [InlineData("AgUAAAA=", "SoldierLevels is not a Int32 array")]
    [InlineData("AA==", "SoldierLevels is not a Int32 array")]
    public void ADamagedArrayReadsEmptyLogsAndStaysStored(string text, string message)
    {
        store.SetString("SoldierLevels", text);

        Assert.Empty(store.ReadIntArray("SoldierLevels", log));

        Assert.Equal(["error: " + message], log.Lines);
        // Reading must not overwrite or delete the damaged text.
        Assert.Equal(text, store.GetString("SoldierLevels"));
    }

    [Fact]
    public void AMissingArrayReadsEmptyWithoutAMessage()
    {
        Assert.Empty(store.ReadIntArray("SoldierLevels", log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void ATimestampIsTheDecimalPackedDateAndReadsBackTheSameInstant(DateTimeKind kind)
    {
        // The extra 4567 ticks lie below a millisecond, so a format that rounds to milliseconds
        // would fail.
        var time = new DateTime(2026, 12, 22, 10, 15, 30, 123, kind).AddTicks(4567);

        store.WriteTimestamp("bossDailyTimer", time);

        var text = store.GetString("bossDailyTimer");
        Assert.Equal(time.ToBinary().ToString(CultureInfo.InvariantCulture), text);
        Assert.Matches("^-?[0-9]+$", text);
        // DateTime.MinValue as the default makes a failed read differ from the written time.
        var read = store.ReadTimestamp("bossDailyTimer", DateTime.MinValue, log);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        Assert.Equal(kind, read.Kind);
        Assert.Equal(time, read);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALocalTimestampIsStoredNegativeWithTheLocalKindBits()
    {
        var time = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Local);

        store.WriteTimestamp("coinxTimer", time);

        var packed = long.Parse(store.GetString("coinxTimer"), CultureInfo.InvariantCulture);
        Assert.True(packed < 0);
        // ToBinary keeps the kind in the top two bits; 10 marks local time and also sets the sign
        // bit, which is why the number is negative.
        Assert.Equal(0b10UL, (ulong)packed >> 62);
        // The lower 62 bits of a local time hold its UTC ticks, so the mask strips the kind before
        // comparing.
        Assert.Equal(time.ToUniversalTime().Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
    }

    /// <summary>
    /// An absent key and "0" give the default silently, while unreadable text also logs. The last
    /// case parses as a long, but its ticks lie beyond the range of DateTime.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("abc", true)]
    [InlineData("", true)]
    [InlineData("12x", true)]
    [InlineData("1.5", true)]
    [InlineData("99999999999999999999", true)]
    [InlineData("9223372036854775807", true)]
    public void AnAbsentZeroOrUnreadableTimestampReadsAsTheDefault(string? text, bool logged)
    {
        if (text is not null)
        {
            store.SetString("diamondTimer", text);
        }

        var fallback = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Local);

        Assert.Equal(fallback, store.ReadTimestamp("diamondTimer", fallback, log));
        Assert.Equal(logged, log.Lines.Count == 1);
    }
}
