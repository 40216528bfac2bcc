/*
 * Checks how a character the main font lacks still gets drawn: reading fontconfig's listing,
 * picking a fallback file from it, packing glyph bitmaps into an atlas, then choosing and
 * measuring through a FontSet. The catalogue tests parse hand-written listings, so they need no
 * installed font. The two tests marked CjkFontFact query the real system, and the attribute at the
 * bottom skips them when it has no suitable pair of fonts. NewFontSet builds their fonts with
 * texture upload replaced by delegates, so no window is opened.
 */
using Raylib_cs;
using Zindo.Desktop.Rendering;
using Zindo.Engine.Platform;
using static Zindo.Desktop.Rendering.FaceChain;

namespace Zindo.Desktop.Tests.Rendering;

[Collection(RunAlone.Name)]
public class FontFallbackTests
{
    private const int Ninja = 0x5FCD; // 忍
    private const int Katakana = 0x30CB; // ニ, met only after start-up

    /// <summary>
    /// Ranges include both ends: 0x7E closes 20-7e and is covered, 0x7F is not. 3a9 without a dash
    /// is a single point, so 0x3AA falls outside it.
    /// </summary>
    [Theory]
    [InlineData(0x20, true)]
    [InlineData(0x7E, true)]
    [InlineData(0x7F, false)]
    [InlineData(0xA0, true)]
    [InlineData(0x3A9, true)]
    [InlineData(0x3AA, false)]
    [InlineData(0x4E00, false)]
    [InlineData(0x5FCD, false)]
    public void A_fontconfig_charset_is_read_as_hex_points_and_ranges(int codepoint, bool covered)
    {
        // A line is a path, a tab and the charset. The blank line and the one without a tab must
        // be skipped without an exception, leaving one entry.
        var catalogue = FontCatalogue.Parse("/fonts/a.ttf\t20-7e a0-24f 3a9\n\nnot a line\n");

        Assert.Equal(1, catalogue.Count);
        Assert.Equal(covered, catalogue.Covers("/fonts/a.ttf", codepoint));
        // Null means the file is not in the listing, which differs from false, a listed file
        // without the character. CjkFontFactAttribute depends on that difference.
        Assert.Null(catalogue.Covers("/fonts/unknown.ttf", codepoint));
    }

    [Fact]
    public void A_fallback_is_the_first_readable_file_in_fontconfig_order_that_covers_the_character()
    {
        using var dir = new TempDirectory();
        string collection = dir.File("cjk.ttc"), first = dir.File("cjk.otf"), second = dir.File("other.ttf");
        foreach (var f in new[] { collection, first, second })
        {
            File.WriteAllText(f, "x");
        }

        // Listed first but never written to disk, so a search that went by the listing alone would
        // return it.
        string missing = dir.File("gone.ttf");
        var catalogue = FontCatalogue.Parse($"{missing}\t4e00-9fff\n{collection}\t4e00-9fff\n{first}\t4e00-9fff\n{second}\t20-7e 4e00-9fff\n");

        // A file fontconfig knows may be gone; a collection is read face by face.
        Assert.Equal((collection, 0), Found(catalogue.Find(Ninja, _ => false)));
        // The predicate names entries to pass over, and the search goes on in listing order:
        // rejecting the collection gives the next file, rejecting all but the last gives the last.
        Assert.Equal((first, 0), Found(catalogue.Find(Ninja, e => e.Path == collection)));
        Assert.Equal((second, 0), Found(catalogue.Find(Ninja, e => e.Path != second)));
        Assert.Null(catalogue.Find(0x10000, _ => false));

        // With three fields, the middle one is the face index. Index x is not a number, so that
        // line is dropped and two entries remain. Face 0 covers only 20-7e, so the search must
        // answer with face 2 of the same file.
        var faces = FontCatalogue.Parse($"{collection}\t0\t20-7e\n{collection}\t2\t4e00-9fff\n{collection}\tx\t4e00\n");
        Assert.Equal(2, faces.Count);
        Assert.Equal((collection, 2), Found(faces.Find(Ninja, _ => false)));
        static (string, int)? Found(FontCatalogue.Entry? e) => e is null ? null : (e.Path, e.Index);
    }

    [Fact]
    public unsafe void Every_glyph_of_a_few_wide_characters_gets_its_own_place_in_the_atlas()
    {
        // raylib's own packer sized two full-width glyphs' atlas too small and dropped the second.
        const int count = 2, size = 64;
        // Allocated by raylib because UnloadFontData frees this array and each glyph's image data
        // with raylib's own allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            var ink = (byte*)Raylib.MemAlloc(62 * 66);
            for (int p = 0; p < 62 * 66; p++)
            {
                // One flat value per glyph, 100 and 101, so a single pixel read later tells whose
                // ink was copied there.
                ink[p] = (byte)(100 + i);
            }

            glyphs[i] = new GlyphInfo { Value = Ninja + i, AdvanceX = size, Image = new Raylib_cs.Image { Data = ink, Width = 62, Height = 66, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 } };
        }

        var atlas = GlyphFace.Pack(glyphs, count, out var recs);
        try
        {
            var a = recs[0];
            var b = recs[1];
            // Rectangles overlap only if they do so on both axes, so all four comparisons must
            // hold at once to fail.
            Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, "glyphs overlap");
            var pixels = (byte*)atlas.Data;
            for (int i = 0; i < count; i++)
            {
                var r = recs[i];
                Assert.True(r.Width == 62 && r.Height == 66 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height, $"glyph {i} is not inside the atlas");
                // The middle of a 62 by 66 glyph is 31 across and 33 down. A pixel takes two bytes
                // with coverage in the second, hence centre * 2 + 1 below.
                int centre = ((int)(r.Y + 33) * atlas.Width) + (int)(r.X + 31);
                Assert.Equal((byte)(100 + i), pixels[(centre * 2) + 1]);
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }
    }

    [CjkFontFact]
    public void Characters_the_main_font_lacks_come_from_a_fallback_and_new_ones_load_when_met()
    {
        // Katakana is absent from this text, which the Pending check further down needs.
        using var fonts = NewFontSet(["Ninja 忍"]);
        var face = fonts.Regular;

        var latin = face.Choose('N');
        var cjk = face.Choose(Ninja);
        Assert.Equal(ChoiceKind.Glyph, latin.Kind);
        Assert.Equal(ChoiceKind.Glyph, cjk.Kind);
        Assert.Same(face.Primary, latin.Face);
        Assert.NotSame(face.Primary, cjk.Face);
        // Bold must answer with the very same object: both weights share one fallback face.
        Assert.Same(cjk.Face, fonts.Bold.Choose(Ninja).Face);
        Assert.Equal(ChoiceKind.Box, face.Choose(0x10000).Kind);
        Assert.Equal(ChoiceKind.Invisible, face.Choose(0x0301).Kind);
        Assert.Equal(face.Measure(" ", 32, 0), face.Measure("\u00A0", 32, 0));
        Assert.DoesNotContain(fonts.Fallbacks, f => f.GlyphCount == 0);

        // A character typed later is asked of the fallback, loaded, then drawn with it.
        int generation = face.Generation;
        // The first Choose answers Pending, LoadPendingNow does the loading at once, and only a
        // Choose after that returns the glyph. The generation was read beforehand because loading
        // must change it.
        Assert.Equal(ChoiceKind.Pending, face.Choose(Katakana).Kind);
        fonts.LoadPendingNow();
        var later = face.Choose(Katakana);
        Assert.Equal(ChoiceKind.Glyph, later.Kind);
        Assert.Same(cjk.Face, later.Face);
        Assert.NotEqual(generation, face.Generation);
        // Adding a character to the fallback must not lose the ones it already held.
        Assert.Equal(ChoiceKind.Glyph, face.Choose(Ninja).Kind);
    }

    [CjkFontFact]
    public void A_line_measures_as_the_sum_of_its_characters_from_whichever_font_draws_them_and_allocates_nothing_once_loaded()
    {
        // One character for each route: the fallback, the main font, and the box for a character
        // in no font.
        using var fonts = NewFontSet(["忍A\U00010000"]);
        var face = fonts.Regular;
        const float size = 32;

        float whole = face.Measure("忍A\U00010000", size, 0);
        float parts = face.Measure("忍", size, 0) + face.Measure("A", size, 0) + face.Measure("\U00010000", size, 0);
        Assert.Equal(parts, whole, 3);
        Assert.True(face.Measure("忍", size, 0) > face.Measure("A", size, 0), "a CJK character is wider than a Latin letter");
        Assert.True(face.Measure("\U00010000", size, 0) > 0, "a character no font has still takes room for its box");
        // Spacing goes between characters and not after the last, so two letters at spacing 2 grow
        // by 2, not 4.
        Assert.Equal(face.Measure("AA", size, 0) + 2, face.Measure("AA", size, 2), 3);

        // Measured once beforehand so that work done only on first use is not counted. The counter
        // covers this thread alone, so other threads cannot disturb it.
        face.Measure("忍A", size, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            face.Measure("忍A\U00010000", size, 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static FontSet NewFontSet(string[] texts)
    {
        // No window here: atlases go to a stand-in GPU that hands back a texture of the right size.
        var gpu = new GlyphFace.Gpu(image => new Texture2D { Id = 1, Width = image.Width, Height = image.Height }, _ => { });
        // MainFont is non-null here only because the callers carry CjkFontFact, which skips them
        // otherwise. A plain Fact calling this could pass null.
        return new FontSet(new SilentLog(), CjkFontFactAttribute.MainFont!, 32, texts, FontCatalogue.Query(), gpu);
    }

    private sealed class SilentLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}

/// <summary>A test of fallback fonts: it needs a system sans-serif font without CJK and a CJK font raylib can read (fonts-droid-fallback has one).</summary>
public sealed class CjkFontFactAttribute : FactAttribute
{
    public static readonly string? MainFont = FontFinder.Find(bold: false);

    public CjkFontFactAttribute()
    {
        var catalogue = FontCatalogue.Query();
        // Comparing with false also skips on null, when fontconfig does not list the main font.
        // Only a definite no shows that the character has to come from a fallback.
        if (MainFont is null || catalogue.Covers(MainFont, 0x5FCD) != false)
        {
            Skip = "needs fontconfig and a sans-serif system font without CJK characters";
        }
        else if (catalogue.Find(0x5FCD, _ => false) is null)
        {
            Skip = "no CJK font in .ttf or .otf form is installed (fonts-droid-fallback provides one)";
        }
    }
}
