using System.Numerics;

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
}
