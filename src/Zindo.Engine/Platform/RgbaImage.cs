namespace Zindo.Engine.Platform;

/// <summary>An image as 8-bit RGBA rows, top row first.</summary>
public sealed class RgbaImage
{
    /// <summary>An image of <paramref name="width"/> × <paramref name="height"/> over <paramref name="pixels"/>.</summary>
    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.");
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Pixels { get; }
}
