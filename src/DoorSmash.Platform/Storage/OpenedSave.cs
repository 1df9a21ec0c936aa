namespace DoorSmash.Platform.Storage;

/// <summary>The save as opened: the database with its values, and what recovery did on the way.</summary>
internal sealed record OpenedSave(LoadedDatabase Loaded, string? MovedAsideTo, string? RestoredFrom);
