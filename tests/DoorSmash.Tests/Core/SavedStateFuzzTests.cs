/*
 * Feeds random texts to the readers of saved arrays and timestamps and checks that they return a
 * justified value or fall back, without throwing. RandomText makes the damaged input, and
 * PackedMoment works out independently which timestamp a text should give. The seeds are fixed, so
 * a failing case comes up again on the next run.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Core;

/// <summary>Whatever text a damaged or edited save holds, reading it never throws.</summary>
public sealed class SavedStateFuzzTests
{
    private const int Cases = 4000;
    /// <summary>
    /// Includes the padding sign, so texts with padding in the wrong place come up as well.
    /// </summary>
    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomArrayTextsReadAsAnArrayOrEmpty(int seed)
    {
        var random = new Random(seed);
        var store = new MemoryPreferenceStore();
        var log = new DebugLog(toConsole: false);
        for (var i = 0; i < Cases; i++)
        {
            var text = RandomText(random);
            store.SetString("SoldierLevels", text);

            var values = store.ReadIntArray("SoldierLevels", log);

            Assert.Equal(text, store.GetString("SoldierLevels"));
            // A non-empty result must be backed by the text: valid Base64 whose first byte is 1,
            // followed by four bytes per value, so two values need exactly 9 bytes.
            if (values.Length > 0)
            {
                var bytes = Convert.FromBase64String(text);
                Assert.Equal(1, bytes[0]);
                Assert.Equal(1 + (4 * values.Length), bytes.Length);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomTimestampTextsReadAsAMomentOrTheDefault(int seed)
    {
        var random = new Random(seed);
        var store = new MemoryPreferenceStore();
        var log = new DebugLog(toConsole: false);
        var fallback = new DateTime(2026, 12, 22, 0, 0, 0, DateTimeKind.Local);
        for (var i = 0; i < Cases; i++)
        {
            // Random characters hardly ever form a number, so about a third of the cases are
            // decimal longs that reach the date check.
            var text = random.Next(3) == 0
                ? random.NextInt64(long.MinValue, long.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : RandomText(random);
            store.SetString("unbiasedTimer", text);

            var read = store.ReadTimestamp("unbiasedTimer", fallback, log);

            if (PackedMoment(text) is { } moment)
            {
                // Ticks and kind are compared separately because DateTime equality ignores the
                // kind.
                Assert.Equal((moment.Ticks, moment.Kind), (read.Ticks, read.Kind));
            }
            else
            {
                Assert.Equal((fallback.Ticks, fallback.Kind), (read.Ticks, read.Kind));
            }
        }
    }

    /// <summary>The moment a text stands for: a nonzero decimal packed date within the calendar, else none.</summary>
    private static DateTime? PackedMoment(string text)
    {
        // Zero parses as a number but counts as no moment, so the reader has to return the default
        // for it.
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var packed) || packed == 0)
        {
            return null;
        }

        try
        {
            return DateTime.FromBinary(packed);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string RandomText(Random random)
    {
        var length = random.Next(0, 40);
        var chars = new char[length];
        var base64Only = random.Next(2) == 0;
        for (var i = 0; i < length; i++)
        {
            chars[i] = base64Only
                ? Base64Alphabet[random.Next(Base64Alphabet.Length)]
                : (char)random.Next(0, 0x3000);
        }

        return new string(chars);
    }
}
