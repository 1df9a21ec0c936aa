namespace DoorSmash.Contracts;

public sealed record HealthAnswer(string Status);

/// <summary>Each of "up" or "down"; the rank index's state in lower case.</summary>
public sealed record ReadyAnswer(string Postgres, string Redis, string RankIndex);
