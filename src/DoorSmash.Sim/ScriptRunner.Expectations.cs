/*
 * Runs the `expect` command of a script. TryExpect reads the subject as invariant-culture text,
 * Check compares that text with the operator and expected value on the same line, and Fail throws
 * when they disagree. The log checks skip Check, since they only ask whether a line is present. A
 * malformed line throws with the default exit code 2, which keeps a broken script distinct from a
 * failed check.
 */
using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;

namespace DoorSmash.Sim;

/// <summary>
/// `expect` lines check the game as a test would: a field, an element's text or state, a stored key or the log.
/// A failed expectation stops the script with exit code 1.
/// </summary>
public sealed partial class ScriptRunner
{
    /// <summary>
    /// False means the line is another command; true means the check passed, because a failed one
    /// throws.
    /// </summary>
    private bool TryExpect(ScriptLine line)
    {
        if (line.Command != "expect")
        {
            return false;
        }

        var what = line.Arg(0, "what to check");
        // The number given to Check is the word index of the operator, so it grows with the words
        // naming the subject: 1 after a field, 2 after `text NAME`, 3 after `ui NAME PROPERTY`.
        switch (what)
        {
            case "text":
                Check(line, TextOf(line, line.Arg(1, "element name")), 2);
                break;
            case "ui":
                Check(line, UiValue(line, line.Arg(1, "element name"), line.Arg(2, "interactable, shown or alpha")), 3);
                break;
            case "pref":
                var (has, text, number) = StoredValue(line.Arg(1, "key"));
                // An absent key reads as "null", so `expect pref KEY == null` passes for it.
                Check(line, !has ? "null" : text ?? number.ToString(CultureInfo.InvariantCulture), 2);
                break;
            case "log":
            case "nolog":
                var needle = line.Arg(1, "text");
                var found = session.Log.Lines.Any(l => l.Contains(needle, StringComparison.Ordinal));
                if (found != (what == "log"))
                {
                    Fail(line, what == "log" ? $"no log line contains \"{needle}\"" : $"a log line contains \"{needle}\"");
                }

                break;
            default:
                var value = GameStateTable.Named(what) ?? throw new ScriptError(line.Number, $"expect: unknown field '{what}'");
                Check(line, Shown(value.Read(session.Game)), 1);
                break;
        }

        return true;
    }

    private string UiValue(ScriptLine line, string name, string property)
    {
        var o = Element(line, name);
        // An element without a Graphic counts as fully opaque, so "shown" then rests on activity
        // and scale alone.
        var alpha = o.GetComponent<Graphic>()?.color.A ?? 1f;
        return property switch
        {
            "interactable" => (o.GetComponent<Selectable>() ?? throw new ScriptError(line.Number, $"'{name}' is not a control")).interactable ? "true" : "false",
            "shown" => o.ActiveInHierarchy && alpha > 0.001f && o.WorldScale.X != 0 ? "true" : "false",
            "alpha" => alpha.ToString(CultureInfo.InvariantCulture),
            _ => throw new ScriptError(line.Number, $"expect ui: unknown property '{property}'"),
        };
    }

    /// <summary>Compares the actual value with `OP VALUE` at the given word: ==, !=, &lt;, &lt;=, &gt;, &gt;=, or in A..B.</summary>
    private static void Check(ScriptLine line, string actual, int at)
    {
        var op = line.Arg(at, "operator (==, !=, <, <=, >, >=, in)");
        var expected = line.Arg(at + 1, "expected value");
        bool ok;
        if (op == "in")
        {
            var range = expected.Split("..");
            // Both ends are inclusive: `in 1..5` accepts 1 and 5. A bound or actual value that is
            // no number fails the check (exit 1) instead of being a script error.
            ok = range.Length == 2 && Number(actual) is { } a && Number(range[0]) is { } lo && Number(range[1]) is { } hi && a >= lo && a <= hi;
        }
        else if (Number(actual) is { } a && Number(expected) is { } e)
        {
            // Numbers compare by value, so "1.0" == "1" holds.
            ok = op switch
            {
                "==" => a == e,
                "!=" => a != e,
                "<" => a < e,
                "<=" => a <= e,
                ">" => a > e,
                ">=" => a >= e,
                _ => throw new ScriptError(line.Number, $"expect: unknown operator '{op}'"),
            };
        }
        else
        {
            // Text compares exactly, case included.
            ok = op switch
            {
                "==" => actual == expected,
                "!=" => actual != expected,
                _ => throw new ScriptError(line.Number, $"expect: '{op}' needs numbers, got '{actual}' and '{expected}'"),
            };
        }

        if (!ok)
        {
            Fail(line, $"expected {op} {expected}, found {actual}");
        }
    }

    private static void Fail(ScriptLine line, string message) => throw new ScriptError(line.Number, "expect failed: " + message, 1);

    /// <summary>
    /// Text outside decimal's range, "NaN" and "1,000" give null, which sends Check to the text
    /// comparison.
    /// </summary>
    private static decimal? Number(string s) =>
        decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;

    /// <summary>
    /// TimeSpan must come before IFormattable, which it also implements; 90 seconds then reads
    /// "90", not "00:01:30".
    /// </summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        TimeSpan s => s.TotalSeconds.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
