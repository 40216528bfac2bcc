using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>A named sprite drawn as a box of <see cref="Size"/> world units; the front-end owns the art for each name.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Name of the art to draw; nothing is drawn while it is null or empty.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied into the art.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the box in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Point of the box (0..1) that sits on the object's position; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Mirrors the art left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the art top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <inheritdoc/>
    public override Rect WorldBounds => BoxBounds(Size, Pivot);
}
