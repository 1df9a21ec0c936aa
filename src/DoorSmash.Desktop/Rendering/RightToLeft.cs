using System.Globalization;
using System.Text;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Arabic and Hebrew in a line drawn left to right: Arabic letters in the form their neighbours ask for (isolated,
/// final, initial, medial, and lam with alef as one letter; marks pass through), then every right-to-left span
/// (its letters, and the spaces and punctuation between two of them) put in the order it is drawn from the left.
/// Enough for names; not a full bidirectional algorithm (no mirrored brackets, no nesting).
/// </summary>
public static class RightToLeft
{
    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;

    /// <summary>The line as it is drawn from the left; the same text when it holds no right-to-left letter.</summary>
    public static string Visual(string line)
    {
        if (!line.EnumerateRunes().Any(r => Strong(r.Value)))
        {
            return line;
        }

        var elements = new List<string>();
        var shaped = StringInfo.GetTextElementEnumerator(Shape(line));
        while (shaped.MoveNext())
        {
            elements.Add(shaped.GetTextElement());
        }

        var rtl = elements.Select(e => Strong(char.ConvertToUtf32(e, 0)) ? 1 : Neutral(e) ? 0 : -1).ToArray();
        for (var i = 0; i < rtl.Length; i++)
        {
            if (rtl[i] == 0)
            {
                var before = Array.FindLastIndex(rtl, i, i + 1, d => d != 0);
                var after = Array.FindIndex(rtl, i, d => d != 0);
                rtl[i] = before >= 0 && after >= 0 && rtl[before] == 1 && rtl[after] == 1 ? 1 : -1;
            }
        }

        var visual = new StringBuilder(line.Length);
        for (var i = 0; i < elements.Count;)
        {
            var end = i;
            while (end < elements.Count && (rtl[end] == 1) == (rtl[i] == 1))
            {
                end++;
            }

            for (var k = 0; k < end - i; k++)
            {
                visual.Append(elements[rtl[i] == 1 ? end - 1 - k : i + k]);
            }

            i = end;
        }

        return visual.ToString();
    }

    private static bool Strong(int c) => c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static bool Neutral(string element) => char.IsWhiteSpace(element, 0) || char.IsPunctuation(element, 0);

    /// <summary>Each Arabic letter in its joining form; lam before alef becomes their ligature.</summary>
    private static string Shape(string text)
    {
        var runes = text.EnumerateRunes().Select(r => r.Value).ToList();
        var shaped = new StringBuilder(text.Length);
        for (var i = 0; i < runes.Count; i++)
        {
            var c = runes[i];
            if (Forms(c) is not { } forms)
            {
                shaped.Append(char.ConvertFromUtf32(c));
                continue;
            }

            var previous = Neighbour(runes, i, -1);
            var joinsBefore = previous is { } p && JoinsForward(p) && forms.Count >= 2;
            var nextIndex = NeighbourIndex(runes, i, 1);
            if (c == Lam && nextIndex >= 0 && LamAlef(runes[nextIndex]) is { } ligature)
            {
                shaped.Append(char.ConvertFromUtf32(ligature + (joinsBefore ? 1 : 0)));
                for (var k = i + 1; k < nextIndex; k++)
                {
                    shaped.Append(char.ConvertFromUtf32(runes[k]));
                }

                i = nextIndex;
                continue;
            }

            var joinsAfter = JoinsForward(c) && nextIndex >= 0 && (Forms(runes[nextIndex]) is { Count: >= 2 } || runes[nextIndex] == Tatweel);
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            shaped.Append(char.ConvertFromUtf32(forms.First + Math.Min(form, forms.Count - 1)));
        }

        return shaped.ToString();
    }

    private static bool JoinsForward(int c) => c == Tatweel || Forms(c) is { Count: 4 };

    private static int? Neighbour(List<int> runes, int i, int step) => NeighbourIndex(runes, i, step) is >= 0 and var n ? runes[n] : null;

    /// <summary>The next letter that way, past the marks that sit on letters; -1 at the end.</summary>
    private static int NeighbourIndex(List<int> runes, int i, int step)
    {
        for (var k = i + step; k >= 0 && k < runes.Count; k += step)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(runes[k]) != UnicodeCategory.NonSpacingMark)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>The isolated form of the lam-alef ligature with this alef (the final form follows it).</summary>
    private static int? LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    /// <summary>
    /// The first presentation form of a letter (isolated, then final, initial and medial) and how many it has:
    /// one for hamza, two for the letters that join only the letter before them, four for the rest.
    /// </summary>
    private static (int First, int Count)? Forms(int c)
    {
        if (c is < 0x0621 or > 0x064A || c is > 0x063A and < 0x0641)
        {
            return null;
        }

        var first = 0xFE80;
        for (var letter = 0x0621; letter < c; letter++)
        {
            first += Count(letter);
        }

        return (first, Count(c));
    }

    private static int Count(int letter) => letter switch
    {
        0x0621 => 1,
        >= 0x0622 and <= 0x0625 or 0x0627 or 0x0629 or >= 0x062F and <= 0x0632 or 0x0648 or 0x0649 => 2,
        > 0x063A and < 0x0641 => 0,
        _ => 4,
    };
}
