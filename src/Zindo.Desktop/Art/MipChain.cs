using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// An image with all its smaller levels after it, each a 2×2 average of the one before, down to 1×1: made off
/// the window's thread, so uploading it needs no mipmap generation by the driver (slow on a software renderer).
/// </summary>
internal sealed class MipChain
{
    private MipChain(ReadOnlyMemory<byte> pixels, int levels)
    {
        Pixels = pixels;
        Levels = levels;
    }

    /// <summary>Every level's RGBA pixels one after the other, the full-size image first (painted, or in the mapped art cache).</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    public int Levels { get; }

    /// <summary>A chain read back whole (the art cache); null when <paramref name="pixels"/> is not one of that size.</summary>
    public static MipChain? FromData(ReadOnlyMemory<byte> pixels, int width, int height) =>
        width >= 1 && height >= 1 && pixels.Length == Size(width, height, 4) ? new MipChain(pixels, LevelCount(width, height)) : null;

    public static MipChain Of(RgbaImage image)
    {
        int levels = LevelCount(image.Width, image.Height);
        var data = new byte[Size(image.Width, image.Height, 4)];
        image.Pixels.CopyTo(data, 0);
        FillLevels(data, image.Width, image.Height, 4);
        return new MipChain(data, levels);
    }

    /// <summary>Levels from <paramref name="width"/>×<paramref name="height"/> down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain.</summary>
    public static long Size(int width, int height, int channels)
    {
        long total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }

        return total;
    }

    /// <summary>Fills every smaller level of <paramref name="data"/>, whose start holds the full-size image.</summary>
    public static void FillLevels(Span<byte> data, int width, int height, int channels)
    {
        int levels = LevelCount(width, height);
        int from = 0, at = width * height * channels, pw = width, ph = height;
        for (int level = 1; level < levels; level++)
        {
            int lw = Math.Max(1, pw / 2), lh = Math.Max(1, ph / 2);
            for (int y = 0; y < lh; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min((2 * y) + 1, ph - 1);
                for (int x = 0; x < lw; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min((2 * x) + 1, pw - 1);
                    int a = from + (((y0 * pw) + x0) * channels), b = from + (((y0 * pw) + x1) * channels);
                    int c = from + (((y1 * pw) + x0) * channels), d = from + (((y1 * pw) + x1) * channels);
                    int t = at + (((y * lw) + x) * channels);
                    for (int k = 0; k < channels; k++)
                    {
                        data[t + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                    }
                }
            }

            from = at;
            at += lw * lh * channels;
            pw = lw;
            ph = lh;
        }
    }
}
