/*
 * Finds where named functions sit in a library by reading its ELF bytes directly. Functions checks
 * the file header, walks the section headers and, for each symbol table, pairs it with the string
 * table its link field names. Section cuts out the bytes of either table, and NameAt turns a
 * symbol's name offset into text to compare with the wanted names.
 */
using System.Buffers.Binary;
using System.Text;

namespace DoorSmash.Desktop.Input;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF file's full symbol table, local ones included: a shared
/// library keeps there the functions it does not export, as long as it was not stripped.
/// </summary>
public static class ElfSymbols
{
    /// <summary>
    /// Dynamic symbol tables have another type (11) and are passed over.
    /// </summary>
    private const int SectionTypeSymbols = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>The offsets (from the library's load address) of the named functions that the file has; empty when it has no symbol table.</summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> file, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // The whole header table must end within the file: 30 entries of 64 bytes at offset 1000
        // need 2920 bytes. Offset zero means there is no section table.
        if (entrySize < 64 || sections <= 0 || sections + ((long)entrySize * count) > file.Length)
        {
            return found;
        }

        for (var i = 0; i < count; i++)
        {
            var header = file.Slice((int)(sections + ((long)i * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionTypeSymbols)
            {
                continue;
            }

            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count)
            {
                continue;
            }

            var symbols = Section(file, sections, entrySize, i);
            var strings = Section(file, sections, entrySize, link);

            // A cut-off last entry is ignored: 50 bytes yield the entries at 0 and 24 only.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // The low four bits hold the type and the high four the binding, so 0x02 (local)
                // and 0x12 (global) both pass. A zero value marks a function defined elsewhere.
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                {
                    continue;
                }

                var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name is not null && names.Contains(name))
                {
                    // When a name occurs twice, the first entry in table order wins.
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, long sections, int entrySize, int index)
    {
        var header = file.Slice((int)(sections + ((long)index * entrySize)), 64);
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // A range ending past the file becomes an empty span, so its symbols or names are skipped.
        return offset >= 0 && size >= 0 && offset + size <= file.Length ? file.Slice((int)offset, (int)size) : default;
    }

    private static string? NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        if (offset < 0 || offset >= strings.Length)
        {
            return null;
        }

        // Names end at a zero byte; one that runs off the table counts as missing.
        var end = strings[offset..].IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(strings.Slice(offset, end));
    }
}
