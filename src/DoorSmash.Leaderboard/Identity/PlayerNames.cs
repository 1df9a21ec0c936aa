/*
 * Turns a raw display name into the form to store, normalizing and trimming it before its
 * characters and length are checked, and stops at the first rule it breaks.
 */
using System.Globalization;
using System.Text;

namespace DoorSmash.Leaderboard.Identity;

/// <summary>Display names: trimmed, 1 to 20 letters, no control or invisible formatting characters.</summary>
internal static class PlayerNames
{
    public const int MaxLetters = 20;

    /// <summary>The name as it will be stored, or null with the reason it is refused.</summary>
    public static string? Clean(string? raw, out string reason)
    {
        reason = "";
        if (raw is null)
        {
            reason = "a name is required";
            return null;
        }

        // A cheap cap of 160 UTF-16 units before the costlier steps; one letter may take several
        // units, so the exact count comes later.
        if (raw.Length > MaxLetters * 8)
        {
            reason = $"the name is longer than {MaxLetters} letters";
            return null;
        }

        string name;
        try
        {
            // Normalize throws ArgumentException on an unpaired surrogate. Form C joins a letter
            // and its combining accent where a single character exists.
            name = raw.Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            reason = "the name is not valid text";
            return null;
        }

        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.PrivateUse)
            {
                reason = "the name holds a control character";
                return null;
            }
        }

        // Counts what a reader sees as one letter: a flag emoji is four UTF-16 units but one text
        // element.
        var letters = new StringInfo(name).LengthInTextElements;
        if (letters < 1)
        {
            reason = "the name is empty";
            return null;
        }

        if (letters > MaxLetters)
        {
            reason = $"the name is longer than {MaxLetters} letters";
            return null;
        }

        return name;
    }
}
