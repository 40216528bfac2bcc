/*
 * Checks the disk cache that lets rasterised glyphs be read back instead of made again.
 * GlyphCache.Rasterise is run on a real system font, where Cached tells whether the result came
 * from disk. The damage cases work in memory: Fixture makes a small raster, Write turns it into
 * bytes, one thing is altered, and TryRead must refuse it. Some of them call Reseal so that a
 * check other than the seal has to catch the damage. Rasters hold native memory and are released
 * with Free.
 */
using Raylib_cs;
using Zindo.Desktop.Art;
using Zindo.Desktop.Platform;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Tests.Rendering;

[Collection(RunAlone.Name)]
public sealed unsafe class GlyphCacheTests
{
    private static readonly string? SystemFont = FontFinder.Find(bold: false);
    /// <summary>
    /// The damage cases count on exactly three points: they skip 3 * 32 bytes of glyph records and
    /// raise the count to 4.
    /// </summary>
    private static readonly int[] Points = ['a', 'b', 'c'];

    [Fact]
    public void A_system_face_read_back_is_exactly_what_rasterising_makes_and_another_size_or_set_is_rasterised_again()
    {
        if (SystemFont is null)
        {
            return;
        }

        using var dir = new TempDirectory();
        int[] codepoints = FontSet.Codepoints(["Ninja Çağan Ωμέγα Жук"]);
        // Made without the cache, as the reference for both the written and the read result.
        var fresh = GlyphFace.Rasterise(SystemFont, 0, 32, codepoints)!;
        // These calls share one file because the name is the same, so their order matters: the
        // first writes it, the second reads it, and the next two each find a key that does not
        // match and replace it.
        var first = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 32, codepoints)!;
        var second = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 32, codepoints)!;
        var otherSize = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 33, codepoints)!;
        var otherSet = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 33, codepoints[1..])!;
        try
        {
            Assert.False(first.Cached);
            Assert.True(second.Cached);
            AssertSame(fresh, first);
            AssertSame(fresh, second);
            Assert.False(otherSize.Cached);
            Assert.False(otherSet.Cached);
            Assert.Equal(codepoints.Length - 1, otherSet.Count);
        }
        finally
        {
            foreach (var r in new[] { fresh, first, second, otherSize, otherSet })
            {
                r.Free();
            }
        }

        // A damaged file on disk is rasterised again and made sound.
        string path = GlyphCache.PathFor(dir.Path, "regular");
        var bytes = File.ReadAllBytes(path);
        // One flipped bit is enough. The call below repeats the arguments of the last one above,
        // so only the damage can explain a result that is not cached.
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        var again = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 33, codepoints[1..])!;
        // Reads what the call before it wrote back, which shows that the damaged file was
        // replaced.
        var sound = GlyphCache.Rasterise(dir.Path, "regular", SystemFont, 0, 33, codepoints[1..])!;
        Assert.False(again.Cached);
        Assert.True(sound.Cached);
        again.Free();
        sound.Free();
    }

    [Fact]
    public void A_font_that_cannot_be_read_is_not_cached()
    {
        using var dir = new TempDirectory();
        string broken = dir.File("broken.ttf");
        File.WriteAllText(broken, "not a font");
        Assert.Null(GlyphCache.Rasterise(dir.Path, "regular", broken, 0, 24, Points));
        Assert.Null(GlyphCache.Rasterise(dir.Path, "regular", dir.File("gone.ttf"), 0, 24, Points));
        // Neither failure, unreadable or absent, may leave a file at the cache path.
        Assert.False(File.Exists(GlyphCache.PathFor(dir.Path, "regular")));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("flip a pixel")]
    [InlineData("flip a level")]
    [InlineData("flip a metric")]
    [InlineData("flip the seal")]
    [InlineData("cut")]
    [InlineData("extra byte")]
    [InlineData("empty")]
    [InlineData("other key")]
    [InlineData("other characters")]
    [InlineData("other magic, resealed")]
    [InlineData("glyph off its atlas, resealed")]
    [InlineData("atlas not a power of two, resealed")]
    [InlineData("count larger, resealed")]
    public void A_file_is_read_back_whole_or_refused(string harm)
    {
        var raster = Fixture();
        byte[] key = GlyphCache.Key("font bytes"u8, 24, Points);
        try
        {
            using var written = new MemoryStream();
            GlyphCache.Write(written, key, raster);
            var bytes = written.ToArray();
            // The glyph table starts at byte 48, after 4 bytes of magic, 32 of key and three
            // 4-byte numbers that begin with the glyph count and the atlas width. Each glyph has a
            // 32-byte record, the atlas pixels follow, and the seal comes last. A change to the
            // written layout must be repeated here, or the cases damage something other than they
            // say.
            int table = 4 + 32 + 12;
            int[] expected = Points;
            byte[] readKey = key;
            switch (harm)
            {
                case "flip a pixel": bytes[table + (3 * 32) + 5] ^= 0x01; break;
                case "flip a level": bytes[^40] ^= 0x80; break;
                // Skips one 32-byte record, so the change lands in the second glyph's metrics.
                case "flip a metric": bytes[table + 32 + 12] ^= 0x02; break;
                case "flip the seal": bytes[^1] ^= 0x01; break;
                case "cut": bytes = bytes[..^7]; break;
                case "extra byte": bytes = [.. bytes, 0]; break;
                case "empty": bytes = []; break;
                case "other key": readKey = GlyphCache.Key("font bytes"u8, 25, Points); break;
                // The key still matches here, so only comparing the stored characters with the
                // expected ones can refuse the file.
                case "other characters": expected = ['a', 'b', 'd']; readKey = key; break;
                // Without a new seal the old one would already refuse the file, and the magic
                // would not be what is tested.
                case "other magic, resealed": bytes[0] ^= 0x20; Reseal(bytes); break;
                // Byte 16 of the first record belongs to its atlas rectangle. A million pixels
                // lies far outside the atlas, although the seal is valid.
                case "glyph off its atlas, resealed": BitConverter.GetBytes(1e6f).CopyTo(bytes, table + 16); Reseal(bytes); break;
                // One less than a power of two is no longer one: a width of 64, say, would become
                // 63.
                case "atlas not a power of two, resealed": BitConverter.GetBytes(raster.Atlas.Width - 1).CopyTo(bytes, 4 + 32 + 4); Reseal(bytes); break;
                case "count larger, resealed": BitConverter.GetBytes(4).CopyTo(bytes, 4 + 32); Reseal(bytes); break;
            }

            bool read = GlyphCache.TryRead(bytes, readKey, expected, out var back);
            // Only the undamaged case may be read; each other case must return false with a null
            // raster and no exception.
            Assert.Equal(harm == "none", read);
            if (read)
            {
                Assert.True(back!.Cached);
                AssertSame(raster, back);
                // The raster read back has memory of its own, apart from the fixture's, so it
                // needs its own Free.
                back.Free();
            }
            else
            {
                Assert.Null(back);
            }
        }
        finally
        {
            raster.Free();
        }
    }

    [Fact]
    public void The_key_tells_apart_font_bytes_size_and_characters()
    {
        // Each later key differs from the first in one respect: a font byte, the size, a character
        // fewer, or a character exchanged.
        var keys = new[]
        {
            GlyphCache.Key("font bytes"u8, 24, Points),
            GlyphCache.Key("font bytez"u8, 24, Points),
            GlyphCache.Key("font bytes"u8, 25, Points),
            GlyphCache.Key("font bytes"u8, 24, ['a', 'b']),
            GlyphCache.Key("font bytes"u8, 24, ['a', 'b', 'd']),
        };
        // Arrays compare by reference, so Distinct would find even equal keys different; as hex
        // text they compare by content.
        Assert.Equal(keys.Length, keys.Select(Convert.ToHexString).Distinct().Count());
        // A new array with equal content must give the same key, or a later run would never find
        // its file valid.
        Assert.Equal(keys[0], GlyphCache.Key("font bytes"u8, 24, ['a', 'b', 'c']));
    }

    /// <summary>Three glyphs of distinct ink, packed as the rasteriser packs them.</summary>
    private static GlyphFace.Raster Fixture()
    {
        int count = Points.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            var ink = (byte*)Raylib.MemAlloc(9 * 7);
            for (int p = 0; p < 9 * 7; p++)
            {
                ink[p] = (byte)((40 * (i + 1)) + p);
            }

            // Offsets and advances differ from glyph to glyph and some are negative, so fields
            // that were swapped or lost their sign would show in AssertSame.
            glyphs[i] = new GlyphInfo { Value = Points[i], OffsetX = i, OffsetY = -i, AdvanceX = 10 + i, Image = new Image { Data = ink, Width = 9, Height = 7, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 } };
        }

        var atlas = GlyphFace.Pack(glyphs, count, out var recs);
        // The raster takes over the glyphs, rectangles and atlas, so the caller's Free is their
        // only release.
        return new GlyphFace.Raster(glyphs, recs, count, atlas);
    }

    /// <summary>
    /// Computes the seal over everything before the last ContentSeal.Size bytes and overwrites
    /// those, so altered content carries a valid seal again. The array must be at least as long as
    /// the seal.
    /// </summary>
    private static void Reseal(byte[] bytes) => ContentSeal.Of(bytes.AsSpan(0, bytes.Length - ContentSeal.Size)).CopyTo(bytes, bytes.Length - ContentSeal.Size);

    private static void AssertSame(GlyphFace.Raster expected, GlyphFace.Raster actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        // Sizes are compared before the pixels because the spans below read the same number of
        // bytes from both atlases; a smaller actual atlas would be read past its end.
        Assert.Equal((expected.Atlas.Width, expected.Atlas.Height, expected.Atlas.Mipmaps, expected.Atlas.Format), (actual.Atlas.Width, actual.Atlas.Height, actual.Atlas.Mipmaps, actual.Atlas.Format));
        int bytes = (int)MipChain.Size(expected.Atlas.Width, expected.Atlas.Height, 2);
        Assert.True(new Span<byte>(expected.Atlas.Data, bytes).SequenceEqual(new Span<byte>(actual.Atlas.Data, bytes)), "the atlases differ");
        for (int i = 0; i < expected.Count; i++)
        {
            var a = expected.Glyphs[i];
            var b = actual.Glyphs[i];
            // Metrics and atlas rectangles are compared, but not each glyph's own Image; the ink
            // is checked through the atlas alone.
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
            Assert.Equal(expected.Recs[i], actual.Recs[i]);
        }
    }
}
