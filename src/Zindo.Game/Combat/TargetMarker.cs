using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

/// <summary>
/// Where the off-screen marker of the tracked ninja goes. A target up to 7 % beyond the left or right edge (11 %
/// beyond the top or bottom) still counts as seen; farther out the marker is clamped inside the screen and its
/// arrow points from the marker's previous place to the target.
/// </summary>
public static class TargetMarker
{
    public const float VisibleMarginX = 0.07f;
    public const float VisibleMarginY = 0.11f;

    /// <summary>The outcome: whether to show the marker, where, and the arrow's angle in degrees.</summary>
    public readonly record struct Placement(bool Shown, Vector2 Position, float ArrowAngle);

    /// <summary>
    /// Places the marker for a target at screen point <paramref name="target"/> (pixels) on a screen of
    /// <paramref name="width"/> × <paramref name="height"/>, with the marker now at <paramref name="marker"/>.
    /// </summary>
    public static Placement Place(Vector2 target, float width, float height, Vector2 marker)
    {
        if (target.X >= -VisibleMarginX * width && target.X <= (1f + VisibleMarginX) * width
            && target.Y >= -VisibleMarginY * height && target.Y <= (1f + VisibleMarginY) * height)
        {
            return new Placement(false, marker, 0f);
        }

        var difference = target - marker;
        float arrow = MathF.Atan2(difference.Y, difference.X) * (180f / MathF.PI);
        var clamped = new Vector2(
            Math.Clamp(target.X, VisibleMarginX * width, (1f - VisibleMarginX) * width),
            Math.Clamp(target.Y, VisibleMarginY * height, (1f - VisibleMarginY) * height));
        return new Placement(true, clamped, arrow);
    }

    /// <summary>
    /// As <see cref="Place(Vector2, float, float, Vector2)"/>, then moved off the in-match display: a marker of
    /// <paramref name="radius"/> pixels that would cover one of <paramref name="keepOut"/> (screen pixels) slides the
    /// shortest way out of it, staying inside the screen's margins.
    /// </summary>
    public static Placement Place(Vector2 target, float width, float height, Vector2 marker, ReadOnlySpan<Rect> keepOut, float radius)
    {
        var placement = Place(target, width, height, marker);
        if (!placement.Shown || keepOut.IsEmpty)
        {
            return placement;
        }

        var min = new Vector2(VisibleMarginX * width, VisibleMarginY * height);
        var max = new Vector2((1f - VisibleMarginX) * width, (1f - VisibleMarginY) * height);
        var p = placement.Position;

        // A few passes settle a marker pushed from one panel into a neighbouring one.
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (var area in keepOut)
            {
                var r = new Rect(area.X - radius, area.Y - radius, area.Width + 2 * radius, area.Height + 2 * radius);
                if (!r.Contains(p))
                {
                    continue;
                }

                Vector2 best = p;
                float bestDistance = float.MaxValue;
                Span<Vector2> exits = [new(r.X, p.Y), new(r.XMax, p.Y), new(p.X, r.Y), new(p.X, r.YMax)];
                foreach (var exit in exits)
                {
                    float d = Vector2.DistanceSquared(exit, p);
                    if (exit.X >= min.X && exit.X <= max.X && exit.Y >= min.Y && exit.Y <= max.Y && d < bestDistance)
                    {
                        bestDistance = d;
                        best = exit;
                    }
                }

                moved |= best != p;
                p = best;
            }

            if (!moved)
            {
                break;
            }
        }

        return placement with { Position = p };
    }
}
