using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.SaveCode;

/// <summary>What a save code holds, as the player is shown it before the code replaces the game.</summary>
public readonly record struct SavePreview(long Level, long MaxLevel, long Gold, long Diamonds)
{
    /// <summary>Reads the values as the game's startup would: a level of 0 is level 1.</summary>
    public static SavePreview Of(IReadOnlyList<SaveEntry> entries)
    {
        var store = new MemoryPreferenceStore();
        store.ReplaceAll(entries);
        var level = store.Read(SaveKeys.Level);
        var maxLevel = store.Read(SaveKeys.MaxLevel);
        return new SavePreview(level == 0 ? 1 : level, maxLevel == 0 ? 1 : maxLevel, store.Read(SaveKeys.Coin), store.Read(SaveKeys.Diamond));
    }
}
