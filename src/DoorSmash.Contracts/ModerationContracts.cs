namespace DoorSmash.Contracts;

/// <summary>A player with results that were kept but not counted: how many, and the latest reason.</summary>
public sealed record FlaggedPlayer(Guid PlayerId, string Name, bool Hidden, long FlaggedFights, string LatestReason, DateTime LatestAt);

public sealed record FlaggedPlayers(IReadOnlyList<FlaggedPlayer> Players);
