using System.Numerics;

namespace Zindo.Desktop.Art;

/// <summary>A shape as a signed distance in pixels: negative inside, zero on the edge, positive outside.</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>Signed distance functions of the shapes our art is made of, and ways to combine them.</summary>
internal static class Shapes
{
    public static Sdf Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse (the distance is close to exact for moderate ratios, which is all antialiasing needs).</summary>
    public static Sdf Ellipse(Vector2 centre, Vector2 radii)
    {
        float k = MathF.Min(radii.X, radii.Y);
        return p =>
        {
            var q = (p - centre) / radii;
            return (q.Length() - 1f) * k;
        };
    }

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static Sdf Box(Vector2 centre, Vector2 half, float cornerRadius = 0)
    {
        var inner = half - new Vector2(cornerRadius);
        return p =>
        {
            var d = Vector2.Abs(p - centre) - inner;
            float outside = Vector2.Max(d, Vector2.Zero).Length();
            float inside = MathF.Min(MathF.Max(d.X, d.Y), 0);
            return outside + inside - cornerRadius;
        };
    }

    /// <summary>A stroke of width 2r around the segment from a to b, with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    /// <summary>Any simple polygon (points in order, either winding).</summary>
    public static Sdf Polygon(params Vector2[] points)
    {
        var v = (Vector2[])points.Clone();
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float sign = 1;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first one pointing up.</summary>
    public static Sdf Regular(Vector2 centre, float radius, int sides, float turnDegrees = 0) =>
        Polygon(Ring(centre, radius, radius, sides, turnDegrees));

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static Sdf Star(Vector2 centre, float outer, float inner, int points) =>
        Polygon(Ring(centre, outer, inner, points * 2, 0));

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf cut) => p => MathF.Max(a(p), -cut(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>The band of width <paramref name="thickness"/> around the edge of a shape.</summary>
    public static Sdf Shell(Sdf shape, float thickness) => p => MathF.Abs(shape(p)) - thickness / 2;

    /// <summary>The shape moved by <paramref name="offset"/>.</summary>
    public static Sdf Moved(Sdf shape, Vector2 offset) => p => shape(p - offset);

    /// <summary>The shape turned about <paramref name="pivot"/> by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static Sdf Turned(Sdf shape, Vector2 pivot, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return p =>
        {
            var q = p - pivot;
            return shape(new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c) + pivot);
        };
    }

    private static Vector2[] Ring(Vector2 centre, float even, float odd, int count, float turnDegrees)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (turnDegrees / 180f * MathF.PI) + i * MathF.Tau / count - MathF.PI / 2;
            float r = i % 2 == 0 ? even : odd;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return points;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length();
    }
}
