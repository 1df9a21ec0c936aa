namespace DoorSmash.Game.Core;

/// <summary>A key whose value is a <typeparamref name="T"/>, with the value a missing key reads as.</summary>
public sealed class SaveKey<T>(string name, SaveEncoding encoding, T defaultValue) : SaveKey(name, encoding)
{
    public T Default { get; } = defaultValue;
}
