using System.Text.Json.Serialization;

namespace DoorSmash.Contracts;

public sealed record ClaimRequest(Guid? ClaimId);

public sealed record RewardAnswer(string Kind, long Amount);

/// <summary>A grant carries the week, the rank (null without a score) and the reward; a refusal only the reason.</summary>
public sealed record ClaimAnswer(
    bool Granted,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] DateTime? Week = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Rank = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] RewardAnswer? Reward = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);
