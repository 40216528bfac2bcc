/*
 * Compares fonts prepared by FontPlan on a worker thread with fonts a FontSet loads on the spot,
 * and checks the start-up character list, what a plan records when a font cannot be read, and the
 * smaller atlas levels Pack writes. FontPlan.Make comes first and needs neither a log nor a Gpu; a
 * FontSet is then built from the plan, and it does the uploading and logging. The Gpu helper
 * replaces texture upload, so none of this opens a window.
 */
using Raylib_cs;
using Zindo.Desktop.Art;
using Zindo.Desktop.Rendering;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Rendering;

[Collection(RunAlone.Name)]
public sealed class FontPlanTests
{
    /// <summary>
    /// Null when the system offers no such font; the comparison test then has nothing to compare
    /// and returns.
    /// </summary>
    private static readonly string? SystemFont = FontFinder.Find(bold: false);

    [Fact]
    public async Task Fonts_rasterised_on_a_worker_choose_and_measure_every_character_as_fonts_loaded_on_the_spot()
    {
        if (SystemFont is null)
        {
            return;
        }

        string[] texts = ["Ninja Çağan Ωμέγα Жук 忍"];
        var catalogue = FontCatalogue.Query();
        // Both sets get the same path, size, texts and catalogue object, so a difference between
        // them can only come from how the glyphs were prepared.
        using var here = new FontSet(new ListLog(), string.Empty, 32, texts, catalogue, Gpu());
        var plan = await Task.Run(() => FontPlan.Make(string.Empty, 32, FontSet.Codepoints(texts), () => catalogue));
        using var planned = new FontSet(new ListLog(), plan, Gpu());

        // Once a set is built from the plan, the plan no longer holds the rasters: they have
        // passed to the set.
        Assert.Null(plan.Regular);
        Assert.Null(plan.Bold);
        Assert.Equal(here.Regular.Primary.Path, planned.Regular.Primary.Path);
        Assert.Equal(here.Bold.Primary.Path, planned.Bold.Primary.Path);
        Assert.Equal(here.Regular.Primary.GlyphCount, planned.Regular.Primary.GlyphCount);
        Assert.Equal(here.Fallbacks.Select(f => f.Path), planned.Fallbacks.Select(f => f.Path));
        foreach (int c in FontSet.Codepoints(texts))
        {
            foreach (bool bold in new[] { false, true })
            {
                var a = here.For(bold).Choose(c);
                var b = planned.For(bold).Choose(c);
                // The two sets hold different face objects, so faces are compared by path. A
                // choice without a face gives null on both sides.
                Assert.Equal((a.Kind, a.Index, a.Face?.Path), (b.Kind, b.Index, b.Face?.Path));
            }
        }

        Assert.Equal(here.Bold.Measure(texts[0], 32, 0), planned.Bold.Measure(texts[0], 32, 0));
    }

    /// <summary>
    /// The cases are no texts at all; repeats with an emoji outside the 16-bit range and a
    /// combining accent; and control or private-use characters beside ones the fixed list already
    /// has.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("aaa|Ωμέγα Ω|忍忍 😀 e\u0301")]
    [InlineData("\u2026\u20AC€|\u0000\u0007\uE000 tab\t|Жук|Жук")]
    public void The_start_up_characters_are_every_drawable_one_once_in_order(string joined)
    {
        // Splitting an empty string would give one empty text, not zero texts, so that case is
        // mapped by hand.
        string[] texts = joined.Length == 0 ? [] : joined.Split('|');
        // Both ends count: Span(0x20, 0x7E) gives 126 - 32 + 1 = 95 points.
        static IEnumerable<int> Span(int from, int to) => Enumerable.Range(from, to - from + 1);
        // Rebuilds the list independently, so a change to the start-up ranges must be made here
        // too. Runes join surrogate pairs, making the emoji one point instead of two. Distinct is
        // needed even without texts: 0x00D7 is both in the range A0 to 24F and among the single
        // symbols.
        var expected = Span(0x20, 0x7E).Concat(Span(0xA0, 0x24F)).Concat(Span(0x370, 0x3FF)).Concat(Span(0x400, 0x4FF))
            .Concat(Span(0x2010, 0x2027)).Concat(Span(0x2190, 0x2195)).Where(FontSet.Drawable)
            .Concat([0x20AC, 0x2122, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E, 0x00D7])
            .Concat(texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(FontSet.Drawable))
            .Distinct().Order().ToArray();
        Assert.Equal(expected, FontSet.Codepoints(texts));
    }

    [Fact]
    public void A_regular_face_that_cannot_be_read_keeps_no_bold_and_a_missing_configured_font_is_said_once_loaded()
    {
        using var dir = new TempDirectory();
        string broken = dir.File("broken.ttf");
        File.WriteAllText(broken, "not a font");

        // The only file on offer is not a font. The plan keeps its path but no raster, and without
        // a regular face it does not go on to a bold one.
        var plan = FontPlan.Make(string.Empty, 24, FontSet.Codepoints([]), () => FontCatalogue.Parse($"{broken}\t0\t20-7e\n"));
        Assert.Equal(broken, plan.RegularPath);
        Assert.Null(plan.Regular);
        Assert.Null(plan.Bold);
        Assert.Null(plan.BoldPath);

        string missing = dir.File("gone.ttf");
        var log = new ListLog();
        var configured = FontPlan.Make(missing, 24, FontSet.Codepoints([]), () => FontCatalogue.Empty);
        Assert.Equal(missing, configured.MissingConfigured);
        Assert.Null(configured.BoldPath);
        // Whether another regular face turns up depends on the machine. The plan only records the
        // missing path; the log line is written when a set is built from it.
        if (configured.Regular is not null)
        {
            using var fonts = new FontSet(log, configured, Gpu());
            Assert.Contains(log.Lines, l => l.Contains($"{missing} (font.path) does not exist", StringComparison.Ordinal));
        }
        else
        {
            // No set took this plan over, so it is released here.
            configured.Dispose();
        }
    }

    [Fact]
    public unsafe void The_glyph_atlas_carries_its_smaller_levels_so_the_driver_never_makes_them()
    {
        const int count = 3;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            var ink = (byte*)Raylib.MemAlloc(9 * 7);
            for (int p = 0; p < 9 * 7; p++)
            {
                // Neighbouring pixels differ, so wrong averaging would show. The largest value is
                // 40 * 3 + 62 = 182, which fits a byte.
                ink[p] = (byte)(40 * (i + 1) + p);
            }

            glyphs[i] = new GlyphInfo { Value = 'a' + i, AdvanceX = 10, Image = new Raylib_cs.Image { Data = ink, Width = 9, Height = 7, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 } };
        }

        var atlas = GlyphFace.Pack(glyphs, count, out var recs);
        try
        {
            Assert.Equal(MipChain.LevelCount(atlas.Width, atlas.Height), atlas.Mipmaps);
            // Covers the whole chain of levels at two bytes per pixel, not just the full-size one.
            var data = new Span<byte>(atlas.Data, (int)MipChain.Size(atlas.Width, atlas.Height, 2));
            var level0 = data[..(atlas.Width * atlas.Height * 2)].ToArray();
            var expected = new byte[data.Length];
            level0.CopyTo(expected, 0);
            // Only level 0 was copied into the zeroed buffer, so the levels compared below are
            // computed afresh from the atlas's own pixels.
            MipChain.FillLevels(expected, atlas.Width, atlas.Height, 2);
            Assert.True(expected.AsSpan().SequenceEqual(data), "the atlas's levels are not the averages of its pixels");

            // Glyphs stay white: only coverage shrinks.
            int next = atlas.Width * atlas.Height * 2;
            Assert.Equal(255, data[next]);
            // The first pixel of level 1 averages the top left 2 by 2 block: coverage bytes 1 and
            // 3, and the same two one row down. Adding 2 before the shift rounds to nearest, so a
            // sum of 10 gives 3, not 2.
            Assert.Equal((level0[1] + level0[3] + level0[(atlas.Width * 2) + 1] + level0[(atlas.Width * 2) + 3] + 2) >> 2, data[next + 1]);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }
    }

    private static GlyphFace.Gpu Gpu() => new(image => new Texture2D { Id = 1, Width = image.Width, Height = image.Height }, _ => { });

    private sealed class ListLog : ILog
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message)
        {
            // A List does not support concurrent adds, so writers take turns.
            lock (Lines)
            {
                Lines.Add(message);
            }
        }
    }
}
