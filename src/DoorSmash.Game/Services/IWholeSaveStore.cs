namespace DoorSmash.Game.Services;

/// <summary>A store that hands over every value it holds and takes a whole save in place of its own.</summary>
public interface IWholeSaveStore
{
    /// <summary>Every key with its value, in ordinal key order.</summary>
    IReadOnlyList<SaveEntry> ReadAll();

    /// <summary>From now on the store holds exactly these values: keys they lack are removed. Flush persists it.</summary>
    void ReplaceAll(IReadOnlyList<SaveEntry> entries);
}
