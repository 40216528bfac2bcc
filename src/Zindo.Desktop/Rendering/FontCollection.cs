using System.Buffers.Binary;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// Takes one face out of a TrueType/OpenType collection (.ttc, .otc) as a standalone font file: raylib reads only
/// the first font of a file, and collections are how many systems ship their CJK fonts.
/// </summary>
internal static class FontCollection
{
    /// <summary>
    /// Whether <paramref name="data"/> starts like a standalone font whose table directory and tables lie inside it.
    /// raylib's font reader trusts the directory, so a damaged or truncated file, or one that is not a font at all,
    /// would make it read past the end of the data and crash the process.
    /// </summary>
    public static bool HasWholeTables(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }

        // The tags the reader accepts: TrueType 1.0, "1\0\0\0", "typ1", "OTTO" and Apple's "true".
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x31000000 or 0x74797031 or 0x4F54544F or 0x74727565))
        {
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + (16L * tables) > data.Length)
        {
            return false;
        }

        for (int t = 0; t < tables; t++)
        {
            var record = data[(12 + (16 * t))..];
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsCollection(string path) =>
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    /// <summary>The face <paramref name="index"/> as its own file, its tables copied after a new table directory; null when the data is not a collection holding it.</summary>
    public static byte[]? Extract(ReadOnlySpan<byte> data, int index)
    {
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366) // "ttcf"
        {
            return null;
        }

        uint faces = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (index < 0 || index >= faces || 12 + (4L * (index + 1)) > data.Length)
        {
            return null;
        }

        long start = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + (4 * index))..]);
        if (start + 12 > data.Length)
        {
            return null;
        }

        var head = data[(int)start..];
        int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        int directory = 12 + (16 * tables);
        if (start + directory > data.Length)
        {
            return null;
        }

        long size = directory;
        for (int t = 0; t < tables; t++)
        {
            var record = head[(12 + (16 * t))..];
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return null;
            }

            size += (length + 3) & ~3L;
        }

        var file = new byte[size];
        head[..directory].CopyTo(file);
        int at = directory;
        for (int t = 0; t < tables; t++)
        {
            var record = head[(12 + (16 * t))..];
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            data.Slice(offset, length).CopyTo(file.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + (16 * t) + 8), (uint)at);
            at += (length + 3) & ~3;
        }

        return file;
    }
}
