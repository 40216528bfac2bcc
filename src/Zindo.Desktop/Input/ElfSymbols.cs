/*
 * Loads the whole library file and walks from the ELF header to the section headers, then through
 * each symbol table and the string table linked to it, collecting the wanted names.
 * MouseButtonEvents subtracts the value found for an exported function from its live address to
 * get the load base, then adds the other values to that.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zindo.Desktop.Input;

/// <summary>
/// Reads the static symbol table of a 64-bit little-endian ELF shared library: the addresses (relative to the
/// library's load base) of functions and data it does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;

    /// <returns>Each wanted name that was found, with its value; names not in the table are missing.</returns>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        // An ELF64 header takes 64 bytes; byte 4 is 2 for 64-bit and byte 5 is 1 for
        // little-endian. Any other file gives an empty result, not an exception.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var span = file.AsSpan();
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = Slice(span, sectionOffset + (ulong)(i * sectionSize), (ulong)sectionSize);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }

            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // The link field is the section index of the string table that holds these symbols'
            // names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = Slice(span, sectionOffset + (ulong)(link * sectionSize), (ulong)sectionSize);
            // An ELF64 symbol takes 24 bytes; an entry size of zero would also keep the loop below
            // from advancing.
            if (strings.IsEmpty || entrySize < 24)
            {
                continue;
            }

            var table = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (ulong at = 0; at + entrySize <= (ulong)symbols.Length; at += entrySize)
            {
                var symbol = symbols[(int)at..];
                uint nameOffset = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, such as imports, have value zero and so no address to report.
                if (value == 0 || nameOffset >= table.Length)
                {
                    continue;
                }

                var rest = table[(int)nameOffset..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // Static symbols may share a name; the first one met is kept.
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Gives an empty span when the range leaves the file. Subtracting instead of adding offset and
    /// length avoids overflow: in a 100-byte file, offset 90 with length 20 fails because 20 &gt;
    /// 10.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset > (ulong)file.Length || length > (ulong)file.Length - offset ? ReadOnlySpan<byte>.Empty : file.Slice((int)offset, (int)length);
}
