using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// Every art piece copied onto square RGBA pages, each piece's edge pixels repeated into its gutter so filtering
/// at the border sees the piece's own colours. Tiled art is kept out (it needs a texture of its own to repeat).
/// </summary>
internal sealed class AtlasPages
{
    public const int PageSize = 2048;
    public const int Gutter = 8;

    private AtlasPages(List<RgbaImage> pages, Dictionary<string, AtlasEntry> entries)
    {
        Pages = pages;
        Entries = entries;
    }

    public IReadOnlyList<RgbaImage> Pages { get; }

    public IReadOnlyDictionary<string, AtlasEntry> Entries { get; }

    public static AtlasPages Build(IReadOnlyList<ArtPiece> pieces)
    {
        var placements = ShelfPacker.Pack(pieces.Select(p => (p.Image.Width, p.Image.Height)).ToList(), PageSize, Gutter, out int pageCount);
        var pages = new List<RgbaImage>(pageCount);
        for (int i = 0; i < pageCount; i++)
        {
            pages.Add(new RgbaImage(PageSize, PageSize, new byte[PageSize * PageSize * 4]));
        }

        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        foreach (var placement in placements)
        {
            var piece = pieces[placement.Index];
            Blit(piece.Image, pages[placement.Page], placement.X, placement.Y);
            entries[piece.Name] = new AtlasEntry(piece, placement.Page, placement.X, placement.Y);
        }

        return new AtlasPages(pages, entries);
    }

    private static void Blit(RgbaImage source, RgbaImage page, int ox, int oy)
    {
        int w = source.Width, h = source.Height;
        for (int y = -Gutter / 2; y < h + Gutter / 2; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int ty = oy + y;
            for (int x = -Gutter / 2; x < w + Gutter / 2; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                int s = (sy * w + sx) * 4;
                int t = (ty * PageSize + ox + x) * 4;
                page.Pixels[t] = source.Pixels[s];
                page.Pixels[t + 1] = source.Pixels[s + 1];
                page.Pixels[t + 2] = source.Pixels[s + 2];
                page.Pixels[t + 3] = source.Pixels[s + 3];
            }
        }
    }
}

/// <summary>Where one piece sits: its page and the top-left corner of its image there.</summary>
internal readonly record struct AtlasEntry(ArtPiece Piece, int Page, int X, int Y);
