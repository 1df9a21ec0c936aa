namespace DoorSmash.Platform.Storage;

/// <summary>The save file cannot be used as it stands: not a database, malformed, or not a DoorSmash save.</summary>
internal sealed class SaveDamagedException(string reason, Exception? inner = null) : Exception(reason, inner);
