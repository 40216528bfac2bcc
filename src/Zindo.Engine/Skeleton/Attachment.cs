using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>The shapes the front-end knows how to draw for a figure part.</summary>
public enum AttachmentShape
{
    /// <summary>An ellipse filling the size box.</summary>
    Ellipse,

    /// <summary>A rectangle with rounded corners (<see cref="Attachment.CornerRadius"/>).</summary>
    RoundedRect,

    /// <summary>A stadium: a rectangle whose short ends are half circles.</summary>
    Capsule,

    /// <summary>An isosceles triangle pointing along +y, its base on the lower edge of the size box.</summary>
    Triangle,
}

/// <summary>
/// What a slot shows: a shape of <see cref="Size"/> centred at <see cref="Offset"/> in its bone's space, turned by
/// <see cref="Rotation"/>. When <see cref="Art"/> is set the front-end may draw that named art into the box instead.
/// The drawn colour is <see cref="Color"/> × the slot's colour × the skeleton's tint.
/// </summary>
public sealed record Attachment
{
    /// <summary>The shape drawn.</summary>
    public AttachmentShape Shape { get; init; } = AttachmentShape.Ellipse;

    /// <summary>Full width and height in skeleton units.</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Centre of the shape in the bone's space.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>Degrees, counter-clockwise, relative to the bone.</summary>
    public float Rotation { get; init; }

    /// <summary>Fill colour before the slot's colour and the skeleton's tint.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Outline colour; its alpha follows the part's alpha. Not tinted by the slot's colour.</summary>
    public Color OutlineColor { get; init; } = Color.Clear;

    /// <summary>Outline thickness in skeleton units; 0 draws none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Corner radius of a rounded rectangle as a share of the shorter side (0 to 0.5).</summary>
    public float CornerRadius { get; init; } = 0.25f;

    /// <summary>Optional name of art the front-end draws in place of the shape.</summary>
    public string? Art { get; init; }
}
