using System.Text.Json;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// One answer of the leaderboard service: its HTTP status (0 when no answer came), the JSON body when there
/// was one, the wait a 425 or 429 asks for, and a plain sentence of what went wrong.
/// </summary>
public sealed record ApiAnswer(int Status, JsonElement? Body, TimeSpan? RetryAfter, string? Problem)
{
    public bool Ok => Status is >= 200 and < 300;

    /// <summary>The service's own error sentence, or what the client saw.</summary>
    public string Reason =>
        Body is { ValueKind: JsonValueKind.Object } body && body.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String
            ? PlayerNames.Clean(e.GetString() ?? "", 200)
            : Problem ?? ("HTTP " + Status.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static ApiAnswer Unreached(string problem) => new(0, null, null, problem);
}
