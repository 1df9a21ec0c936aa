/*
 * Extension methods that read one named member of a nullable JSON element and give null, or no
 * items, when the element is not an object or the member is missing or of another type. Member
 * returns the same nullable type, so calls can be chained through nested objects without checks in
 * between.
 */
using System.Globalization;
using System.Text.Json;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>Reading members of the service's answers without trusting their presence or their type.</summary>
internal static class JsonFields
{
    public static string? Text(this JsonElement? o, string name) =>
        o is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number that is not a whole 64-bit value, such as 1.5, gives null rather than being
    /// rounded.
    /// </summary>
    public static long? Long(this JsonElement? o, string name) =>
        o is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : null;

    public static bool? Flag(this JsonElement? o, string name) =>
        o is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    /// <summary>
    /// A JSON null counts as a missing member.
    /// </summary>
    public static JsonElement? Member(this JsonElement? o, string name) =>
        o is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    public static IEnumerable<JsonElement> Items(this JsonElement? o, string name) =>
        o.Member(name) is { ValueKind: JsonValueKind.Array } a ? a.EnumerateArray() : [];

    /// <summary>
    /// A time without an offset is read as UTC.
    /// </summary>
    public static DateTimeOffset? Time(this JsonElement? o, string name) =>
        DateTimeOffset.TryParse(o.Text(name), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : null;
}
