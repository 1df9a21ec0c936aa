using DoorSmash.Contracts;

namespace DoorSmash.Leaderboard.Fights;

/// <summary>What posting a result came to: an answer, not this player's fight, or too early (and how long to wait).</summary>
internal sealed record ResultOutcome(ResultAnswer? Answer, bool NotFound = false, TimeSpan? TooEarlyBy = null);
