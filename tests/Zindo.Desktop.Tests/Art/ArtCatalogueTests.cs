/*
 * Checks the painted art pieces and the packing that puts them on shared atlas pages. The first
 * tests paint pieces by name and read their pixels for visibility, edge colour and contrast. The
 * later ones check the rectangles chosen by ShelfPacker, then the pages AtlasPages builds, where
 * each piece's edge pixels must be repeated into the gutter around it. Pixels are four bytes each,
 * red, green, blue and alpha, in rows from the top.
 */
using Zindo.Desktop.Art;

namespace Zindo.Desktop.Tests.Art;

public class ArtCatalogueTests
{
    /// <summary>
    /// Sorted by ordinal so the cases come in the same order on each run.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in ArtCatalogue.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_piece_paints_visible_art_around_its_content_box(string name)
    {
        var art = ArtCatalogue.Paint(name);
        var image = art.Image;

        Assert.Equal(name, art.Name);
        Assert.InRange(art.Content.X, 0, image.Width);
        Assert.InRange(art.Content.Y, 0, image.Height);
        // The lower bound asks for a content box at least one pixel wide and the upper one keeps
        // it inside the image; the next line does the same for the height.
        Assert.InRange(art.Content.X + art.Content.Width, art.Content.X + 1, image.Width);
        Assert.InRange(art.Content.Y + art.Content.Height, art.Content.Y + 1, image.Height);
        // The two borders together must leave something between them to stretch, measured on the
        // shorter side of the content plus the margin on both sides.
        Assert.True(2 * art.NineSliceBorder < Math.Min(art.Content.Width, art.Content.Height) + 2 * ArtCatalogue.Margin);

        int visible = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            visible += image.Pixels[i] > 0 ? 1 : 0;
        }

        // More than a fiftieth of the pixels must show: a 64 by 64 image needs at least 82.
        Assert.True(visible > image.Width * image.Height / 50, $"{name} is nearly empty");
    }

    [Fact]
    public void Transparent_pixels_carry_the_colour_of_their_edge_so_filtering_leaves_no_dark_fringe()
    {
        var image = ArtCatalogue.Paint(ArtCatalogue.ShapeDisc).Image;
        int dark = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            // Only transparent pixels touching a visible one are judged, because bilinear
            // filtering blends those into the edge. Their hidden colour shows there, so a black
            // one would darken the rim.
            bool nearEdge = image.Pixels[i + 3] == 0 && HasVisibleNeighbour(image, i / 4);
            if (nearEdge && image.Pixels[i] < 200)
            {
                dark++;
            }
        }

        Assert.Equal(0, dark);
    }

    [Theory]
    [InlineData("Candy")]
    [InlineData("CandyPurple")]
    [InlineData("CandyGreen")]
    [InlineData("CandyRed")]
    public void Halloween_candy_is_coloured_and_outlined_darker_than_the_floor_it_lies_on(string name)
    {
        // Candy is drawn untinted; it must carry its own colour and a dark rim to stand out on the pale floor.
        var image = ArtCatalogue.Paint(name).Image;
        int coloured = 0, dark = 0, opaque = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            // Soft edge pixels are left out, so the shares below are taken from solid paint only.
            if (image.Pixels[i + 3] < 250)
            {
                continue;
            }

            opaque++;
            int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
            int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            coloured += max - min > 90 ? 1 : 0;
            // A pixel can count as both coloured and dark: (140, 60, 30) has a spread of 110,
            // above 90, and a luminance of about 75, below 110.
            dark += 0.2126 * r + 0.7152 * g + 0.0722 * b < 110 ? 1 : 0;
        }

        Assert.True(coloured > opaque / 3, $"{coloured} of {opaque} pixels coloured");
        Assert.True(dark > opaque / 12, $"{dark} of {opaque} pixels dark");
    }

    [Fact]
    public void An_unknown_name_gets_the_fallback_and_the_floor_tiles()
    {
        var fallback = ArtCatalogue.Paint("NoSuchSprite");
        Assert.False(ArtCatalogue.Has("NoSuchSprite"));
        Assert.Equal("NoSuchSprite", fallback.Name);
        // The fallback's picture does not depend on the name asked for; only the Name of the piece
        // does.
        Assert.Equal(ArtCatalogue.Fallback("x").Image.Pixels, fallback.Image.Pixels);

        Assert.True(ArtCatalogue.Paint("ArenaFloor").TileWorldSize > 0);
    }

    [Fact]
    public void Pieces_are_packed_on_pages_without_overlapping_and_with_gutters()
    {
        var sizes = new List<(int, int)> { (128, 128), (256, 256), (64, 64), (16, 16), (64, 256), (128, 64) };
        // A 128 pixel piece with its 8 pixel gap takes 136, so 15 fit across a 2048 page and 225
        // on the whole page. These 300 therefore force a second page, which the overlap check
        // needs to cover.
        for (int i = 0; i < 300; i++)
        {
            sizes.Add((128, 128));
        }

        var placements = ShelfPacker.Pack(sizes, 2048, 8, out int pages);

        Assert.True(pages >= 2);
        for (int a = 0; a < placements.Length; a++)
        {
            var pa = placements[a];
            var (wa, ha) = sizes[a];
            // A full gutter must also lie between a piece and the page's border, on all four
            // sides.
            Assert.InRange(pa.X, 8, 2048 - 8 - wa);
            Assert.InRange(pa.Y, 8, 2048 - 8 - ha);
            for (int b = a + 1; b < placements.Length; b++)
            {
                var pb = placements[b];
                var (wb, hb) = sizes[b];
                // Two pieces are apart if they are on different pages or if a gap of at least 8
                // separates them on one of the four sides. Checking each pair once is enough,
                // since the test is symmetric.
                bool apart = pa.Page != pb.Page || pa.X + wa + 8 <= pb.X || pb.X + wb + 8 <= pa.X || pa.Y + ha + 8 <= pb.Y || pb.Y + hb + 8 <= pa.Y;
                Assert.True(apart, $"pieces {a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void The_atlas_copies_each_piece_where_it_says_with_its_edges_repeated_into_the_gutter()
    {
        var pieces = new[] { ArtCatalogue.Paint("Circle"), ArtCatalogue.Paint("White"), ArtCatalogue.Paint("Dot") };
        var atlas = AtlasPages.Build(pieces);
        var white = atlas.Entries["White"];
        var page = atlas.Pages[white.Page];

        // Reads the four channels as one integer, so a single comparison covers colour and alpha.
        int Pixel(int x, int y) => BitConverter.ToInt32(page.Pixels, (y * AtlasPages.PageSize + x) * 4);
        int opaqueWhite = BitConverter.ToInt32([255, 255, 255, 255]);
        Assert.Equal(opaqueWhite, Pixel(white.X, white.Y));
        Assert.Equal(opaqueWhite, Pixel(white.X - 2, white.Y + 5));
        // Column and row 15 are the last of a 16 pixel piece, so this lands two pixels out on both
        // axes and checks that the gutter's corner is filled, not just its sides.
        Assert.Equal(opaqueWhite, Pixel(white.X + 15 + 2, white.Y + 15 + 2));

        var circle = atlas.Entries["Circle"];
        var source = pieces[0].Image;
        for (int y = 0; y < source.Height; y += 7)
        {
            for (int x = 0; x < source.Width; x += 7)
            {
                // The same pixel is looked up in the source and, shifted by the entry's position,
                // on the page. The two row lengths differ: the image's own width against the page
                // size.
                Assert.Equal(BitConverter.ToInt32(source.Pixels, (y * source.Width + x) * 4), BitConverter.ToInt32(atlas.Pages[circle.Page].Pixels, ((circle.Y + y) * AtlasPages.PageSize + circle.X + x) * 4));
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    [InlineData(64, 1)]
    public void Every_page_pixel_around_a_piece_is_the_nearest_pixel_of_that_piece(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Neighbouring pixels differ by 124 in each channel, and the pattern repeats only
            // after 64 pixels, so a copy shifted by a pixel or a row is caught.
            pixels[i] = (byte)((i * 31) + 7);
        }

        var piece = new ArtPiece("Fixture", new Zindo.Engine.Platform.RgbaImage(width, height, pixels), new ArtRect(0, 0, width, height));
        var atlas = AtlasPages.Build([ArtCatalogue.Paint("White"), piece]);
        var at = atlas.Entries["Fixture"];
        var page = atlas.Pages[at.Page].Pixels;

        // The gutter's half on each side repeats the nearest edge pixel; nothing outside it is touched.
        int g = AtlasPages.Gutter / 2;
        for (int y = -g; y < height + g; y++)
        {
            for (int x = -g; x < width + g; x++)
            {
                // Clamping picks the nearest pixel of the piece: for the 3 by 2 piece, page pixel
                // (-1, 2) must equal source pixel (0, 1), at byte 12.
                int s = ((Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)) * 4;
                int t = (((at.Y + y) * AtlasPages.PageSize) + at.X + x) * 4;
                Assert.True(pixels.AsSpan(s, 4).SequenceEqual(page.AsSpan(t, 4)), $"page pixel ({x}, {y}) of the piece");
            }
        }

        // The first pixel beyond the filled half of the gutter, at mid height, must still be
        // blank. The length test guards against an offset past the end of the page.
        int right = (((at.Y + (height / 2)) * AtlasPages.PageSize) + at.X + width + g) * 4;
        Assert.True(right >= page.Length || page.AsSpan(right, 4).SequenceEqual(new byte[4]), "the copy spilled past the gutter");
    }

    private static bool HasVisibleNeighbour(Zindo.Engine.Platform.RgbaImage image, int index)
    {
        // The index counts pixels, not bytes, which is why the caller divides by 4. Neighbours
        // outside the image are skipped, and the pixel itself is visited too but cannot match,
        // since the caller only asks about transparent ones.
        int x = index % image.Width, y = index / image.Width;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (xx >= 0 && yy >= 0 && xx < image.Width && yy < image.Height && image.Pixels[(yy * image.Width + xx) * 4 + 3] > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
