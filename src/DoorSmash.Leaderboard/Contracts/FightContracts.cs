using System.Text.Json.Serialization;

namespace DoorSmash.Leaderboard.Contracts;

public sealed record FightAnswer(Guid FightId, DateTime StartedAt, DateTime WeekStart, int DurationSeconds);

public sealed record ResultRequest(int? Taps, int? PunchLevel, long? Score);

/// <summary>Reason is set only for a result that was kept but not counted.</summary>
public sealed record ResultAnswer(
    bool Accepted,
    long WeekScore,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);
