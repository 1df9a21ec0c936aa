/*
 * Writes a game-state value as one named JSON property, choosing the form by the value's runtime
 * type. WriteValue needs a writer positioned inside an open object; it passes floats to WriteFloat
 * and the elements of a sequence to WriteItem, which writes them without names.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace DoorSmash.Sim;

/// <summary>Writes a value of the game state as `print` shows it: numbers as numbers, moments as ISO text, spans as seconds.</summary>
public static class StateJson
{
    public static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(name);
                break;
            case bool b:
                w.WriteBoolean(name, b);
                break;
            case int i:
                w.WriteNumber(name, i);
                break;
            case long l:
                w.WriteNumber(name, l);
                break;
            case float f:
                WriteFloat(w, name, f);
                break;
            case DateTime t:
                // Seven decimals keep the full tick precision. No offset is written, whatever the
                // Kind of the moment.
                w.WriteString(name, t.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
                break;
            case TimeSpan s:
                w.WriteNumber(name, s.TotalSeconds);
                break;
            // A string is itself a sequence of characters, so this case has to precede the
            // IEnumerable one; otherwise `abc` would print as an array of three one-letter texts.
            case string text:
                w.WriteString(name, text);
                break;
            case IEnumerable items:
                w.WriteStartArray(name);
                foreach (var item in items)
                {
                    WriteItem(w, item);
                }

                w.WriteEndArray();
                break;
            default:
                w.WriteString(name, value.ToString());
                break;
        }
    }

    private static void WriteItem(Utf8JsonWriter w, object? item)
    {
        // Narrower than WriteValue: only ints and finite floats stay numbers. A long of 5 becomes
        // the text `5`, and a null element becomes a JSON null.
        switch (item)
        {
            case int i:
                w.WriteNumberValue(i);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            default:
                w.WriteStringValue(item?.ToString());
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float f)
    {
        // JSON has no NaN or infinity and Utf8JsonWriter throws on them, so they are written as
        // text such as `NaN`.
        if (float.IsFinite(f))
        {
            w.WriteNumber(name, f);
        }
        else
        {
            w.WriteString(name, f.ToString(CultureInfo.InvariantCulture));
        }
    }
}
