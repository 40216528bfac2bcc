using Raylib_cs;

namespace Zindo.Desktop.Rendering;

/// <summary>One sprite on the GPU: its texture, where its content sits there, and how it is meant to be drawn.</summary>
internal readonly struct SpriteFrame
{
    public SpriteFrame(Texture2D texture, Rectangle content, Rectangle image, float tileWorldSize, int nineSlice)
    {
        Texture = texture;
        Content = content;
        Image = image;
        TileWorldSize = tileWorldSize;
        NineSlice = nineSlice;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture that stands for the sprite's bounds.</summary>
    public Rectangle Content { get; }

    /// <summary>The whole image (content plus the margin for shadows).</summary>
    public Rectangle Image { get; }

    public float TileWorldSize { get; }

    public int NineSlice { get; }
}
