using System.Runtime.InteropServices;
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

    // Row by row: the piece's row straight across, the gutter on either side its edge pixel repeated; the rows
    // above and below repeat the piece's first and last.
    private static void Blit(RgbaImage source, RgbaImage page, int ox, int oy)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source.Pixels.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        int w = source.Width, h = source.Height, g = Gutter / 2;
        for (int y = -g; y < h + g; y++)
        {
            var row = from.Slice(Math.Clamp(y, 0, h - 1) * w, w);
            var target = to.Slice(((oy + y) * PageSize) + ox - g, w + (2 * g));
            target[..g].Fill(row[0]);
            row.CopyTo(target[g..]);
            target[(g + w)..].Fill(row[w - 1]);
        }
    }
}

/// <summary>Where one piece sits: its page and the top-left corner of its image there.</summary>
internal readonly record struct AtlasEntry(ArtPiece Piece, int Page, int X, int Y);
