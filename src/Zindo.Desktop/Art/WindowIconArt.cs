using System.Numerics;
using Zindo.Engine.Platform;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

/// <summary>
/// The window's icon, painted like the rest of the art: a ninja's round head with its red band and eye slit, a
/// sword crossing behind it, on a transparent square.
/// </summary>
internal static class WindowIconArt
{
    public const int Size = 64;

    public static RgbaImage Paint()
    {
        var canvas = new ArtCanvas(Size, Size);
        var c = canvas.Centre;
        var blade = Shapes.Capsule(new Vector2(10, 54), new Vector2(54, 10), 3.2f);
        canvas.Shadow(blade, new Vector2(0, 2), 2, 0.25f);
        canvas.Fill(blade, Steel);
        canvas.Outline(blade, 1.5f, SteelEdge);
        var hilt = Shapes.Capsule(new Vector2(8, 56), new Vector2(15, 49), 3.5f);
        canvas.Fill(hilt, WoodDark);

        var head = Shapes.Circle(c + new Vector2(0, 2), 21);
        canvas.Shadow(head, new Vector2(0, 3), 3, 0.3f);
        canvas.Fill(head, Ink);
        var band = Shapes.Intersect(head, Shapes.Box(c + new Vector2(0, -8), new Vector2(24, 4.5f)));
        canvas.Fill(band, Red);
        var slit = Shapes.Box(c + new Vector2(0, 4), new Vector2(14, 4.5f), 4.5f);
        canvas.Fill(slit, Rgb(250, 226, 200));
        canvas.Fill(Shapes.Circle(c + new Vector2(-6, 4), 2.2f), Ink);
        canvas.Fill(Shapes.Circle(c + new Vector2(6, 4), 2.2f), Ink);
        canvas.Outline(head, 2, Rgb(20, 22, 30));
        return canvas.ToImage();
    }
}
