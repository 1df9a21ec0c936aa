using System.Text.Json.Serialization;

namespace DoorSmash.Contracts;

public sealed record FightAnswer(Guid FightId, DateTime StartedAt, DateTime WeekStart, int DurationSeconds);

public sealed record ResultRequest(int? Taps, int? PunchLevel, long? Score);

/// <summary>Reason is set only for a result that was kept but not counted.</summary>
public sealed record ResultAnswer(
    bool Accepted,
    long WeekScore,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);

/// <summary>A fight played while the service could not be reached: the game's own id and start, and its result.</summary>
public sealed record OfflineFightRequest(Guid? FightId, DateTime? StartedAt, int? Taps, int? PunchLevel, long? Score);
