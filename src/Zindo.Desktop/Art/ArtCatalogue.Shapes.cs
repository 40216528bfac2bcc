/*
 * Registers the painters of the basic tintable shapes and of a few small effects. Outlined shapes
 * go through AddShape, which supplies canvas, shadow and shading, so their lambdas return only
 * geometry for a centre and a radius of 52 pixels; the others draw on their own canvas and choose
 * their own content inset.
 */
using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    private static void AddShapes()
    {
        AddShape("Circle", (c, r) => Shapes.Circle(c, r));
        AddShape("Square", (c, r) => Shapes.Box(c, new Vector2(r), r * 0.22f));
        AddShape("Box", (c, r) => Shapes.Box(c, new Vector2(r), 4));
        // The hole's radius is 0.62 × 52, about 32 pixels, leaving a band about 20 wide.
        AddShape("Ring", (c, r) => Shapes.Subtract(Shapes.Circle(c, r), Shapes.Circle(c, r * 0.62f)));
        AddShape("Triangle", (c, r) => Shapes.Regular(c + new Vector2(0, r * 0.15f), r * 1.1f, 3));
        AddShape("Diamond", (c, r) => Shapes.Polygon(c + new Vector2(0, -r), c + new Vector2(r * 0.75f, 0), c + new Vector2(0, r), c + new Vector2(-r * 0.75f, 0)));
        AddShape("Star", (c, r) => Shapes.Star(c + new Vector2(0, r * 0.06f), r, r * 0.45f, 5));
        AddShape("Hexagon", (c, r) => Shapes.Regular(c, r, 6, 30));
        // The end centres lie 0.5r out and the radius adds 0.5r, so the shape is 2r wide and r
        // high.
        AddShape("Capsule", (c, r) => Shapes.Capsule(c - new Vector2(r * 0.5f, 0), c + new Vector2(r * 0.5f, 0), r * 0.5f));
        AddShape("Heart", (c, r) => Heart(c, r));

        Add("White", () =>
        {
            var c = new ArtCanvas(16, 16);
            // A constant negative distance counts as inside everywhere, so every pixel is filled.
            c.Fill(_ => -1, White);
            return new ArtPiece("White", c.ToImage(), ArtRect.Inset(16, 16, 0));
        });

        Add("Dot", () =>
        {
            var c = new ArtCanvas(64, 64);
            c.Fill(Shapes.Circle(c.Centre, 28), White);
            return new ArtPiece("Dot", c.ToImage(), ArtRect.Inset(64, 64, 4));
        });

        Add("Glow", () =>
        {
            var c = new ArtCanvas(Size, Size);
            c.Glow(Shapes.Circle(c.Centre, 6), 56, White);
            return new ArtPiece("Glow", c.ToImage(), ArtRect.Inset(Size, Size, 0));
        });

        Add("Shadow", () =>
        {
            var c = new ArtCanvas(Size, Size / 2);
            // Only the blurred shadow is drawn, with no shape over it and no offset.
            c.Shadow(Shapes.Ellipse(c.Centre, new Vector2(44, 16)), Vector2.Zero, 12, 0.35f);
            return new ArtPiece("Shadow", c.ToImage(), ArtRect.Inset(Size, Size / 2, 8));
        });

        Add("Spark", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var s = Shapes.Star(c.Centre, 56, 12, 4);
            c.Glow(s, 10, WithAlpha(White, 0.5f));
            c.Fill(s, White);
            return new ArtPiece("Spark", c.ToImage(), ArtRect.Inset(Size, Size, 8));
        });
    }

    /// <summary>
    /// Serves both the Heart shape and IconHeart, so a change here alters both.
    /// </summary>
    private static Sdf Heart(Vector2 c, float r)
    {
        var left = Shapes.Circle(c + new Vector2(-r * 0.45f, -r * 0.3f), r * 0.52f);
        var right = Shapes.Circle(c + new Vector2(r * 0.45f, -r * 0.3f), r * 0.52f);
        // The upper corners lie about 0.51r from the lobes' centres, just inside their radius of
        // 0.52r, so no corner pokes out of the outline.
        var tip = Shapes.Polygon(c + new Vector2(-r * 0.93f, -r * 0.12f), c + new Vector2(r * 0.93f, -r * 0.12f), c + new Vector2(0, r * 0.95f));
        return Shapes.Union(left, right, tip);
    }
}
