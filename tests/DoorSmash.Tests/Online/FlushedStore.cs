/*
 * Models a game save that loses whatever was not flushed, using two in-memory stores. Reads and
 * writes go to the live store, and each write is also queued until Flush replays the queue onto
 * Disk. A test that drops this object without flushing can start another game on Disk and find
 * only the flushed writes.
 */
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Online;

/// <summary>A store whose writes reach its "disk" only on Flush, as a game killed between flushes would leave it.</summary>
internal sealed class FlushedStore(MemoryPreferenceStore disk) : IPreferenceStore
{
    private readonly MemoryPreferenceStore live = Copy(disk, new MemoryPreferenceStore(), []);
    /// <summary>
    /// An entry has either Int or Text set, and Copy picks the setter by whether Int is null, so a
    /// stored 0 stays a number.
    /// </summary>
    private readonly List<(string Key, int? Int, string? Text)> pending = [];

    public MemoryPreferenceStore Disk { get; } = disk;

    public bool HasKey(string key) => live.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => live.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        live.SetInt(key, value);
        pending.Add((key, value, null));
    }

    public string GetString(string key, string defaultValue = "") => live.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        live.SetString(key, value);
        pending.Add((key, null, value));
    }

    public void Flush()
    {
        // The replay keeps the order of the writes, so the last value set for a key wins.
        Copy(live, Disk, pending);
        pending.Clear();
    }

    private static MemoryPreferenceStore Copy(MemoryPreferenceStore from, MemoryPreferenceStore to, List<(string Key, int? Int, string? Text)> writes)
    {
        foreach (var (key, i, text) in writes)
        {
            if (i is { } n)
            {
                to.SetInt(key, n);
            }
            else
            {
                to.SetString(key, text!);
            }
        }

        return to;
    }
}
