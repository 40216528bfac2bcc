using System.Numerics;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// A small software painter: shapes given as signed distances are filled, outlined and shadowed with
/// antialiased edges, composited front over back. Pixel (x, y) samples the point (x + 0.5, y + 0.5);
/// y grows downwards. Colours are straight RGBA in [0, 1].
/// </summary>
internal sealed class ArtCanvas
{
    private readonly Vector4[] _pixels; // premultiplied

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    public void Fill(Sdf shape, Vector4 colour) => Paint(shape, (_, _) => colour, 0);

    /// <summary>Fills with a colour that varies over the canvas (gradients, shading).</summary>
    public void Fill(Sdf shape, Func<Vector2, float, Vector4> colour) => Paint(shape, colour, 0);

    /// <summary>A line of <paramref name="width"/> pixels just inside the shape's edge.</summary>
    public void Outline(Sdf shape, float width, Vector4 colour) =>
        Paint(p => MathF.Abs(shape(p) + width / 2) - width / 2, (_, _) => colour, 0);

    /// <summary>A soft shadow: the shape moved by <paramref name="offset"/> and blurred over <paramref name="softness"/> pixels.</summary>
    public void Shadow(Sdf shape, Vector2 offset, float softness, float opacity)
    {
        var shadow = new Vector4(0, 0, 0, opacity);
        Paint(Shapes.Moved(shape, offset), (_, _) => shadow, softness);
    }

    /// <summary>A glow that fades from full at the shape's edge to nothing <paramref name="reach"/> pixels out.</summary>
    public void Glow(Sdf shape, float reach, Vector4 colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                float a = d <= 0 ? 1 : MathF.Max(0, 1 - d / reach);
                Over(x, y, colour, a * a);
            }
        }
    }

    public RgbaImage ToImage()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            float a = c.W;
            if (a > 0)
            {
                bytes[i * 4] = ToByte(c.X / a);
                bytes[i * 4 + 1] = ToByte(c.Y / a);
                bytes[i * 4 + 2] = ToByte(c.Z / a);
                bytes[i * 4 + 3] = ToByte(a);
            }
        }

        BleedColour(bytes, Width, Height, passes: 8);
        return new RgbaImage(Width, Height, bytes);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so filtering and
    /// mipmaps blend an edge with its own colour instead of with black, which would leave a dark fringe.
    /// </summary>
    internal static void BleedColour(byte[] rgba, int width, int height, int passes)
    {
        var known = new bool[width * height];
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = rgba[i * 4 + 3] > 0;
        }

        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= height)
                        {
                            continue;
                        }

                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= width || !known[yy * width + xx])
                            {
                                continue;
                            }

                            int j = (yy * width + xx) * 4;
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                    }
                }
            }

            if (next.Count == 0)
            {
                return;
            }

            foreach (var (i, r, g, b) in next)
            {
                rgba[i * 4] = r;
                rgba[i * 4 + 1] = g;
                rgba[i * 4 + 2] = b;
                known[i] = true;
            }
        }
    }

    private void Paint(Sdf shape, Func<Vector2, float, Vector4> colour, float softness)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                float coverage = softness > 0
                    ? SmoothStep(softness, -softness, d)
                    : Math.Clamp(0.5f - d, 0, 1);
                if (coverage > 0)
                {
                    Over(x, y, colour(p, d), coverage);
                }
            }
        }
    }

    private void Over(int x, int y, Vector4 colour, float coverage)
    {
        float a = colour.W * coverage;
        if (a <= 0)
        {
            return;
        }

        ref var dst = ref _pixels[y * Width + x];
        var src = new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a);
        dst = src + dst * (1 - a);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
