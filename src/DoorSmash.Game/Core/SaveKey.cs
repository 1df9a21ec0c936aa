namespace DoorSmash.Game.Core;

/// <summary>A key of the saved game and its encoding; every key the game reads or writes is one of <see cref="SaveKeys"/>.</summary>
public abstract class SaveKey(string name, SaveEncoding encoding)
{
    public string Name { get; } = name;

    public SaveEncoding Encoding { get; } = encoding;

    /// <summary>The store keys the value occupies: the two halves of a 64-bit pair, else the key itself.</summary>
    public IReadOnlyList<string> StoredNames { get; } =
        encoding == SaveEncoding.LongPair ? [name + SavedState.LowSuffix, name + SavedState.HighSuffix] : [name];

    public override string ToString() => Name;
}
