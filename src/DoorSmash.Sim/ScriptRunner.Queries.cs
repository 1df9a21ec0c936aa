/*
 * Answers the commands that report on the session and stores preferences for the `set` command.
 * Dispatch falls back to TryQuery, whose false result tells it to try the next group of commands.
 * A query resolves its names and elements before it calls the output, so an unknown one raises
 * ScriptError with nothing of that query printed. Game fields and elements need a launched
 * session, while preferences only need an open store.
 */
using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;

namespace DoorSmash.Sim;

/// <summary>The commands that print: print, text, ui, pref, log.</summary>
public sealed partial class ScriptRunner
{
    private bool TryQuery(ScriptLine line)
    {
        switch (line.Command)
        {
            case "print":
                Print(line);
                return true;
            case "text":
                var text = TextOf(line, line.Arg(0, "element name"));
                output.Write(w => w.WriteString(line.Args[0], text));
                return true;
            case "ui":
                UiState(line, line.Arg(0, "element name"));
                return true;
            case "pref":
                Pref(line.Arg(0, "key"));
                return true;
            case "log":
                // With nothing new in the log the command still prints, as an empty array.
                var lines = session.Log.TakeNew();
                output.Write(w =>
                {
                    w.WriteStartArray("log");
                    foreach (var l in lines)
                    {
                        w.WriteStringValue(l);
                    }

                    w.WriteEndArray();
                });
                return true;
            default:
                return false;
        }
    }

    private void Print(ScriptLine line)
    {
        if (line.Args.Count == 0)
        {
            throw new ScriptError(line.Number, "print: name at least one field");
        }

        // ToList resolves every name now. Left lazy, `print coin nosuch` would fail inside the
        // write callback, after coin had already been written.
        var values = line.Args.Select(name => GameStateTable.Named(name) ?? throw new ScriptError(line.Number, $"print: unknown field '{name}'")).ToList();
        var gm = session.Game;
        output.Write(w =>
        {
            foreach (var value in values)
            {
                StateJson.WriteValue(w, value.Name, value.Read(gm));
            }
        });
    }

    private string TextOf(ScriptLine line, string name) =>
        (Element(line, name).GetComponent<Text>() ?? throw new ScriptError(line.Number, $"text: '{name}' has no text")).text;

    private void UiState(ScriptLine line, string name)
    {
        var o = Element(line, name);
        var selectable = o.GetComponent<Selectable>();
        var graphic = o.GetComponent<Graphic>();
        // An element without a graphic counts as fully opaque, so a plain container can still be
        // reported as shown.
        var alpha = graphic?.color.A ?? 1f;
        // Judged on the unrounded alpha: 0.0005 prints as 0.0005 but is not shown. A zero scale on
        // either axis flattens the element to nothing. Position is not considered, so an element
        // outside the view can still count as shown.
        var shown = o.ActiveInHierarchy && alpha > 0.001f && o.WorldScale.X != 0 && o.WorldScale.Y != 0;
        output.Write(w =>
        {
            w.WriteString("ui", name);
            // The property is left out for an element that is no control, which keeps that case
            // apart from a control that is switched off.
            if (selectable is not null)
            {
                w.WriteBoolean("interactable", selectable.interactable);
            }

            w.WriteNumber("alpha", Math.Round(alpha, 4));
            w.WriteBoolean("shown", shown);
        });
    }

    private void Pref(string key)
    {
        var (has, text, number) = StoredValue(key);
        output.Write(w =>
        {
            w.WriteString("pref", key);
            if (!has)
            {
                w.WriteNull("value");
            }
            else if (text is not null)
            {
                w.WriteString("value", text);
            }
            else
            {
                w.WriteNumber("value", number);
            }
        });
    }

    /// <summary>
    /// What the store holds under the key: nothing, a text, or an integer. A key of the save is read in its own kind,
    /// so looking does not log a wrong-kind read; a name outside the save is read as a text when it holds one.
    /// </summary>
    private (bool Has, string? Text, int Number) StoredValue(string key)
    {
        // A closed store throws InvalidOperationException here, which Execute turns into an error
        // with the line number.
        var store = session.World.Store;
        if (!store.HasKey(key))
        {
            return (false, null, 0);
        }

        if (SaveKeys.Owning(key) is { } saveKey)
        {
            return saveKey.HoldsText ? (true, store.GetString(key, ""), 0) : (true, null, store.GetInt(key, 0));
        }

        // No kind is known for a foreign key, so the length of the text read decides: one
        // character or more is reported as text, anything else through the integer read.
        var text = store.GetString(key, "");
        return text.Length > 0 ? (true, text, 0) : (true, null, store.GetInt(key, 0));
    }

    private void SetPref(ScriptLine line, string key, string value)
    {
        // Lets a script store a key before the first launch. An open store is kept, and a later
        // launch then plays on this same one.
        session.World.OpenStore(session.Log);
        var store = session.World.Store;
        // The prefix picks the stored kind: `5` is stored as an int, `long:5` as a long and
        // `text:5` as text. A malformed `long:abc` matches none of the later branches either and
        // ends in the final error.
        if (value.StartsWith("long:", StringComparison.Ordinal) && long.TryParse(value[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
        {
            store.WriteLong(key, l);
        }
        else if (value.StartsWith("ints:", StringComparison.Ordinal))
        {
            // Empty parts are dropped, so `ints:1,,2` stores two numbers and a bare `ints:` stores
            // an empty array.
            var parts = value[5..].Split(',', StringSplitOptions.RemoveEmptyEntries);
            // ToArray parses every part before the write, so one bad number leaves the stored key
            // untouched.
            var ints = parts.Select(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
                : throw new ScriptError(line.Number, $"set: '{p}' is not a 32-bit integer")).ToArray();
            store.WriteIntArray(key, ints);
        }
        else if (value.StartsWith("text:", StringComparison.Ordinal))
        {
            store.SetString(key, value[5..]);
        }
        else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            // Only values within 32 bits arrive here; `3000000000` fails the parse and is refused
            // unless written as `long:3000000000`.
            store.SetInt(key, i);
        }
        else
        {
            throw new ScriptError(line.Number, $"set: '{value}' is not an int, long:N, ints:A,B or text:T");
        }
    }
}
