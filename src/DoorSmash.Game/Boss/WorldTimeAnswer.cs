using System.Globalization;
using System.Text.Json;

namespace DoorSmash.Game.Boss;

/// <summary>
/// Reads the world-time service's answer: its "datetime" member is the zone's local date and time
/// followed by a six-character UTC offset ("-08:00"), which is cut off so the day is the zone's own.
/// </summary>
public static class WorldTimeAnswer
{
    private const int OffsetLength = 6;
    private const int QuotedLength = 40;

    /// <summary>The zone's local time from the answer, or false with the reason it cannot be used.</summary>
    public static bool TryReadZoneTime(string json, out DateTime zoneTime, out string problem)
    {
        zoneTime = default;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("datetime", out var member))
            {
                problem = "no \"datetime\" member";
                return false;
            }

            if (member.ValueKind != JsonValueKind.String)
            {
                problem = "\"datetime\" is not a text";
                return false;
            }

            var text = member.GetString() ?? "";
            if (text.Length < OffsetLength)
            {
                problem = "\"datetime\" is shorter than its offset: " + Quote(text);
                return false;
            }

            // A date that still carries a zone would be moved into this machine's zone by the parser.
            if (!DateTime.TryParse(text[..^OffsetLength], CultureInfo.InvariantCulture, DateTimeStyles.None, out zoneTime)
                || zoneTime.Kind != DateTimeKind.Unspecified)
            {
                zoneTime = default;
                problem = "\"datetime\" is not a date: " + Quote(text);
                return false;
            }
        }

        problem = "";
        return true;
    }

    private static string Quote(string text) =>
        "\"" + (text.Length <= QuotedLength ? text : text[..QuotedLength] + "...") + "\"";
}
