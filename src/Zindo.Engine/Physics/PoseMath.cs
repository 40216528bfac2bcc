using System.Numerics;

namespace Zindo.Engine.Physics;

/// <summary>World placement of a transform, derived in one walk up the parent chain.</summary>
internal struct Pose
{
    public Vector2 Position;

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation;

    public Vector2 Scale;

    /// <summary>Sum of the versions of the transform and its ancestors; any change to the chain raises it.</summary>
    public int Chain;
}

internal static class PoseMath
{
    public const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// Same arithmetic, in the same order, as <see cref="Transform.Position"/>, <see cref="Transform.Rotation"/> and
    /// <see cref="Transform.LossyScale"/>, but with one walk instead of one per property and level.
    /// </summary>
    public static void Compose(Transform t, out Pose pose)
    {
        var parent = t.Parent;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        if (parent is null)
        {
            pose.Position = new Vector2(lp.X, lp.Y);
            pose.Rotation = t.LocalRotation;
            pose.Scale = new Vector2(ls.X, ls.Y);
            pose.Chain = t.Version;
            return;
        }

        Compose(parent, out var p);
        float x = lp.X * p.Scale.X, y = lp.Y * p.Scale.Y;
        if (p.Rotation == 0f)
        {
            pose.Position = new Vector2(p.Position.X + x, p.Position.Y + y);
        }
        else
        {
            float r = p.Rotation * DegToRad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            pose.Position = new Vector2(p.Position.X + (x * c - y * s), p.Position.Y + (x * s + y * c));
        }

        pose.Rotation = p.Rotation + t.LocalRotation;
        pose.Scale = new Vector2(p.Scale.X * ls.X, p.Scale.Y * ls.Y);
        pose.Chain = unchecked(p.Chain + t.Version);
    }

    /// <summary>The chain sum of <see cref="Compose"/> alone: a cheap test for "did anything above move?".</summary>
    public static int Chain(Transform t)
    {
        int sum = 0;
        for (var x = t; x is not null; x = x.Parent)
        {
            sum = unchecked(sum + x.Version);
        }

        return sum;
    }

    /// <summary>Rotates <paramref name="v"/> by <paramref name="degrees"/> about z.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float r = degrees * DegToRad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
