using System.Text;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The check kept with every row of a save: a 64-bit FNV-1a hash of the save's identity, the key, the
/// kind and the value. A byte changed anywhere in a row, or a row from another save, no longer matches.
/// </summary>
internal static class SaveChecksum
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static long Of(long saveId, string key, bool isText, long intValue, string? textValue)
    {
        var hash = Offset;
        hash = Add(hash, saveId);
        hash = Add(hash, Encoding.UTF8.GetBytes(key));
        hash = Add(hash, (byte)(isText ? 2 : 1));
        hash = isText ? Add(hash, Encoding.UTF8.GetBytes(textValue ?? "")) : Add(hash, intValue);
        return unchecked((long)hash);
    }

    /// <summary>The check of the save's batch count: a kind of its own, so no row's check can stand in for it.</summary>
    public static long OfBatches(long saveId, long batches)
    {
        var hash = Add(Offset, saveId);
        hash = Add(hash, (byte)3);
        return unchecked((long)Add(hash, batches));
    }

    /// <summary>For a value as SQLite gives it back: a long or a text; anything else never matches.</summary>
    public static long Of(long saveId, string key, object value) => value switch
    {
        long l => Of(saveId, key, false, l, null),
        string s => Of(saveId, key, true, 0, s),
        _ => 0,
    };

    private static ulong Add(ulong hash, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash = Add(hash, (byte)(value >> (8 * i)));
        }

        return hash;
    }

    private static ulong Add(ulong hash, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            hash = Add(hash, b);
        }

        // The length closes the field, so "ab" + "c" and "a" + "bc" differ.
        return Add(hash, (long)bytes.Length);
    }

    private static ulong Add(ulong hash, byte b) => unchecked((hash ^ b) * Prime);
}
