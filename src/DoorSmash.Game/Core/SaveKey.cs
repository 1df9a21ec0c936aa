namespace DoorSmash.Game.Core;

/// <summary>A key of the saved game and its encoding; every key the game reads or writes is one of <see cref="SaveKeys"/>.</summary>
public abstract class SaveKey(string name, SaveEncoding encoding)
{
    public string Name { get; } = name;

    public SaveEncoding Encoding { get; } = encoding;

    /// <summary>The store keys the value occupies: the two halves of a 64-bit pair, else the key itself.</summary>
    public IReadOnlyList<string> StoredNames { get; } =
        encoding == SaveEncoding.LongPair ? [name + SavedState.LowSuffix, name + SavedState.HighSuffix] : [name];

    /// <summary>Whether the store holds the value as a text (arrays, timestamps, texts) rather than as integers.</summary>
    public bool HoldsText => Encoding is SaveEncoding.IntArray or SaveEncoding.Timestamp or SaveEncoding.Text;

    public override string ToString() => Name;
}
