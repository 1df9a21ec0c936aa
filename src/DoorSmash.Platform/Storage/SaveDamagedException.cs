namespace DoorSmash.Platform.Storage;

/// <summary>
/// The save file cannot be used as it stands: not a database, malformed, or not a DoorSmash save. A save of a
/// newer layout is not damaged, only unreadable here: <see cref="WrittenByNewerVersion"/> tells it apart, so it
/// is kept for the build that wrote it, never removed.
/// </summary>
internal sealed class SaveDamagedException(string reason, Exception? inner = null, bool writtenByNewerVersion = false) : Exception(reason, inner)
{
    public bool WrittenByNewerVersion { get; } = writtenByNewerVersion;
}
