namespace Zindo.Desktop.Art;

/// <summary>
/// Places rectangles on shelves of a square page, tallest first, with a gutter around each so bilinear
/// sampling and the first mipmap levels never pick up a neighbour's pixels.
/// </summary>
internal static class ShelfPacker
{
    public readonly record struct Placement(int Index, int Page, int X, int Y);

    /// <returns>One placement per size, in input order; <paramref name="pageCount"/> pages were used.</returns>
    public static Placement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int gutter, out int pageCount)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        var placements = new Placement[sizes.Count];
        int page = 0, x = gutter, y = gutter, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * gutter > pageSize || h + 2 * gutter > pageSize)
            {
                throw new ArgumentException($"an image of {w}×{h} does not fit a page of {pageSize}");
            }

            if (x + w + gutter > pageSize)
            {
                x = gutter;
                y += shelf + gutter;
                shelf = 0;
            }

            if (y + h + gutter > pageSize)
            {
                page++;
                x = gutter;
                y = gutter;
                shelf = 0;
            }

            placements[i] = new Placement(i, page, x, y);
            x += w + gutter;
            shelf = Math.Max(shelf, h);
        }

        pageCount = sizes.Count == 0 ? 0 : page + 1;
        return placements;
    }
}
