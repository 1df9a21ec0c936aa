namespace DoorSmash.Platform.Storage;

/// <summary>An open save and the values read from it.</summary>
internal sealed record LoadedDatabase(SaveDatabase Database, List<PendingValue> Values);
