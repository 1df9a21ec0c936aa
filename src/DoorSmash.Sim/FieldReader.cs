/*
 * Looks up public instance fields of GameManager by name through reflection, writes their values
 * as JSON properties and sets some of them from text. Exists tells whether a name can be read,
 * Read fetches the boxed value, and WriteValue picks the JSON form from the value's runtime type.
 * TrySet goes the other way but takes fewer types: long, int, float and bool. No state is kept
 * between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using DoorSmash.Game.Core;

namespace DoorSmash.Sim;

/// <summary>Reads and sets the game state's fields by name: numbers as numbers, moments as ISO text, spans as seconds.</summary>
public static class FieldReader
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;

    public static bool Exists(string name) => typeof(GameManager).GetField(name, Flags) is { } f && IsValue(f.FieldType);

    /// <summary>
    /// Needs a name that Exists accepts: an unknown one makes GetField return null, and the call
    /// throws.
    /// </summary>
    public static object? Read(GameManager gm, string name) => typeof(GameManager).GetField(name, Flags)!.GetValue(gm);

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
                w.WriteString(name, t.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
                break;
            case TimeSpan s:
                w.WriteNumber(name, s.TotalSeconds);
                break;
            // Must stay ahead of the IEnumerable case: a string is also a sequence of characters
            // and would come out as an array.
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

    /// <summary>Sets a number or flag field from its text (used to stage extreme states).</summary>
    public static bool TrySet(GameManager gm, string name, string text)
    {
        var field = typeof(GameManager).GetField(name, Flags);
        // The field's type and a successful parse must both match, so "1.5" for an int field falls
        // through to null. Parsing is culture-invariant: the decimal separator is a point on any
        // machine.
        object? value = field?.FieldType switch
        {
            { } t when t == typeof(long) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
            { } t when t == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
            { } t when t == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            { } t when t == typeof(bool) && bool.TryParse(text, out var b) => b,
            _ => null,
        };
        if (value is null)
        {
            return false;
        }

        field!.SetValue(gm, value);
        return true;
    }

    private static void WriteItem(Utf8JsonWriter w, object? item)
    {
        switch (item)
        {
            case int i:
                w.WriteNumberValue(i);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            // Non-finite floats land here as text, and a null item becomes a JSON null.
            default:
                w.WriteStringValue(item?.ToString());
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float f)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they go out as strings.
        if (float.IsFinite(f))
        {
            w.WriteNumber(name, f);
        }
        else
        {
            w.WriteString(name, f.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Enums, decimals and nullable types are not primitive, so Exists rejects such fields; of
    /// arrays, it accepts int and float ones.
    /// </summary>
    private static bool IsValue(Type t) =>
        t.IsPrimitive || t == typeof(string) || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(int[]) || t == typeof(float[]);
}
