using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Zindo.Desktop.Art;
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The start-up faces' glyphs as rasterised and packed, kept in the data directory so a launch reads them instead of
/// rasterising a thousand characters twice. A file holds one face and answers only for the same font bytes, size,
/// characters and rasteriser; anything else (another font, a damaged or cut file) is rasterised again and rewritten.
/// </summary>
internal static unsafe class GlyphCache
{
    /// <summary>Bumped whenever rasterising or packing changes in a way the build alone would not show.</summary>
    public const int RasteriserVersion = 1;

    private const int Seal = ContentSeal.Size;
    private const int GlyphBytes = 8 * sizeof(int);
    private const int MaxSide = 8192;

    private static readonly byte[] Magic = "ZGC1"u8.ToArray();

    /// <summary>Where <paramref name="role"/>'s glyphs are kept (one file a face: "regular", "bold").</summary>
    public static string PathFor(string directory, string role) => System.IO.Path.Combine(directory, $"glyphs-{role}.bin");

    /// <summary>
    /// <see cref="GlyphFace.Rasterise(string, int, int, int[])"/>, answered from <paramref name="directory"/>'s file for <paramref name="role"/>
    /// when it holds exactly these glyphs, else rasterised and written there (a failed write costs only the next
    /// start its time). Null directory: no cache.
    /// </summary>
    public static GlyphFace.Raster? Rasterise(string? directory, string role, string path, int face, int size, int[] codepoints)
    {
        byte[]? data = GlyphFace.ReadFace(path, face);
        if (data is null)
        {
            return null;
        }

        if (directory is null)
        {
            return GlyphFace.Rasterise(data, size, codepoints);
        }

        string file = PathFor(directory, role);
        byte[] key = Key(data, size, codepoints);
        if (TryRead(file, key, codepoints, out var cached))
        {
            return cached;
        }

        var raster = GlyphFace.Rasterise(data, size, codepoints);
        if (raster is not null)
        {
            TryWrite(file, key, raster);
        }

        return raster;
    }

    /// <summary>What a file must have been made from: the rasteriser, the size, the characters and the font's own bytes.</summary>
    internal static byte[] Key(ReadOnlySpan<byte> font, int size, int[] codepoints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{RasteriserVersion}\n{typeof(GlyphCache).Assembly.ManifestModule.ModuleVersionId}\n{typeof(Raylib).Assembly.ManifestModule.ModuleVersionId}\n{size}\n{codepoints.Length}\n"));
        hash.AppendData(MemoryMarshal.AsBytes(codepoints.AsSpan()));
        hash.AppendData(font);
        return hash.GetHashAndReset();
    }

    /// <summary>The file's bytes: magic, key, count and atlas size, each glyph's metrics and place, the atlas with its levels, the seal.</summary>
    internal static void Write(Stream output, byte[] key, GlyphFace.Raster raster)
    {
        var hash = new ContentSeal();
        var head = new byte[Magic.Length + key.Length + (3 * sizeof(int)) + (raster.Count * GlyphBytes)];
        var w = new SpanWriter(head);
        w.Bytes(Magic);
        w.Bytes(key);
        w.Int(raster.Count);
        w.Int(raster.Atlas.Width);
        w.Int(raster.Atlas.Height);
        for (int i = 0; i < raster.Count; i++)
        {
            var g = raster.Glyphs[i];
            var r = raster.Recs[i];
            w.Int(g.Value);
            w.Int(g.OffsetX);
            w.Int(g.OffsetY);
            w.Int(g.AdvanceX);
            w.Float(r.X);
            w.Float(r.Y);
            w.Float(r.Width);
            w.Float(r.Height);
        }

        output.Write(head);
        hash.Append(head);
        var pixels = new ReadOnlySpan<byte>(raster.Atlas.Data, checked((int)MipChain.Size(raster.Atlas.Width, raster.Atlas.Height, 2)));
        output.Write(pixels);
        hash.Append(pixels);
        output.Write(hash.Finish());
    }

    /// <summary>
    /// Reads a file written by <see cref="Write"/> for <paramref name="key"/> and <paramref name="codepoints"/>; false
    /// (nothing kept) for any other file: another key, a length that is not the whole layout's, a glyph out of its
    /// atlas, a seal that fails.
    /// </summary>
    /// <param name="mapped">The mapping <paramref name="file"/> lies in: the atlas is then left in it (and the raster owns it) rather than copied out.</param>
    internal static bool TryRead(ReadOnlyMemory<byte> file, byte[] key, int[] codepoints, out GlyphFace.Raster? raster, MappedFile? mapped = null)
    {
        raster = null;
        var bytes = file.Span;
        int fixedHead = Magic.Length + key.Length + (3 * sizeof(int));
        if (bytes.Length < fixedHead || !bytes[..Magic.Length].SequenceEqual(Magic) || !bytes.Slice(Magic.Length, key.Length).SequenceEqual(key))
        {
            return false;
        }

        var top = bytes[..fixedHead];
        int count = BitConverter.ToInt32(top[(Magic.Length + key.Length)..]);
        int width = BitConverter.ToInt32(top[(Magic.Length + key.Length + 4)..]);
        int height = BitConverter.ToInt32(top[(Magic.Length + key.Length + 8)..]);
        if (count != codepoints.Length || !IsSide(width) || !IsSide(height))
        {
            return false;
        }

        long pixelBytes = MipChain.Size(width, height, 2);
        if (bytes.Length != fixedHead + ((long)count * GlyphBytes) + pixelBytes + Seal)
        {
            return false;
        }

        // The layout is whole, so the seal is over everything before it.
        if (!ContentSeal.Of(bytes[..^Seal]).AsSpan().SequenceEqual(bytes[^Seal..]))
        {
            return false;
        }

        var table = bytes.Slice(fixedHead, count * GlyphBytes);
        var pixels = bytes.Slice(fixedHead + table.Length, (int)pixelBytes);
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        bool whole = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var at = table.Slice(i * GlyphBytes, GlyphBytes);
                int value = BitConverter.ToInt32(at);
                var rec = new Rectangle(BitConverter.ToSingle(at[16..]), BitConverter.ToSingle(at[20..]), BitConverter.ToSingle(at[24..]), BitConverter.ToSingle(at[28..]));
                if (value != codepoints[i] || !Inside(rec, width, height))
                {
                    return false;
                }

                // The glyphs' own bitmaps are not kept: text is drawn from the atlas alone.
                glyphs[i] = new GlyphInfo { Value = value, OffsetX = BitConverter.ToInt32(at[4..]), OffsetY = BitConverter.ToInt32(at[8..]), AdvanceX = BitConverter.ToInt32(at[12..]) };
                recs[i] = rec;
            }

            byte* atlasPixels;
            if (mapped is not null)
            {
                fixed (byte* at = pixels)
                {
                    atlasPixels = at;
                }
            }
            else
            {
                atlasPixels = (byte*)Raylib.MemAlloc((uint)pixelBytes);
                pixels.CopyTo(new Span<byte>(atlasPixels, (int)pixelBytes));
            }

            var atlas = new Image { Data = atlasPixels, Width = width, Height = height, Mipmaps = MipChain.LevelCount(width, height), Format = PixelFormat.UncompressedGrayAlpha };
            raster = new GlyphFace.Raster(glyphs, recs, count, atlas) { Cached = true, AtlasMapping = mapped };
            whole = true;
            return true;
        }
        finally
        {
            if (!whole)
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
            }
        }
    }

    private static bool TryRead(string file, byte[] key, int[] codepoints, out GlyphFace.Raster? raster)
    {
        raster = null;
        MappedFile? mapped = null;
        try
        {
            // Mapped where the filesystem allows, not read: the atlas goes to the GPU straight from the file cache's pages.
            var bytes = MappedFile.Contents(file, out mapped);
            if (!bytes.IsEmpty && TryRead(bytes, key, codepoints, out raster, mapped))
            {
                mapped = null;
                return true;
            }

            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            ((IDisposable?)mapped)?.Dispose();
        }
    }

    private static void TryWrite(string file, byte[] key, GlyphFace.Raster raster)
    {
        try
        {
            CacheFile.Replace(file, stream => Write(stream, key, raster));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start rasterises again.
        }
    }

    private static bool IsSide(int side) => side is > 0 and <= MaxSide && (side & (side - 1)) == 0;

    private static bool Inside(Rectangle r, int width, int height) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height)
        && r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height;

    private ref struct SpanWriter(Span<byte> target)
    {
        private readonly Span<byte> _target = target;
        private int _at;

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(_target[_at..]);
            _at += bytes.Length;
        }

        public void Int(int value)
        {
            BitConverter.TryWriteBytes(_target[_at..], value);
            _at += sizeof(int);
        }

        public void Float(float value)
        {
            BitConverter.TryWriteBytes(_target[_at..], value);
            _at += sizeof(float);
        }
    }
}
