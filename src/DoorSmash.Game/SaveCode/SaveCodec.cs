using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.SaveCode;

/// <summary>
/// A whole save as one line of text to copy out and paste back: "DS" and the format version, a dash, then the
/// Base64 form of an 8-byte checksum (the head of the SHA-256 of the contents) followed by the Deflate-compressed
/// contents, a JSON object of every key with its integer or text. Reading checks the whole code before it hands
/// anything over, so a damaged code is refused as a whole.
/// </summary>
public static class SaveCodec
{
    /// <summary>
    /// Written into the code and compared for equality in Read, so raising it makes codes of the
    /// former number refused as OtherVersion.
    /// </summary>
    public const int Version = 1;
    public const string Prefix = "DS";

    /// <summary>
    /// Encode writes this many hash bytes and Read skips as many, so both sides must use the same
    /// count.
    /// </summary>
    private const int ChecksumBytes = 8;

    /// <summary>Far above any real save (a few kilobytes): a code that unpacks beyond it is refused, not unpacked.</summary>
    private const int MaxContentBytes = 4 * 1024 * 1024;

    /// <summary>The longest text read as a code; a longer one is refused before it is decoded.</summary>
    public const int MaxCodeLength = 2 * 1024 * 1024;
    /// <summary>
    /// Counted in UTF-16 characters, the limit included: 256 passes, 257 is refused.
    /// </summary>
    private const int MaxKeyLength = 256;

    /// <summary>
    /// Checks nothing itself: for Read to accept the result, the entries need at least one value
    /// and unique keys of 1 to 256 characters without control characters. The hash covers the
    /// uncompressed contents.
    /// </summary>
    public static string Encode(IEnumerable<SaveEntry> entries)
    {
        var contents = Contents(entries);
        using var packed = new MemoryStream();
        packed.Write(SHA256.HashData(contents), 0, ChecksumBytes);
        // Disposing the compressor writes its last block, so this must close before the length is
        // read below; leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(contents);
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the explicit length.
        return Prefix + Version.ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>Reads a pasted code; spaces and line breaks that a copy may add are ignored.</summary>
    public static SaveCodeReading Read(string? code)
    {
        var text = new string((code ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (text.Length == 0)
        {
            return SaveCodeReading.Refused(SaveCodeProblem.Empty, "the code is empty");
        }

        if (text.Length > MaxCodeLength)
        {
            return SaveCodeReading.Refused(SaveCodeProblem.TooLarge, $"the code is {text.Length} letters long");
        }

        var dash = text.IndexOf('-', StringComparison.Ordinal);
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || dash < 0
            || !int.TryParse(text.AsSpan(Prefix.Length, dash - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            return SaveCodeReading.Refused(SaveCodeProblem.NotASaveCode, "the code does not begin with DS and a version");
        }

        if (version != Version)
        {
            return SaveCodeReading.Refused(SaveCodeProblem.OtherVersion, $"the code has version {version}, this game reads version {Version}");
        }

        var body = text[(dash + 1)..];
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(body);
        }
        catch (FormatException)
        {
            return body.All(IsBase64Letter) && body.Length % 4 != 0
                ? SaveCodeReading.Refused(SaveCodeProblem.Incomplete, $"the code ends after {body.Length} letters, not a whole number of groups of four")
                : SaveCodeReading.Refused(SaveCodeProblem.BadLetters, "the code is not valid Base64");
        }

        if (packed.Length <= ChecksumBytes)
        {
            return SaveCodeReading.Refused(SaveCodeProblem.Incomplete, $"the code holds only {packed.Length} bytes");
        }

        var contents = Unpack(packed.AsSpan(ChecksumBytes).ToArray(), out var unpackProblem, out var unpackDetail);
        if (contents is null)
        {
            return SaveCodeReading.Refused(unpackProblem, unpackDetail);
        }

        if (!SHA256.HashData(contents).AsSpan(0, ChecksumBytes).SequenceEqual(packed.AsSpan(0, ChecksumBytes)))
        {
            return SaveCodeReading.Refused(SaveCodeProblem.ChecksumMismatch, "the checksum does not match the contents");
        }

        return Parse(contents);
    }

    /// <summary>
    /// Keys are written in ordinal order, so the same entries give the same JSON whatever order
    /// they arrive in. The writer is disposed before the buffer is read, which flushes its
    /// remaining output.
    /// </summary>
    private static byte[] Contents(IEnumerable<SaveEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var e in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (e.IsText)
                {
                    json.WriteString(e.Key, e.Text);
                }
                else
                {
                    json.WriteNumber(e.Key, e.Number);
                }
            }

            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Unpacks the contents. The input is fed a byte at a time so the inflater takes no byte past the end of the
    /// compressed stream: bytes left after it were never part of what the checksum vouches for, and are refused.
    /// </summary>
    private static byte[]? Unpack(byte[] compressed, out SaveCodeProblem problem, out string detail)
    {
        problem = SaveCodeProblem.Damaged;
        detail = "the contents cannot be unpacked";
        try
        {
            var input = new ByteAtATimeStream(compressed);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                output.Write(chunk, 0, read);
                if (output.Length > MaxContentBytes)
                {
                    problem = SaveCodeProblem.TooLarge;
                    return null;
                }
            }

            if (input.Position < compressed.Length)
            {
                detail = $"{compressed.Length - input.Position} bytes follow the end of the compressed contents";
                return null;
            }

            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static SaveCodeReading Parse(byte[] contents)
    {
        // The reader checks the structure but leaves a string's bytes to be turned into text when it is read.
        if (!Utf8.IsValid(contents))
        {
            return SaveCodeReading.Refused(SaveCodeProblem.Damaged, "the contents are not valid UTF-8");
        }

        var entries = new List<SaveEntry>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(contents, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return SaveCodeReading.Refused(SaveCodeProblem.Damaged, "the contents are not a table of keys");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length is 0 or > MaxKeyLength || p.Name.Any(char.IsControl) || !keys.Add(p.Name))
                {
                    return SaveCodeReading.Refused(SaveCodeProblem.Damaged, $"the key '{Printable(p.Name)}' is empty, too long, or given twice");
                }

                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    entries.Add(new SaveEntry(p.Name, 0, p.Value.GetString()!));
                }
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var number))
                {
                    entries.Add(new SaveEntry(p.Name, number));
                }
                else
                {
                    return SaveCodeReading.Refused(SaveCodeProblem.Damaged, $"the key '{Printable(p.Name)}' holds neither a 32-bit integer nor a text");
                }
            }
        }
        catch (JsonException e)
        {
            return SaveCodeReading.Refused(SaveCodeProblem.Damaged, "the contents are not readable: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            // A key or text escaping half of a surrogate pair ("\ud800") is no text at all.
            return SaveCodeReading.Refused(SaveCodeProblem.Damaged, "the contents hold a text that is not valid Unicode: " + e.Message);
        }

        return entries.Count == 0
            ? SaveCodeReading.Refused(SaveCodeProblem.NoGame, "the code holds no values")
            : new SaveCodeReading(SaveCodeProblem.None, entries, $"{entries.Count} values");
    }

    /// <summary>
    /// Tests the letter alone, not its place: a '=' in the middle counts too.
    /// </summary>
    private static bool IsBase64Letter(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=';

    /// <summary>A key as it may stand in a log line: at most 40 letters.</summary>
    private static string Printable(string key)
    {
        // Control characters become '?', so a key with a line break cannot split the log line.
        var b = new StringBuilder();
        foreach (var c in key.Take(40))
        {
            b.Append(char.IsControl(c) ? '?' : c);
        }

        return b.ToString();
    }
}
