namespace DoorSmash.Game.Services;

/// <summary>Why the save cannot be written, in the terms the player is told; the detail goes to the log.</summary>
public enum SaveProblemKind
{
    None,
    DiskFull,
    FolderNotWritable,
    InUse,
    Other,
}
