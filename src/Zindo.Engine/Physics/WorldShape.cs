using System.Numerics;

namespace Zindo.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Circle,
}

/// <summary>A collider's shape placed in the world: an oriented box or a circle, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;

    /// <summary>Half width and half height of a box, along its own axes.</summary>
    public Vector2 HalfExtents;

    /// <summary>Rotation of a box in degrees.</summary>
    public float Rotation;

    /// <summary>Cosine and sine of the box's rotation.</summary>
    public float Cos, Sin;

    public float Radius;
    public Vector2 Min, Max;

    public static WorldShape Box(Vector2 center, Vector2 halfExtents, float rotationDegrees)
    {
        float c = 1f, s = 0f;
        if (rotationDegrees != 0f)
        {
            float r = rotationDegrees * PoseMath.DegToRad;
            c = MathF.Cos(r);
            s = MathF.Sin(r);
        }

        var h = Vector2.Abs(halfExtents);
        float ex = MathF.Abs(c) * h.X + MathF.Abs(s) * h.Y;
        float ey = MathF.Abs(s) * h.X + MathF.Abs(c) * h.Y;
        var e = new Vector2(ex, ey);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfExtents = h,
            Rotation = rotationDegrees,
            Cos = c,
            Sin = s,
            Min = center - e,
            Max = center + e,
        };
    }

    public static WorldShape Circle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius);
        var e = new Vector2(r, r);
        return new WorldShape { Kind = ShapeKind.Circle, Center = center, Radius = r, Cos = 1f, Min = center - e, Max = center + e };
    }

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>Exact overlap test; shapes that only touch count as overlapping.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Circle, ShapeKind.Circle) => CircleCircle(a, b),
            (ShapeKind.Box, ShapeKind.Circle) => BoxCircle(a, b),
            (ShapeKind.Circle, ShapeKind.Box) => BoxCircle(b, a),
            _ => BoxBox(a, b),
        };
    }

    private static bool CircleCircle(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    private static bool BoxCircle(in WorldShape box, in WorldShape circle)
    {
        // The circle's centre in the box's frame, clamped onto the box, is the closest point of the box.
        var d = circle.Center - box.Center;
        float lx = d.X * box.Cos + d.Y * box.Sin;
        float ly = -d.X * box.Sin + d.Y * box.Cos;
        float cx = Math.Clamp(lx, -box.HalfExtents.X, box.HalfExtents.X);
        float cy = Math.Clamp(ly, -box.HalfExtents.Y, box.HalfExtents.Y);
        float dx = lx - cx, dy = ly - cy;
        return dx * dx + dy * dy <= circle.Radius * circle.Radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Separating axes: the two axes of each box.
        var d = b.Center - a.Center;
        return !Separated(a, b, d, a.Cos, a.Sin)
            && !Separated(a, b, d, -a.Sin, a.Cos)
            && !Separated(a, b, d, b.Cos, b.Sin)
            && !Separated(a, b, d, -b.Sin, b.Cos);
    }

    private static bool Separated(in WorldShape a, in WorldShape b, Vector2 d, float ax, float ay)
    {
        float distance = MathF.Abs(d.X * ax + d.Y * ay);
        return distance > Reach(a, ax, ay) + Reach(b, ax, ay);
    }

    /// <summary>Half the length of the box's shadow on the axis (ax, ay).</summary>
    private static float Reach(in WorldShape box, float ax, float ay) =>
        box.HalfExtents.X * MathF.Abs(box.Cos * ax + box.Sin * ay) + box.HalfExtents.Y * MathF.Abs(-box.Sin * ax + box.Cos * ay);
}
