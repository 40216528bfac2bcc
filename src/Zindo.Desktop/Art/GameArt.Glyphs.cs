/*
 * Turns glyph names into signed distance shapes, functions of a point that are negative inside the
 * figure. Glyph builds a shape around a centre with lengths given as fractions of the radius, so a
 * figure scales as a whole, and it leaves the painting to its caller; its angle argument affects
 * the sword and the shuriken alone. Snowflake, Bat, PumpkinShape and Person supply the longer
 * figures. DrawPumpkin differs in that it paints straight onto a canvas in fixed colours, layer
 * over layer, with PumpkinShape as its body. Y grows downwards, so a negative offset points up.
 */
using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// The glyphs recipes name, each drawn to fit a circle of radius r. All are our own simple figures.
internal static partial class GameArt
{
    /// <summary>The glyph called <paramref name="name"/>; an unknown name is a recipe error and throws.</summary>
    private static Sdf Glyph(string name, Vector2 c, float r, float turnDegrees = 0) => name switch
    {
        "?" => Shapes.Union(
            Shapes.Arc(c + new Vector2(0, -0.3f * r), 0.36f * r, 0.24f * r, 165, 450),
            Shapes.Capsule(c + new Vector2(0, 0.06f * r), c + new Vector2(0, 0.28f * r), 0.12f * r),
            Shapes.Circle(c + new Vector2(0, 0.66f * r), 0.15f * r)),
        "!" => Shapes.Union(
            Shapes.Rounded(Shapes.Polygon(c + V(-0.09f, -0.7f, r), c + V(0.09f, -0.7f, r), c + V(0.03f, 0.2f, r), c + V(-0.03f, 0.2f, r)), 0.07f * r),
            Shapes.Circle(c + new Vector2(0, 0.6f * r), 0.15f * r)),
        "hanger" => Shapes.Union(
            Shapes.Arc(c + new Vector2(0, -0.56f * r), 0.17f * r, 0.11f * r, 180, 450),
            Shapes.Capsule(c + new Vector2(0, -0.39f * r), c + new Vector2(0, -0.22f * r), 0.055f * r),
            Shapes.Shell(Shapes.Polygon(c + V(0, -0.22f, r), c + V(0.86f, 0.42f, r), c + V(-0.86f, 0.42f, r)), 0.12f * r),
            Shapes.Capsule(c + V(-0.82f, 0.42f, r), c + V(0.82f, 0.42f, r), 0.09f * r)),
        "podium" => Shapes.Union(
            Shapes.Box(c + V(-0.56f, 0.33f, r), V(0.25f, 0.27f, r), 0.06f * r),
            Shapes.Box(c + V(0, 0.18f, r), V(0.27f, 0.42f, r), 0.06f * r),
            Shapes.Box(c + V(0.56f, 0.42f, r), V(0.25f, 0.18f, r), 0.06f * r),
            Shapes.Star(c + V(0, -0.55f, r), 0.3f * r, 0.13f * r, 5)),
        "thumb" => Shapes.Union(
            Shapes.Subtract(
                Shapes.Union(Shapes.Box(c + V(0.14f, 0.24f, r), V(0.46f, 0.44f, r), 0.16f * r), Shapes.Capsule(c + V(-0.12f, -0.02f, r), c + V(0.04f, -0.8f, r), 0.19f * r)),
                Shapes.Union(
                    Shapes.Capsule(c + V(0.36f, 0.08f, r), c + V(0.7f, 0.08f, r), 0.035f * r),
                    Shapes.Capsule(c + V(0.36f, 0.28f, r), c + V(0.7f, 0.28f, r), 0.035f * r),
                    Shapes.Capsule(c + V(0.36f, 0.48f, r), c + V(0.7f, 0.48f, r), 0.035f * r))),
            Shapes.Box(c + V(-0.66f, 0.26f, r), V(0.15f, 0.46f, r), 0.06f * r)),
        "bird" => Shapes.Subtract(
            Shapes.Union(
                Shapes.Ellipse(c + V(0, 0.12f, r), V(0.5f, 0.36f, r)),
                Shapes.Circle(c + V(0.36f, -0.26f, r), 0.25f * r),
                Shapes.Polygon(c + V(0.56f, -0.36f, r), c + V(0.86f, -0.24f, r), c + V(0.58f, -0.14f, r)),
                Shapes.Polygon(c + V(-0.3f, -0.04f, r), c + V(-0.9f, -0.42f, r), c + V(-0.72f, 0.1f, r), c + V(-0.3f, 0.4f, r))),
            Shapes.Union(
                Shapes.Arc(c + V(-0.08f, 0.42f, r), 0.34f * r, 0.08f * r, 200, 320),
                Shapes.Circle(c + V(0.42f, -0.3f, r), 0.06f * r))),
        "play" => Shapes.Rounded(Shapes.Polygon(c + V(-0.36f, -0.6f, r), c + V(0.66f, 0, r), c + V(-0.36f, 0.6f, r)), 0.1f * r),
        "camera" => Shapes.Union(
            Shapes.Subtract(
                Shapes.Union(Shapes.Box(c + V(0, 0.12f, r), V(0.82f, 0.52f, r), 0.16f * r), Shapes.Box(c + V(-0.12f, -0.42f, r), V(0.3f, 0.16f, r), 0.08f * r)),
                Shapes.Union(Shapes.Circle(c + V(0, 0.14f, r), 0.36f * r), Shapes.Box(c + V(0.56f, -0.18f, r), V(0.1f, 0.06f, r), 0.03f * r))),
            Shapes.Circle(c + V(0, 0.14f, r), 0.22f * r)),
        "sword" => Shapes.Turned(
            Shapes.Union(
                Shapes.Polygon(c + V(-0.16f, 0.34f, r), c + V(-0.16f, -0.66f, r), c + V(0, -0.95f, r), c + V(0.16f, -0.66f, r), c + V(0.16f, 0.34f, r)),
                Shapes.Box(c + V(0, 0.42f, r), V(0.4f, 0.1f, r), 0.06f * r),
                Shapes.Box(c + V(0, 0.66f, r), V(0.1f, 0.2f, r), 0.05f * r),
                Shapes.Circle(c + V(0, 0.88f, r), 0.13f * r)),
            c,
            45 + turnDegrees),
        "flag" => Shapes.Union(
            Shapes.Capsule(c + V(-0.48f, -0.78f, r), c + V(-0.48f, 0.86f, r), 0.09f * r),
            Shapes.Rounded(Shapes.Polygon(c + V(-0.4f, -0.72f, r), c + V(0.08f, -0.6f, r), c + V(0.68f, -0.74f, r), c + V(0.68f, -0.06f, r), c + V(0.08f, 0.06f, r), c + V(-0.4f, -0.06f, r)), 0.05f * r)),
        "teams" => Shapes.Union(
            Shapes.Subtract(Person(c + V(-0.3f, 0, r), r * 0.85f), Shapes.Rounded(Person(c + V(0.3f, 0.06f, r), r * 0.85f), 0.1f * r)),
            Person(c + V(0.3f, 0.06f, r), r * 0.85f)),
        "star" => Shapes.Rounded(Shapes.Star(c + V(0, 0.06f, r), 0.86f * r, 0.38f * r, 5), 0.08f * r),
        "share" => Shapes.Union(
            Shapes.Capsule(c + V(-0.62f, -0.05f, r), c + V(-0.62f, 0.6f, r), 0.1f * r),
            Shapes.Capsule(c + V(0.62f, -0.05f, r), c + V(0.62f, 0.6f, r), 0.1f * r),
            Shapes.Capsule(c + V(-0.62f, 0.6f, r), c + V(0.62f, 0.6f, r), 0.1f * r),
            Shapes.Capsule(c + V(0, 0.28f, r), c + V(0, -0.55f, r), 0.11f * r),
            Shapes.Rounded(Shapes.Polygon(c + V(0, -0.92f, r), c + V(0.36f, -0.48f, r), c + V(-0.36f, -0.48f, r)), 0.05f * r)),
        "x" => Shapes.Union(
            Shapes.Capsule(c + V(-0.5f, -0.5f, r), c + V(0.5f, 0.5f, r), 0.15f * r),
            Shapes.Capsule(c + V(-0.5f, 0.5f, r), c + V(0.5f, -0.5f, r), 0.15f * r)),
        "lock" => Shapes.Union(
            Shapes.Subtract(Shapes.Circle(c + V(0, -0.22f, r), 0.44f * r), Shapes.Circle(c + V(0, -0.22f, r), 0.27f * r)),
            Shapes.Subtract(
                Shapes.Box(c + V(0, 0.3f, r), V(0.62f, 0.44f, r), 0.12f * r),
                Shapes.Union(Shapes.Circle(c + V(0, 0.22f, r), 0.12f * r), Shapes.Capsule(c + V(0, 0.22f, r), c + V(0, 0.5f, r), 0.06f * r)))),
        "shuriken" => Shapes.Subtract(Shapes.Turned(Shapes.Star(c, r, 0.34f * r, 4), c, turnDegrees), Shapes.Circle(c, 0.15f * r)),
        "snowflake" => Snowflake(c, r),
        "bat" => Bat(c, r),
        "pumpkin" => PumpkinShape(c, r),
        "gear" => Shapes.Subtract(
            Shapes.Union(Shapes.Circle(c, 0.58f * r), Shapes.Rounded(Shapes.Star(c, 0.86f * r, 0.6f * r, 8), 0.04f * r)),
            Shapes.Circle(c, 0.26f * r)),
        _ => throw new ArgumentException($"no glyph called \"{name}\"", nameof(name)),
    };

    /// <summary>
    /// Scales a pair of fractions by the radius. The result serves as an offset from a centre or as
    /// a half-size: V(0.5f, -0.25f, 40) is (20, -10), which as an offset means 20 right and 10 up.
    /// </summary>
    private static Vector2 V(float x, float y, float r) => new(x * r, y * r);

    /// <summary>A head over round shoulders.</summary>
    private static Sdf Person(Vector2 c, float r) => Shapes.Union(
        Shapes.Circle(c + V(0, -0.36f, r), 0.27f * r),
        Shapes.Intersect(Shapes.Ellipse(c + V(0, 0.62f, r), V(0.5f, 0.52f, r)), p => p.Y - (c.Y + 0.7f * r)));

    /// <summary>
    /// Collects six arms, two branches per arm and a hub, then unites them, so that a caller's
    /// outline runs round the whole flake and not round its separate strokes.
    /// </summary>
    private static Sdf Snowflake(Vector2 c, float r)
    {
        var parts = new List<Sdf>();
        // Half the thickness of an arm. Arms run to 0.92r and their round caps add this 0.07r, so
        // the flake ends at 0.99r, within its circle; a thicker arm needs a shorter reach.
        float w = 0.07f * r;
        for (int i = 0; i < 6; i++)
        {
            // Sixty degrees apart, turned back a quarter so that the first arm points straight up:
            // i = 0 gives -90°, i = 1 gives -30° (up and right), i = 3 gives 90° (down).
            float a = i * MathF.PI / 3 - MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts.Add(Shapes.Capsule(c, c + dir * 0.92f * r, w));
            // Branches leave the arm just past its middle, 45° to either side. A length of 0.3r
            // carries them 0.21r outwards and 0.21r sideways, so they end about 0.73r along the
            // arm, short of its tip.
            var fork = c + dir * 0.52f * r;
            foreach (float side in new[] { -1f, 1f })
            {
                float b = a + side * MathF.PI / 4;
                parts.Add(Shapes.Capsule(fork, fork + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.3f * r, w * 0.85f));
            }
        }

        // The hub fills the narrow gaps between the arms where they meet.
        parts.Add(Shapes.Regular(c, 0.2f * r, 6));
        return Shapes.Union(parts.ToArray());
    }

    /// <summary>
    /// Unites an oval body, two ears and two wings into one silhouette. The ears are written out
    /// twice with x negated, while both wings come from one outline, so a change to an ear has to
    /// be made in both polygons.
    /// </summary>
    private static Sdf Bat(Vector2 c, float r)
    {
        // The sign mirrors the wing: 1 gives the right one, -1 the left. Negating x also reverses
        // the direction in which the points run, so this relies on Polygon taking either
        // direction. The outermost point at 1.0r makes the bat 2r wide.
        Vector2[] Wing(float s) =>
        [
            c + V(s * 0.12f, -0.12f, r), c + V(s * 0.55f, -0.4f, r), c + V(s * 1.0f, -0.16f, r), c + V(s * 0.82f, 0.06f, r),
            c + V(s * 0.62f, 0f, r), c + V(s * 0.46f, 0.2f, r), c + V(s * 0.3f, 0.06f, r), c + V(s * 0.12f, 0.16f, r),
        ];

        // The wing roots at 0.12r and the ear bases lie inside the body, which reaches 0.2r to
        // each side, so the parts overlap and no gap opens between them.
        return Shapes.Union(
            Shapes.Ellipse(c, V(0.2f, 0.26f, r)),
            Shapes.Polygon(c + V(-0.17f, -0.12f, r), c + V(-0.14f, -0.42f, r), c + V(-0.02f, -0.2f, r)),
            Shapes.Polygon(c + V(0.17f, -0.12f, r), c + V(0.14f, -0.42f, r), c + V(0.02f, -0.2f, r)),
            Shapes.Polygon(Wing(-1)),
            Shapes.Polygon(Wing(1)));
    }

    /// <summary>
    /// Three overlapping ovals give the lobed outline, 0.82r to each side (0.36 + 0.46) and from
    /// 0.58r above the centre to 0.74r below. The plain glyph is this silhouette alone, and
    /// DrawPumpkin builds on it too, so after a change here its stem, ribs and face offsets need
    /// checking.
    /// </summary>
    private static Sdf PumpkinShape(Vector2 c, float r) => Shapes.Union(
        Shapes.Ellipse(c + V(-0.36f, 0.1f, r), V(0.46f, 0.62f, r)),
        Shapes.Ellipse(c + V(0.36f, 0.1f, r), V(0.46f, 0.62f, r)),
        Shapes.Ellipse(c + V(0, 0.08f, r), V(0.42f, 0.66f, r)));

    /// <summary>A pumpkin in its own colours: ribbed, with a stem, a leaf and a carved, glowing face.</summary>
    private static void DrawPumpkin(ArtCanvas c, Vector2 at, float r)
    {
        var orange = Rgb(255, 140, 26);
        var deep = Rgb(214, 92, 12);
        var body = PumpkinShape(at, r);
        // The stem starts 0.45r above the centre, lower than the body's top at 0.58r, and is
        // painted before the body, which hides its lower end. Painted later, it would seem stuck
        // on the front.
        var stem = Shapes.Rounded(Shapes.Polygon(at + V(-0.08f, -0.45f, r), at + V(0.1f, -0.45f, r), at + V(0.2f, -0.82f, r), at + V(0.06f, -0.84f, r)), 0.03f * r);
        c.Shadow(body, new Vector2(0, r * 0.08f), r * 0.1f, 0.28f);
        c.Fill(stem, Rgb(96, 140, 60));
        c.Outline(stem, MathF.Max(1.5f, r * 0.05f), Rgb(50, 84, 34));
        c.Fill(body, Vertical(Tint(orange, 0.15f), deep, at.Y - 0.6f * r, at.Y + 0.7f * r));
        // One rib to each side, an arc around a point just off centre: the left spans 65° either
        // way of 180°, the right 65° either way of 0°. Intersecting with the body keeps the
        // strokes within its edge.
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            c.Fill(Shapes.Intersect(body, Shapes.Arc(at + V(x * 0.2f, 0.1f, r), 0.55f * r, 0.05f * r, x < 0 ? 115 : -65, x < 0 ? 245 : 65)), WithAlpha(deep, 0.8f));
        }

        var eyes = Shapes.Union(
            Shapes.Polygon(at + V(-0.42f, 0, r), at + V(-0.12f, 0, r), at + V(-0.27f, -0.24f, r)),
            Shapes.Polygon(at + V(0.42f, 0, r), at + V(0.12f, 0, r), at + V(0.27f, -0.24f, r)));
        // The upper edge zigzags: the points at -0.24r, 0 and 0.24r hang lower than their
        // neighbours and form three teeth. The last two points close the flat lower edge.
        var mouth = Shapes.Polygon(
            at + V(-0.46f, 0.22f, r), at + V(-0.24f, 0.3f, r), at + V(-0.14f, 0.22f, r), at + V(0, 0.32f, r), at + V(0.14f, 0.22f, r),
            at + V(0.24f, 0.3f, r), at + V(0.46f, 0.22f, r), at + V(0.3f, 0.48f, r), at + V(-0.3f, 0.48f, r));
        var face = Shapes.Union(eyes, mouth);
        c.Fill(face, Rgb(70, 30, 16));
        // The glow is the face without its top 0.06r, lowered by another 0.02r. At r = 50 that
        // leaves 4 pixels of the dark fill along the upper edges, which gives the carving its
        // depth, so the dark face has to be painted first.
        c.Fill(Shapes.Moved(Shapes.Intersect(face, Shapes.Moved(face, new Vector2(0, r * 0.06f))), new Vector2(0, r * 0.02f)), Rgb(255, 214, 90));
        // The width stops shrinking at 2, reached at about r = 33, so a small pumpkin keeps a
        // visible outline.
        c.Outline(body, MathF.Max(2, r * 0.06f), Rgb(150, 60, 10));
    }
}
