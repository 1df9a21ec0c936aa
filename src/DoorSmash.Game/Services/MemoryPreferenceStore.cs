/*
 * Keeps the saved values in two dictionaries, one for integers and one for texts, with a key in at
 * most one of them. The setters hold that rule, and ReplaceAll goes through them after emptying
 * both.
 */
namespace DoorSmash.Game.Services;

/// <summary>A store that lives in memory only, for tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IWholeSaveStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>
    /// A key that holds a text reads as the default here, though HasKey is true for it.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Without this removal, ReadAll would list the key twice after a change of type.
        texts.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        texts[key] = value;
    }

    /// <summary>
    /// Nothing is persisted; only the call is counted.
    /// </summary>
    public void Flush() => FlushCount++;

    public IReadOnlyList<SaveEntry> ReadAll() =>
        [.. ints.Select(p => new SaveEntry(p.Key, p.Value)).Concat(texts.Select(p => new SaveEntry(p.Key, 0, p.Value))).OrderBy(e => e.Key, StringComparer.Ordinal)];

    public void ReplaceAll(IReadOnlyList<SaveEntry> entries)
    {
        ints.Clear();
        texts.Clear();
        // When a key is repeated, the last entry wins.
        foreach (var e in entries)
        {
            if (e.IsText)
            {
                SetString(e.Key, e.Text!);
            }
            else
            {
                SetInt(e.Key, e.Number);
            }
        }
    }
}
