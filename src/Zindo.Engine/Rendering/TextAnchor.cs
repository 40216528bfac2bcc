using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>Where text sits in its box (interface texts) or around its position (world texts).</summary>
public enum TextAnchor
{
    /// <summary>Top left corner.</summary>
    UpperLeft,
    /// <summary>Top edge, middle.</summary>
    UpperCenter,
    /// <summary>Top right corner.</summary>
    UpperRight,
    /// <summary>Left edge, middle.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    MiddleCenter,
    /// <summary>Right edge, middle.</summary>
    MiddleRight,
    /// <summary>Bottom left corner.</summary>
    LowerLeft,
    /// <summary>Bottom edge, middle.</summary>
    LowerCenter,
    /// <summary>Bottom right corner.</summary>
    LowerRight,
}

/// <summary>Helpers for <see cref="TextAnchor"/>.</summary>
public static class TextAnchorExtensions
{
    /// <summary>The anchor as a normalised point of the text box: (0, 0) lower left, (1, 1) upper right.</summary>
    public static Vector2 ToPivot(this TextAnchor anchor)
    {
        int index = (int)anchor;
        float x = (index % 3) * 0.5f;
        float y = 1f - (index / 3) * 0.5f;
        return new Vector2(x, y);
    }
}
