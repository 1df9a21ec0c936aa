using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using DoorSmash.Contracts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// One answer of the leaderboard service: its HTTP status (0 when no answer came), the JSON body when there
/// was one, the wait a 425 or 429 asks for, and a plain sentence of what went wrong.
/// </summary>
public sealed record ApiAnswer(int Status, byte[]? Body, TimeSpan? RetryAfter, string? Problem)
{
    public bool Ok => Status is >= 200 and < 300;

    /// <summary>The service's own error sentence (a problem's <c>error</c>, else its detail), or what the client saw.</summary>
    public string Reason =>
        Read(WireJson.Default.ProblemAnswer)?.Sentence is { } sentence
            ? PlayerNames.Clean(sentence, 200)
            : Problem ?? ("HTTP " + Status.ToString(CultureInfo.InvariantCulture));

    /// <summary>The body as the contract's type, or null when there is none or it is not in that shape.</summary>
    public T? Read<T>(JsonTypeInfo<T> shape)
        where T : class
    {
        if (Body is not { Length: > 0 } body)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(body, shape);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static ApiAnswer Unreached(string problem) => new(0, null, null, problem);
}
