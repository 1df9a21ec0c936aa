namespace DoorSmash.Platform.Games.Remote;

/// <summary>A fight result waiting in the outbox: whose it is, what it says, how often it was tried and when it is due.</summary>
public sealed record QueuedResult(string FightId, string PlayerId, long Taps, int PunchLevel, long Score, int Attempts, DateTimeOffset Due);
