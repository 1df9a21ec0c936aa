/*
 * Wraps another preference store, or a new memory store when none is given, and forwards each call
 * to it. Writes gathers the written keys in call order, repeats included; reads and Flush add
 * nothing. A key is noted before the inner store is called, so a write that throws is still
 * listed.
 */
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Support;

/// <summary>A memory store that remembers the order of the keys written.</summary>
public sealed class RecordingStore(IPreferenceStore? over = null) : IPreferenceStore, IWholeSaveStore
{
    private readonly IPreferenceStore inner = over ?? new MemoryPreferenceStore();

    public List<string> Writes { get; } = [];

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        inner.SetString(key, value);
    }

    public void Flush() => inner.Flush();

    /// <summary>
    /// The cast is checked only at the call: an inner store without IWholeSaveStore still serves
    /// single keys, but throws InvalidCastException here and in ReplaceAll.
    /// </summary>
    public IReadOnlyList<SaveEntry> ReadAll() => ((IWholeSaveStore)inner).ReadAll();

    /// <summary>Every key of the new save counts as written.</summary>
    public void ReplaceAll(IReadOnlyList<SaveEntry> entries)
    {
        Writes.AddRange(entries.Select(e => e.Key));
        ((IWholeSaveStore)inner).ReplaceAll(entries);
    }
}
