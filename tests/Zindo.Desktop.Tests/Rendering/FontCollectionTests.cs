/*
 * Builds font collections in memory from the system's own fonts and checks that FontCollection
 * takes single faces out of them intact. Faces are compared by the glyph sizes raylib gives for
 * them. The second test damages a font in several ways and checks that HasWholeTables and
 * GlyphFace.Rasterise both refuse it, since raylib trusts the offsets it finds. Both tests are
 * skipped without two distinct system fonts.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Tests.Rendering;

public class FontCollectionTests
{
    [SystemFontsFact]
    public unsafe void A_face_taken_out_of_a_collection_draws_as_the_font_file_it_came_from()
    {
        byte[] regular = File.ReadAllBytes(SystemFontsFactAttribute.Regular!);
        byte[] bold = File.ReadAllBytes(SystemFontsFactAttribute.Bold!);
        byte[] collection = Collect(regular, bold);

        byte[]? second = FontCollection.Extract(collection, 1);
        Assert.NotNull(second);
        Assert.Equal(Metrics(bold, "Wg"), Metrics(second, "Wg"));
        Assert.Equal(Metrics(regular, "Wg"), Metrics(FontCollection.Extract(collection, 0)!, "Wg"));
        // If the two fonts measured alike, the equalities above could not show that the right face
        // was extracted.
        Assert.NotEqual(Metrics(regular, "Wg"), Metrics(bold, "Wg"));

        // Three refusals: an index past the two faces, a plain font that is no collection, and a
        // collection cut in half so that the second face is incomplete.
        Assert.Null(FontCollection.Extract(collection, 2));
        Assert.Null(FontCollection.Extract(regular, 0));
        Assert.Null(FontCollection.Extract(collection.AsSpan(0, collection.Length / 2), 1));
    }

    [SystemFontsFact]
    public void Only_a_font_whose_tables_lie_inside_the_file_reaches_the_rasteriser()
    {
        byte[] font = File.ReadAllBytes(SystemFontsFactAttribute.Regular!);
        byte[] manyTables = (byte[])font.Clone();
        // The table count sits at byte 4; 65,535 records of 16 bytes after the 12-byte header
        // would need a directory of 1,048,572 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(manyTables.AsSpan(4), 0xFFFF);
        byte[] farTable = (byte[])font.Clone();
        // Byte 8 of the first 16-byte table record is the table's offset. Moved to two bytes
        // before the end of the file, any longer table runs past it.
        BinaryPrimitives.WriteUInt32BigEndian(farTable.AsSpan(12 + 8), (uint)font.Length - 2);
        // End of the table directory: with 19 tables, 12 + 16 × 19 = 316. A file cut here has each
        // record but no table data.
        int directory = 12 + (16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));

        var cases = new (string Name, byte[] Data, bool Whole)[]
        {
            ("the system font", font, true),
            ("text", "not a font"u8.ToArray(), false),
            ("the header alone", font[..12], false),
            ("the table directory alone", font[..directory], false),
            ("the first half", font[..(font.Length / 2)], false),
            ("a directory of 65,535 tables", manyTables, false),
            ("a table that runs past the end", farTable, false),
            ("a collection", Collect(font, font), false),
        };
        Assert.All(cases, c => Assert.True(FontCollection.HasWholeTables(c.Data) == c.Whole, c.Name));

        // Damaged files are refused before raylib reads them (it would read past their end).
        using var dir = new TempDirectory();
        foreach (var (name, data, whole) in cases)
        {
            string path = dir.File("face.ttf");
            File.WriteAllBytes(path, data);
            var raster = GlyphFace.Rasterise(path, 0, 24, [65, 66]);
            Assert.True((raster is not null) == whole, name);
            raster?.Free();
        }
    }

    /// <summary>Advance and bitmap size of each character, as raylib rasterises them.</summary>
    private static unsafe string Metrics(byte[] font, string text)
    {
        int[] codepoints = text.Select(c => (int)c).ToArray();
        // Raylib gets raw pointers, so both arrays stay pinned during the call.
        fixed (byte* data = font)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, 48, points, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            // The text must be built before the unload below, because the glyphs live in native
            // memory that it frees.
            string result = string.Join(" ", Enumerable.Range(0, codepoints.Length).Select(i => $"{glyphs[i].AdvanceX}/{glyphs[i].Image.Width}x{glyphs[i].Image.Height}"));
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return result;
        }
    }

    /// <summary>A collection of the fonts: each font's bytes after the header, its table offsets moved with it.</summary>
    private static byte[] Collect(params byte[][] fonts)
    {
        // Twelve fixed bytes and one four-byte offset per font: 20 for two fonts.
        int header = 12 + (4 * fonts.Length);
        var starts = new int[fonts.Length];
        int size = header;
        for (int i = 0; i < fonts.Length; i++)
        {
            starts[i] = size;
            // Rounds up to a multiple of four so that each font starts aligned: 10 bytes take 12.
            size += (fonts[i].Length + 3) & ~3;
        }

        var file = new byte[size];
        // The tag "ttcf" that opens a font collection, followed by major version 1; the minor
        // version stays zero.
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x74746366);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + (4 * i)), (uint)starts[i]);
            fonts[i].CopyTo(file, starts[i]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(fonts[i].AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table offsets in a collection count from the start of the whole file, not of the
                // font. For a font placed at 20, a table at 300 moves to 320; without this the
                // faces would point at the wrong bytes.
                var offset = file.AsSpan(starts[i] + 12 + (16 * t) + 8);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)starts[i]);
            }
        }

        return file;
    }
}

/// <summary>A test that reads the system's regular and bold sans-serif font files.</summary>
public sealed class SystemFontsFactAttribute : FactAttribute
{
    public static readonly string? Regular = FontFinder.Find(bold: false);
    public static readonly string? Bold = FontFinder.Find(bold: true);

    public SystemFontsFactAttribute()
    {
        // The same file for both weights would leave no difference for the tests to detect, so
        // that is skipped too.
        if (Regular is null || Bold is null || Regular == Bold)
        {
            Skip = "needs a regular and a bold sans-serif font file (fonts-dejavu-core has both)";
        }
    }
}
