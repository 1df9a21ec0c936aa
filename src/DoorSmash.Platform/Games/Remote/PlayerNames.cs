using System.Globalization;
using System.Text;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// Names and ids that come from the service are checked and cleaned before the game shows or stores them (a name
/// the player types goes through the service's own <see cref="DoorSmash.Contracts.PlayerNameRule"/> instead).
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 20;

    /// <summary>The text without control or format characters, whitespace runs made one space, trimmed and cut to the limit.</summary>
    public static string Clean(string text, int maxLength = MaxLength)
    {
        var sb = new StringBuilder(Math.Min(text.Length, maxLength * 2));
        var elements = StringInfo.GetTextElementEnumerator(text);
        var count = 0;
        var space = false;
        while (elements.MoveNext() && count < maxLength)
        {
            var element = (string)elements.Current;
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }

            if (char.IsWhiteSpace(element, 0))
            {
                space = sb.Length > 0;
                continue;
            }

            if (space)
            {
                sb.Append(' ');
                count++;
                space = false;
                if (count >= maxLength)
                {
                    break;
                }
            }

            sb.Append(element);
            count++;
        }

        return sb.ToString();
    }

    /// <summary>A player id as the service must send it: a GUID, written in its one canonical form.</summary>
    public static bool TryPlayerId(string? text, out string id)
    {
        if (Guid.TryParseExact(text, "D", out var guid))
        {
            id = guid.ToString("D", CultureInfo.InvariantCulture);
            return true;
        }

        id = "";
        return false;
    }

    /// <summary>A fight id fit for a URL path: letters, digits and dashes, at most 64 of them.</summary>
    public static bool TryFightId(string? text, out string id)
    {
        id = text ?? "";
        return id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
    }
}
