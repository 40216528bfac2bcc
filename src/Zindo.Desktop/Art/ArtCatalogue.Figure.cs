using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    /// <summary>The parts a figure is drawn from, white for the slot colours to tint.</summary>
    private static void AddFigure()
    {
        AddShape("FigureHead", (c, r) => Shapes.Circle(c, r));
        AddShape("FigureBody", (c, r) => Shapes.Ellipse(c, new Vector2(r * 0.85f, r)));
        AddShape("FigureHand", (c, r) => Shapes.Circle(c, r));
        AddShape("FigureFoot", (c, r) => Shapes.Ellipse(c, new Vector2(r, r * 0.7f)));
        Add("FigureEye", () =>
        {
            var c = new ArtCanvas(64, 64);
            c.Fill(Shapes.Ellipse(c.Centre, new Vector2(20, 26)), Ink);
            c.Fill(Shapes.Circle(c.Centre + new Vector2(6, -8), 6), White);
            return new ArtPiece("FigureEye", c.ToImage(), ArtRect.Inset(64, 64, 6));
        });
        Add("FigureBand", () =>
        {
            var c = new ArtCanvas(Size, Size / 2);
            var band = Shapes.Box(c.Centre, new Vector2(56, 14), 10);
            c.Fill(band, White);
            c.Outline(band, 4, TintOutline);
            return new ArtPiece("FigureBand", c.ToImage(), ArtRect.Inset(Size, Size / 2, 4));
        });
    }
}
