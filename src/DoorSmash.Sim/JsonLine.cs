/*
 * Builds one JSON object in memory from the members a callback writes, then sends it to the output
 * as a single line, so a callback that throws leaves no partial line behind.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DoorSmash.Sim;

/// <summary>Writes one JSON object per line.</summary>
public sealed class JsonLine(TextWriter output)
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public void Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
