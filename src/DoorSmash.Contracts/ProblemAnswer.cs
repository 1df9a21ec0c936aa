using System.Text.Json.Serialization;

namespace DoorSmash.Contracts;

/// <summary>
/// Every refusal: an RFC 9457 problem (type, title, status, detail) that also carries the plain sentence as
/// <c>error</c>, which games from before the problem shape read; <c>retryAfterSeconds</c> when the caller may
/// ask again later (a fight started too soon).
/// </summary>
public sealed record ProblemAnswer(
    string? Type,
    string? Title,
    int? Status,
    string? Detail,
    string? Error,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? RetryAfterSeconds = null)
{
    /// <summary>The media type of a problem answer.</summary>
    public const string MediaType = "application/problem+json";

    /// <summary>The plain sentence: the one every service version sends, else the problem's detail.</summary>
    [JsonIgnore]
    public string? Sentence => Error ?? Detail;
}
