using System.Buffers.Binary;
using System.Collections.Concurrent;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>
/// The encodings of the saved game on top of the store's integers and texts: 64-bit pairs,
/// booleans, Base64 integer-array records and packed timestamps. These bytes are the save format.
/// </summary>
public static class SavedState
{
    public const string LowSuffix = "_lowBits";
    public const string HighSuffix = "_highBits";
    private const byte Int32ArrayTag = 1;

    // The game writes some pairs on every tap and automatic hit: their key names are built once.
    private static readonly ConcurrentDictionary<string, (string Low, string High)> PairKeys = new(StringComparer.Ordinal);

    public static void WriteLong(this IPreferenceStore store, string key, long value)
    {
        var (low, high) = PairKeysOf(key);
        store.SetInt(low, unchecked((int)value));
        store.SetInt(high, unchecked((int)(value >> 32)));
    }

    public static long ReadLong(this IPreferenceStore store, string key, long defaultValue = 0)
    {
        var (lowKey, highKey) = PairKeysOf(key);
        var low = store.GetInt(lowKey, unchecked((int)defaultValue));
        var high = store.GetInt(highKey, unchecked((int)(defaultValue >> 32)));
        return (long)(uint)low | ((long)high << 32);
    }

    private static (string Low, string High) PairKeysOf(string key) =>
        PairKeys.TryGetValue(key, out var keys) ? keys : PairKeys.GetOrAdd(key, static k => (k + LowSuffix, k + HighSuffix));

    public static bool WriteBool(this IPreferenceStore store, string key, bool value)
    {
        try
        {
            store.SetInt(key, value ? 1 : 0);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool ReadBool(this IPreferenceStore store, string key, bool defaultValue) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool WriteIntArray(this IPreferenceStore store, string key, int[] values)
    {
        var bytes = new byte[1 + (4 * values.Length)];
        bytes[0] = Int32ArrayTag;
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + (4 * i)), values[i]);
        }

        try
        {
            store.SetString(key, Convert.ToBase64String(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The array under the key; empty when absent or damaged (logged, the stored text left as it is).</summary>
    public static int[] ReadIntArray(this IPreferenceStore store, string key, DebugLog log)
    {
        if (!store.HasKey(key))
        {
            return [];
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(store.GetString(key));
        }
        catch (FormatException)
        {
            log.LogError("Corrupt preference file for " + key);
            return [];
        }

        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            log.LogError("Corrupt preference file for " + key);
            return [];
        }

        if (bytes[0] != Int32ArrayTag)
        {
            log.LogError(key + " is not a " + "Int32" + " array");
            return [];
        }

        var values = new int[(bytes.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + (4 * i)));
        }

        return values;
    }

    /// <summary>Stores the moment's packed binary date as decimal text.</summary>
    public static void WriteTimestamp(this IPreferenceStore store, string key, DateTime time) =>
        store.SetString(key, time.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The stored moment, or the default when the key is absent, holds 0, or is not a packed date (logged).</summary>
    public static DateTime ReadTimestamp(this IPreferenceStore store, string key, DateTime defaultValue, DebugLog log)
    {
        var text = store.GetString(key, "0");
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var packed))
        {
            log.LogError($"{key} holds \"{text}\", not a timestamp; using the default");
            return defaultValue;
        }

        if (packed == 0)
        {
            return defaultValue;
        }

        try
        {
            return DateTime.FromBinary(packed);
        }
        catch (ArgumentException)
        {
            log.LogError($"{key} holds {packed}, outside the range of dates; using the default");
            return defaultValue;
        }
    }
}
