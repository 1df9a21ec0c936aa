namespace DoorSmash.Platform.Games.Remote;

/// <summary>A fight result waiting in the outbox: whose it is, what it says, how often it was tried and when it is due.</summary>
/// <param name="StartedAt">
/// For a fight the service could not start (offline), its start on the trusted clock: the fight is posted whole, under
/// the id the game made for it. Null for a fight the service started.
/// </param>
public sealed record QueuedResult(string FightId, string PlayerId, long Taps, int PunchLevel, long Score, int Attempts, DateTimeOffset Due, DateTimeOffset? StartedAt = null);
