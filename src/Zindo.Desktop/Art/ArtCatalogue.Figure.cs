/*
 * Registers two plain white silhouettes as deferred painters: the static constructor calls
 * AddFigure, which only stores the lambdas, and Paint runs one when its name is asked for.
 */
using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    /// <summary>Plain white shapes whose content is exactly the shape's box: figures and rounded boxes are built from them.</summary>
    public const string ShapeDisc = "ShapeDisc";

    public const string ShapeTriangle = "ShapeTriangle";

    private static void AddFigure()
    {
        Add(ShapeDisc, () =>
        {
            var c = new ArtCanvas(Size, Size);
            // The radius is 64 - 2 = 62, so the disc spans pixels 2 to 126, exactly the content
            // rectangle.
            c.Fill(Shapes.Circle(c.Centre, Size / 2f - 2), White);
            return new ArtPiece(ShapeDisc, c.ToImage(), ArtRect.Inset(Size, Size, 2));
        });

        Add(ShapeTriangle, () =>
        {
            var c = new ArtCanvas(Size, Size);
            float lo = 2, hi = Size - 2;
            c.Fill(Shapes.Polygon(new Vector2(Size / 2f, lo), new Vector2(hi, hi), new Vector2(lo, hi)), White);
            return new ArtPiece(ShapeTriangle, c.ToImage(), ArtRect.Inset(Size, Size, 2));
        });
    }
}
