/*
 * Paints a range of distance-field shapes on a small canvas and compares the alpha of every pixel
 * with a formula applied to the shape's distance at that pixel's centre. Cases holds the shapes,
 * the theory runs each by index, and AssertAlpha does the painting and comparing. A separate test
 * reads the red channel to check the distance handed to a colour function deep inside a shape.
 */
using System.Numerics;
using Zindo.Desktop.Art;

namespace Zindo.Desktop.Tests.Art;

/// <summary>
/// The painter skips blocks of pixels far from a shape and fills blocks deep inside it whole; what it paints must
/// be exactly what evaluating the shape at every pixel would paint.
/// </summary>
public class ArtCanvasTests
{
    /// <summary>
    /// Both sizes are prime, so blocks of pixels cannot divide them evenly and the right and bottom
    /// edges are covered by cut blocks.
    /// </summary>
    private const int W = 97, H = 71;

    private static readonly Sdf[] Cases =
    [
        Shapes.Circle(new Vector2(40, 30), 22),
        Shapes.Shell(Shapes.Circle(new Vector2(50, 36), 25), 3),
        Shapes.Star(new Vector2(48, 36), 30, 12, 5),
        Shapes.Turned(Shapes.Box(new Vector2(48, 35), new Vector2(30, 10), 4), new Vector2(48, 35), 33),
        Shapes.Arc(new Vector2(48, 35), 24, 6, 200, 420),

        // A diagonal stripe pattern (slope √2) cut by a circle, and a mask that only says -1 or 1.
        Shapes.Intersect(Shapes.Circle(new Vector2(48, 35), 33), p => MathF.Abs(((p.X + p.Y) % 14 + 14) % 14 - 7) - 2.5f),
        Shapes.Intersect(Shapes.Box(new Vector2(48, 35), new Vector2(40, 28)), p => p.X < 30 || p.Y > 50 ? -1 : 1),
    ];

    public static TheoryData<int> CaseIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Cases.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CaseIndices))]
    public void Fills_shadows_and_glows_match_a_pixel_by_pixel_evaluation(int index)
    {
        var shape = Cases[index];
        // Coverage falls over one pixel across the outline: distance -0.5 gives 1, 0 gives 0.5 and
        // 0.5 gives 0.
        AssertAlpha(c => c.Fill(shape, new Vector4(1, 1, 1, 1)), d => Math.Clamp(0.5f - d, 0, 1), shape);
        AssertAlpha(c => c.Fill(shape, (p, d) => new Vector4(1, 1, 1, 1)), d => Math.Clamp(0.5f - d, 0, 1), shape);
        // The edges are passed in reverse, so the shadow fades outwards: distance 6 gives 0, the
        // outline gives 0.25 and -6 gives the full 0.5.
        AssertAlpha(c => c.Shadow(shape, Vector2.Zero, 6, 0.5f), d => 0.5f * SmoothStep(6, -6, d), shape);
        // The glow is full inside and falls with the square outside: 5 pixels out, half its reach,
        // alpha is 0.25.
        AssertAlpha(c => c.Glow(shape, 10, new Vector4(1, 1, 1, 1)), d => d <= 0 ? 1 : MathF.Pow(MathF.Max(0, 1 - d / 10), 2), shape);
    }

    [Fact]
    public void A_colour_that_depends_on_the_distance_gets_the_true_distance_deep_inside()
    {
        var shape = Shapes.Circle(new Vector2(48, 35), 34);
        var canvas = new ArtCanvas(W, H);
        canvas.Fill(shape, (_, d) => new Vector4(Math.Clamp(-d / 34, 0, 1), 0, 0, 1));
        var image = canvas.ToImage();
        // The pixel's centre is (48.5, 35.5), about 33.3 inside the outline, so red is near 250.
        // The pixel 17 to the right is about 16.5 inside, so red is near 124. A distance rounded
        // to a whole block's value would miss these ranges.
        int i = (35 * W + 48) * 4;
        Assert.InRange(image.Pixels[i], 245, 255);
        int j = (35 * W + 48 + 17) * 4;
        Assert.InRange(image.Pixels[j], 120, 136);
    }

    private static void AssertAlpha(Action<ArtCanvas> paint, Func<float, float> expected, Sdf shape)
    {
        var canvas = new ArtCanvas(W, H);
        paint(canvas);
        var image = canvas.ToImage();
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                int want = (int)MathF.Round(expected(d) * 255);
                int got = image.Pixels[(y * W + x) * 4 + 3];
                // One level of difference is allowed for rounding to bytes.
                Assert.True(Math.Abs(want - got) <= 1, $"pixel ({x}, {y}): alpha {got}, expected {want}");
            }
        }
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
