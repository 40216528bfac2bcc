using System.Buffers.Binary;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// Takes one face out of a TrueType/OpenType collection (.ttc, .otc) as a standalone font file: raylib reads only
/// the first font of a file, and collections are how many systems ship their CJK fonts.
/// </summary>
internal static class FontCollection
{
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
