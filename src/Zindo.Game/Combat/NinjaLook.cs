using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;

namespace Zindo.Game.Combat;

/// <summary>The colours and shapes of one ninja skin (see <see cref="NinjaFigure.AddSkin"/>).</summary>
public sealed record NinjaLook
{
    /// <summary>Main body colour ("body").</summary>
    public Color Body { get; init; } = Color.White;

    /// <summary>Belly and face patch ("jazz/jazz_body_secondColor").</summary>
    public Color SecondColor { get; init; } = Color.White;

    /// <summary>Both ears ("ear", "ear2").</summary>
    public Color Ears { get; init; } = Color.White;

    /// <summary>Both feet ("leg", "leg2").</summary>
    public Color Legs { get; init; } = Color.White;

    /// <summary>The brow band over the eyes ("eyebrow_single").</summary>
    public Color Eyebrow { get; init; } = Color.White;

    /// <summary>Outline of every body part.</summary>
    public Color Outline { get; init; } = new(0.12f, 0.12f, 0.16f);

    /// <summary>Shape of the ears: pointed (triangles) or round (ellipses).</summary>
    public AttachmentShape EarShape { get; init; } = AttachmentShape.Triangle;

    /// <summary>Optional named art for the body, drawn in place of the body ellipse.</summary>
    public string? BodyArt { get; init; }
}
