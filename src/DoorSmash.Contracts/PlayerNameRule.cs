using System.Globalization;
using System.Text;

namespace DoorSmash.Contracts;

/// <summary>Why a name is refused; the game picks the words it shows from this.</summary>
public enum NameProblem
{
    None,
    Missing,
    Empty,
    TooLong,
    Invisible,
    TooManyMarks,
}

/// <summary>
/// The one rule for display names, run by the service on registration and by the game before it sends one:
/// composed (NFC), trimmed, every run of spaces made one plain space; then 1 to <see cref="MaxLetters"/> letters
/// (user-perceived characters: an emoji sequence joined by zero-width joiners is one), something visible among
/// them, and at most <see cref="MaxMarksPerLetter"/> combining marks on any letter. Refused: control and
/// formatting characters (a zero-width joiner is kept only between two pictographs, emoji tags only after one),
/// characters that draw as nothing (the Hangul fillers, the blank Braille pattern), a name of marks alone.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLetters = 20;

    /// <summary>Enough for the stacked vowels and tones of Thai, Tibetan or Vietnamese; not for a column of marks.</summary>
    public const int MaxMarksPerLetter = 4;

    private const int ZeroWidthJoiner = 0x200D;

    /// <summary>The name as it is stored and shown, or null with the reason (a plain sentence) and its kind.</summary>
    public static string? Check(string? raw, out string reason, out NameProblem problem)
    {
        problem = Problem(raw, out var name);
        reason = problem switch
        {
            NameProblem.None => "",
            NameProblem.Missing => "a name is required",
            NameProblem.Empty => "the name is empty",
            NameProblem.TooLong => $"the name is longer than {MaxLetters} letters",
            NameProblem.TooManyMarks => $"the name carries more than {MaxMarksPerLetter} combining marks on a letter",
            _ => "the name holds a control or invisible character",
        };
        return problem == NameProblem.None ? name : null;
    }

    public static string? Check(string? raw, out string reason) => Check(raw, out reason, out _);

    private static NameProblem Problem(string? raw, out string name)
    {
        name = "";
        if (raw is null)
        {
            return NameProblem.Missing;
        }

        if (raw.Length > MaxLetters * 8)
        {
            return NameProblem.TooLong;
        }

        try
        {
            name = Spaced(raw.Normalize(NormalizationForm.FormC));
        }
        catch (ArgumentException)
        {
            return NameProblem.Invisible;
        }

        var runes = name.EnumerateRunes().ToArray();
        var visible = false;
        for (var i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            if (!Allowed(runes, i))
            {
                return NameProblem.Invisible;
            }

            visible |= Visible(rune);
        }

        if (name.Length == 0)
        {
            return NameProblem.Empty;
        }

        if (!visible)
        {
            return NameProblem.Invisible;
        }

        var letters = 0;
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            letters++;
            var marks = 0;
            foreach (var rune in elements.GetTextElement().EnumerateRunes())
            {
                if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
                {
                    marks++;
                }
            }

            if (marks > MaxMarksPerLetter)
            {
                return NameProblem.TooManyMarks;
            }
        }

        return letters > MaxLetters ? NameProblem.TooLong : NameProblem.None;
    }

    /// <summary>Trimmed of spaces, with each run of them made one plain space.</summary>
    private static string Spaced(string text)
    {
        var sb = new StringBuilder(text.Length);
        var space = false;
        foreach (var rune in text.EnumerateRunes())
        {
            // Spaces of any width become one; a tab or a line break is a control character, refused below.
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator)
            {
                space = sb.Length > 0;
                continue;
            }

            if (space)
            {
                sb.Append(' ');
                space = false;
            }

            sb.Append(rune.ToString());
        }

        return sb.ToString();
    }

    private static bool Allowed(Rune[] runes, int i)
    {
        var rune = runes[i];
        if (Blank(rune))
        {
            return false;
        }

        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse:
                return false;
            case UnicodeCategory.Format when rune.Value == ZeroWidthJoiner:
                return i > 0 && i + 1 < runes.Length && Pictograph(Base(runes, i - 1)) && Pictograph(runes[i + 1]);
            case UnicodeCategory.Format when Tag(rune):
                return i > 0 && (Tag(runes[i - 1]) || Pictograph(runes[i - 1]));
            case UnicodeCategory.Format:
                return false;
            default:
                return true;
        }
    }

    /// <summary>The pictograph a joiner follows, past the variation selector or skin tone that may sit between.</summary>
    private static Rune Base(Rune[] runes, int i)
    {
        while (i > 0 && (Rune.GetUnicodeCategory(runes[i]) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark || SkinTone(runes[i])))
        {
            i--;
        }

        return runes[i];
    }

    /// <summary>Characters that are letters or symbols to Unicode but draw as nothing.</summary>
    private static bool Blank(Rune rune) => rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x180E or 0x17B4 or 0x17B5;

    private static bool Visible(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpaceSeparator or UnicodeCategory.Format => false,
        _ => !Rune.IsWhiteSpace(rune),
    };

    private static bool Pictograph(Rune rune) =>
        Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherSymbol || rune.Value is >= 0x1F000 and <= 0x1FAFF;

    private static bool SkinTone(Rune rune) => rune.Value is >= 0x1F3FB and <= 0x1F3FF;

    private static bool Tag(Rune rune) => rune.Value is >= 0xE0020 and <= 0xE007F;
}
