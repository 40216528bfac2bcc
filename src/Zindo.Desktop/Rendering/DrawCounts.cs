using System.Numerics;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// What the last frame sent to the GPU: quads (and triangles), lines of text and texture switches. Counting costs
/// a few additions; the window benchmark draws the same counts in a bare loop to see how far the renderer is
/// from raylib's own limit.
/// </summary>
internal static class DrawCounts
{
    private static uint _texture = uint.MaxValue;
    private static float _width, _height;

    public static int Quads { get; private set; }

    public static int Triangles { get; private set; }

    public static int TextLines { get; private set; }

    public static int TextCharacters { get; private set; }

    public static int TextureSwitches { get; private set; }

    /// <summary>Window pixels covered by quads (overdraw counted), and the text size summed over lines.</summary>
    public static double QuadPixels { get; private set; }

    public static double TextPixelSizes { get; private set; }

    /// <summary>The counts of the last whole frame.</summary>
    public static Frame LastFrame { get; private set; }

    public static void BeginFrame(int width, int height)
    {
        _width = width;
        _height = height;
        Quads = Triangles = TextLines = TextCharacters = TextureSwitches = 0;
        QuadPixels = TextPixelSizes = 0;
        _texture = uint.MaxValue;
    }

    public static void EndFrame() => LastFrame = new Frame(Quads, Triangles, TextLines, TextCharacters, TextureSwitches, QuadPixels, TextPixelSizes);

    /// <summary>A quad with corners a, b, c, d in window pixels; only its part inside the window is counted.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Quads++;
        float area = MathF.Abs(((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X)));
        var min = Vector2.Max(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Zero);
        var max = Vector2.Min(Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)), new Vector2(_width, _height));
        float visible = MathF.Max(0f, max.X - min.X) * MathF.Max(0f, max.Y - min.Y);
        QuadPixels += MathF.Min(area, visible);
    }

    public static void Triangle() => Triangles++;

    public static void Text(uint fontTexture, int characters, float size)
    {
        TextLines++;
        TextPixelSizes += size;
        TextCharacters += characters;
        Texture(fontTexture);
    }

    public static void Texture(uint id)
    {
        if (id != _texture)
        {
            TextureSwitches++;
            _texture = id;
        }
    }

    public readonly record struct Frame(int Quads, int Triangles, int TextLines, int TextCharacters, int TextureSwitches, double QuadPixels, double TextPixelSizes);
}
