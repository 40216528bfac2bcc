/*
 * Turns image bytes into RGBA pixels, reads image sizes from headers, and writes RGBA pixels as
 * PNG files. Decode checks the stated size before it decodes, while ReadSize takes a shortcut for
 * PNG and leaves other formats to the library. EncodePng writes the signature and three chunks
 * through WriteChunk, which closes each with a checksum from Crc32. The only shared state is a
 * lookup table built once, so calls do not depend on each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Zindo.Engine.Platform;

/// <summary>Decodes with stb_image's managed port; encodes PNG itself (zlib from the framework).</summary>
public sealed class ImageCodec : IImageCodec
{
    /// <summary>Larger images are refused, so a hostile file cannot take all memory.</summary>
    public const int MaxDimension = 8192;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <inheritdoc/>
    public RgbaImage? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8)
        {
            return null;
        }

        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            var info = ImageInfo.FromStream(stream);
            // Tested from the header before pixels are allocated: the largest accepted image, 8192
            // by 8192 at 4 bytes a pixel, already takes 268,435,456 bytes.
            if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxDimension || info.Value.Height > MaxDimension)
            {
                return null;
            }

            // The header read has moved the stream, and the decoder must start at the first byte.
            stream.Position = 0;
            // Grey and RGB files are also expanded to four bytes a pixel, the layout EncodePng
            // reads.
            var result = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            return new RgbaImage(result.Width, result.Height, result.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder is a port of C code handed bytes from anywhere: whatever it throws means "not an image".
            return null;
        }
    }

    /// <inheritdoc/>
    public (int Width, int Height)? ReadSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8)
        {
            return null;
        }

        // A PNG states its size in the first chunk; reading it needs none of the rest of the file.
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            // Width follows the 8-byte signature, 4-byte length and 4-byte type, at offset 16;
            // height ends at 24, hence the length test. MaxDimension is not applied, so a size
            // reported here may still be refused by Decode.
            int width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            int height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
            return width > 0 && height > 0 ? (width, height) : null;
        }

        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            var info = ImageInfo.FromStream(stream);
            return info is { Width: > 0, Height: > 0 } i ? (i.Width, i.Height) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    /// <inheritdoc/>
    public byte[] EncodePng(RgbaImage image)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, header);

        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, because closing it writes the last compressed
            // data and the zlib checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Rows are tightly packed, and each gains one filter byte: a 2 by 2 image feeds 2
                // * (1 + 8) = 18 bytes to the compressor.
                int stride = image.Width * 4;
                for (int y = 0; y < image.Height; y++)
                {
                    z.WriteByte(0); // filter: none
                    z.Write(image.Pixels, y * stride, stride);
                }
            }

            WriteChunk(output, "IDAT"u8, raw.ToArray());
        }

        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. An empty IEND
    /// therefore takes 12 bytes: length 0, type and checksum.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32(type, data);
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        output.Write(crcBytes);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Precomputes eight bit steps for each byte value, so Crc32 needs one lookup per byte. Entry
    /// 128 shifts down to 1 in seven steps, and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// Runs over type and then data as one sequence without joining them. PNG requires both the
    /// all-ones start and the final inversion.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
