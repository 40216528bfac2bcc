using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// One piece of generated art. <see cref="Content"/> is the part of the image that stands for the sprite's own
/// bounds (what is scaled to the sprite's size); the margin around it holds shadows and glows that may spill.
/// </summary>
internal sealed record ArtPiece(string Name, RgbaImage Image, ArtRect Content)
{
    /// <summary>World units one repeat of a tiled art covers; 0 for art drawn once, stretched.</summary>
    public float TileWorldSize { get; init; }

    /// <summary>Pixels at each edge that keep their size when the art is stretched (panels, buttons); 0 stretches it all.</summary>
    public int NineSliceBorder { get; init; }
}

internal readonly record struct ArtRect(float X, float Y, float Width, float Height)
{
    public static ArtRect Inset(int width, int height, float margin) => new(margin, margin, width - 2 * margin, height - 2 * margin);
}
