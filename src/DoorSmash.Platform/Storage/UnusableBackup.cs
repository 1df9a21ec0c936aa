namespace DoorSmash.Platform.Storage;

/// <summary>A backup that cannot be restored: damaged (it goes), or not even openable (it stays).</summary>
internal sealed record UnusableBackup(string Path, string Reason, bool Damaged);
