using System.Text.Json.Serialization;

namespace DoorSmash.Contracts;

/// <summary>The world time in the shape the game's world-time client reads (snake_case, as public world-time services answer).</summary>
public sealed record TimeAnswer(
    [property: JsonPropertyName("timezone")] string Timezone,
    [property: JsonPropertyName("datetime")] string Datetime,
    [property: JsonPropertyName("utc_datetime")] string UtcDatetime,
    [property: JsonPropertyName("day_of_week")] int DayOfWeek);
