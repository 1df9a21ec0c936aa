/*
 * Reads a font file's bytes once into a list of character ranges, which later lookups search
 * without touching the file again. Read walks the table directory to the character map, FromCmap
 * picks one subtable, and Format12 or Format4 turns it into ranges. Both finish in Sorted, because
 * Covers is a binary search and relies on ascending order.
 */
using System.Buffers.Binary;

namespace DoorSmash.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType or OpenType file draws, read from its character map (the Unicode subtables of
/// format 4 or 12; the first font of a collection). A file that cannot be read covers nothing.
/// </summary>
public sealed class FontCoverage
{
    private readonly List<(int First, int Last)> ranges;

    private FontCoverage(List<(int First, int Last)> ranges) => this.ranges = ranges;

    public static FontCoverage Empty { get; } = new([]);

    /// <summary>
    /// With ranges 32-126 and 160-255, 130 lies above the first and below the second, so lo passes
    /// hi and the answer is false. An empty list starts with hi at -1 and skips the loop.
    /// </summary>
    public bool Covers(int codepoint)
    {
        var (lo, hi) = (0, ranges.Count - 1);
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codepoint < ranges[mid].First)
            {
                hi = mid - 1;
            }
            else if (codepoint > ranges[mid].Last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    public static FontCoverage Read(byte[] file)
    {
        // A cut-off file or an offset past its end makes the slices in U16 and U32 throw, which
        // ends in Empty.
        try
        {
            var font = BinaryPrimitives.ReadUInt32BigEndian(file) == 0x74746366 ? (int)U32(file, 12) : 0; // "ttcf": a collection
            var tables = U16(file, font + 4);
            for (var i = 0; i < tables; i++)
            {
                var record = font + 12 + (i * 16);
                if (U32(file, record) == 0x636D6170)
                {
                    // Table offsets count from the start of the file, even inside a collection, so
                    // font is not added.
                    return FromCmap(file, (int)U32(file, record + 8));
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
        }

        return Empty;
    }

    private static FontCoverage FromCmap(byte[] file, int cmap)
    {
        var count = U16(file, cmap + 2);
        int? format4 = null;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var (platform, encoding) = (U16(file, record), U16(file, record + 2));
            var table = cmap + (int)U32(file, record + 4);
            var format = U16(file, table);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
            {
                // Format 12 wins at once wherever it stands in the list: format 4 holds only
                // 16-bit codes and so has no emoji beyond U+FFFF.
                return Format12(file, table);
            }

            if (format == 4 && (platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                format4 ??= table;
            }
        }

        return format4 is { } t ? Format4(file, t) : Empty;
    }

    private static FontCoverage Format12(byte[] file, int table)
    {
        var groups = (int)U32(file, table + 12);
        var ranges = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + (g * 12);
            ranges.Add(((int)U32(file, at), (int)U32(file, at + 4)));
        }

        return Sorted(ranges);
    }

    private static FontCoverage Format4(byte[] file, int table)
    {
        // The field stores twice the segment count.
        var segments = U16(file, table + 6) / 2;
        var ends = table + 14;
        // Two padding bytes separate the arrays: with 3 segments, ends take bytes 14 to 19 and
        // starts begin at 22.
        var starts = ends + (segments * 2) + 2;
        var ranges = new List<(int, int)>(segments);
        for (var s = 0; s < segments; s++)
        {
            var (first, last) = (U16(file, starts + (s * 2)), U16(file, ends + (s * 2)));
            // The segment starting at 0xFFFF only closes the list and stands for no character.
            if (first <= last && first != 0xFFFF)
            {
                ranges.Add((first, last));
            }
        }

        return Sorted(ranges);
    }

    private static FontCoverage Sorted(List<(int First, int Last)> ranges)
    {
        ranges.Sort((a, b) => a.First.CompareTo(b.First));
        return new FontCoverage(ranges);
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
