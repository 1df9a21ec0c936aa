using DoorSmash.Game.SaveCode;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The save as opened: the database with its values, and what recovery did on the way: where a damaged save or
/// one of a newer version went, the backup restored, and how many backups of a newer version were set aside.
/// </summary>
internal sealed record OpenedSave(LoadedDatabase Loaded, string? MovedAsideTo, string? RestoredFrom)
{
    public string? NewerSetAside { get; init; }

    public int NewerBackupsSetAside { get; init; }

    /// <summary>The level and gold of the backup restored.</summary>
    public SavePreview? RestoredProgress { get; init; }

    /// <summary>The level and gold the damaged save held, read without its checks; null when nothing could be read.</summary>
    public SavePreview? DamagedProgress { get; init; }
}
