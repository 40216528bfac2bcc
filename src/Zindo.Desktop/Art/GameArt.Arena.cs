using System.Numerics;
using Zindo.Game.Interface;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// The arena's floor and its frame.
internal static partial class GameArt
{
    /// <summary>World units one floor tile covers: two grid squares of four units each way, shaded as a checker.</summary>
    public const float FloorTileWorldSize = 8f;

    /// <summary>
    /// A light floor with a subtle grid: the tile holds two by two squares, every other one a shade darker, with a
    /// line between them. Lines on the tile's edges are half as wide, so tiles side by side make whole lines.
    /// </summary>
    private static ArtPiece Floor(SpriteArt recipe)
    {
        int w = recipe.Width, h = recipe.Height;
        var c = new ArtCanvas(w, h);
        var floor = Of(recipe.Fill);
        var line = Of(recipe.Accent);
        c.Fill(_ => -1, floor);
        c.Fill(p => (p.X < w / 2f) == (p.Y < h / 2f) ? 1 : -1, Mix(floor, line, 0.22f));
        const float half = 2f;
        Sdf lines = p =>
        {
            float x = MathF.Min(MathF.Min(p.X, w - p.X), MathF.Abs(p.X - w / 2f));
            float y = MathF.Min(MathF.Min(p.Y, h - p.Y), MathF.Abs(p.Y - h / 2f));
            return MathF.Min(x, y) - half;
        };
        c.Fill(lines, line);
        return new ArtPiece(recipe.Name, c.ToImage(), ArtRect.Inset(w, h, 0)) { TileWorldSize = FloorTileWorldSize };
    }

    /// <summary>
    /// The frame around the floor. The game lays the floor over the middle of it, so only a thin band along its
    /// edge shows: a dark outer line, the frame's colour and a lighter inner lip. A soft shadow falls outside.
    /// </summary>
    private static ArtPiece Border(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 10, out var f);
        var fill = Of(recipe.Fill);
        var dark = Of(recipe.Accent);
        var frame = Shapes.Box(f.Centre, f.Half, 4);
        c.Shadow(frame, Vector2.Zero, 8, 0.2f);
        c.Fill(frame, (_, d) => d > -1.6f ? dark : d > -3.6f ? fill : Tint(fill, 0.22f));
        return Piece(recipe, c, f);
    }
}
