namespace DoorSmash.Platform.Storage;

/// <summary>
/// A backup that cannot be restored: damaged (it goes), not even openable (it stays), or written by a newer
/// version of the game (<see cref="Newer"/>: set aside for that version, never removed).
/// </summary>
internal sealed record UnusableBackup(string Path, string Reason, bool Damaged, bool Newer = false);
