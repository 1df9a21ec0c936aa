/*
 * Turns one line of script text into a command with arguments. Parse trims the text, skips blank
 * and comment lines and lets Split cut the remainder into words. The argument readers then take a
 * word by index and throw a ScriptError with the line number when it is missing or malformed.
 */
using System.Text;

namespace DoorSmash.Sim;

/// <summary>One script line: the command word, its words (double quotes keep spaces), and the raw rest.</summary>
public sealed record ScriptLine(int Number, string Command, IReadOnlyList<string> Args, string Rest)
{
    /// <summary>
    /// Null means there is nothing to run. Only a # at the start makes a comment; further on it is
    /// ordinary text.
    /// </summary>
    public static ScriptLine? Parse(int number, string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#'))
        {
            return null;
        }

        var words = Split(trimmed, number);
        // Unlike the words, the rest keeps quotes and inner spacing: `clipboard "b c" d` has the
        // words b c and d, but the rest is still "b c" d.
        var rest = trimmed.Length > words[0].Length ? trimmed[words[0].Length..].Trim() : "";
        return new ScriptLine(number, words[0], words.Skip(1).ToArray(), rest);
    }

    public string Arg(int i, string what) =>
        i < Args.Count ? Args[i] : throw new ScriptError(Number, $"{Command}: missing {what}");

    public int IntArg(int i, string what) =>
        int.TryParse(Arg(i, what), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new ScriptError(Number, $"{Command}: {what} must be a whole number, not '{Args[i]}'");

    /// <summary>
    /// Leading plus signs are dropped before parsing, as `clock` takes its seconds in that form;
    /// negative, infinite and NaN values are refused.
    /// </summary>
    public double SecondsArg(int i, string what) =>
        double.TryParse(Arg(i, what).TrimStart('+'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new ScriptError(Number, $"{Command}: {what} must be a number of seconds, not '{Args[i]}'");

    private static List<string> Split(string text, int number)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Set by a quote as well as by a character, so a pair of quotes with nothing inside still
        // makes a word, while a run of spaces makes none.
        var any = false;
        foreach (var c in text)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                Flush();
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }

        if (quoted)
        {
            throw new ScriptError(number, "a quoted text is not closed");
        }

        Flush();
        return words;

        void Flush()
        {
            if (any)
            {
                words.Add(current.ToString());
                current.Clear();
                any = false;
            }
        }
    }
}
