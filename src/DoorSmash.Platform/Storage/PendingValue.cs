namespace DoorSmash.Platform.Storage;

/// <summary>A value on its way to storage, copied out of memory so the write needs no lock.</summary>
internal readonly record struct PendingValue(string Key, bool IsText, int IntValue, string? TextValue);
