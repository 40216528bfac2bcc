using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

/// <summary>
/// Every sprite name the front-end can draw, each with the code that paints it. Art drawn in white takes the
/// colour of the renderer that shows it; art with colours of its own is drawn with a white tint. A name with no
/// art here gets <see cref="Fallback"/>: a loud magenta tile, so a missing piece shows at a glance.
/// </summary>
internal static partial class ArtCatalogue
{
    /// <summary>Default art size in pixels; sprites on a 1280×720 window are rarely bigger on screen.</summary>
    public const int Size = 128;

    /// <summary>Room around the shape for its shadow.</summary>
    public const float Margin = 12;

    private static readonly Dictionary<string, Func<ArtPiece>> Painters = new(StringComparer.Ordinal);

    static ArtCatalogue()
    {
        AddShapes();
        AddArena();
        AddInterface();
        AddIcons();
        AddFigure();
    }

    public static IReadOnlyCollection<string> Names => Painters.Keys;

    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Paints the art of <paramref name="name"/>, or the fallback when it has none.</summary>
    public static ArtPiece Paint(string name) => Painters.TryGetValue(name, out var paint) ? paint() : Fallback(name);

    public static ArtPiece Fallback(string name)
    {
        var c = new ArtCanvas(64, 64);
        var box = Shapes.Box(c.Centre, new Vector2(28), 8);
        c.Fill(box, Magenta);
        c.Fill(Shapes.Intersect(box, p => ((int)(p.X / 16) + (int)(p.Y / 16)) % 2 == 0 ? -1 : 1), Rgb(255, 140, 235));
        c.Outline(box, 3, Ink);
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(64, 64, 4));
    }

    private static void Add(string name, Func<ArtPiece> paint) => Painters.Add(name, paint);

    /// <summary>A tintable white shape with an outline and a soft shadow.</summary>
    private static void AddShape(string name, Func<Vector2, float, Sdf> shape, float outline = 5)
    {
        Add(name, () =>
        {
            var c = new ArtCanvas(Size, Size);
            float r = (Size - 2 * Margin) / 2;
            var s = shape(c.Centre, r);
            c.Shadow(s, new Vector2(3, 5), 5, 0.22f);
            c.Fill(s, (p, d) => Mix(White, Rgb(232, 234, 240), (p.Y - Margin) / (2 * r) * 0.6f));
            if (outline > 0)
            {
                c.Outline(s, outline, TintOutline);
            }

            return new ArtPiece(name, c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });
    }
}
