namespace DoorSmash.Platform.Games;

/// <summary>A player of the local games service.</summary>
public sealed record GamesProfile(long Id, string Name);
