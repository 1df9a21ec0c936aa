namespace DoorSmash.Platform.Storage;

/// <summary>A value on its way to storage, copied out of memory so the write needs no lock; a removed key leaves storage.</summary>
internal readonly record struct PendingValue(string Key, bool IsText, int IntValue, string? TextValue, bool Removed = false);
