using Zindo.Engine.Platform;

namespace Zindo.Desktop.Art;

/// <summary>
/// An image with all its smaller levels after it, each a 2×2 average of the one before, down to 1×1: made off
/// the window's thread, so uploading it needs no mipmap generation by the driver (slow on a software renderer).
/// </summary>
internal sealed class MipChain
{
    private MipChain(byte[] data, int levels)
    {
        Data = data;
        Levels = levels;
    }

    /// <summary>Every level's RGBA pixels one after the other, the full-size image first.</summary>
    public byte[] Data { get; }

    public int Levels { get; }

    public static MipChain Of(RgbaImage image)
    {
        int w = image.Width, h = image.Height, levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }

        var data = new byte[total];
        image.Pixels.CopyTo(data, 0);
        int from = 0, at = w * h * 4, pw = w, ph = h;
        for (int level = 1; level < levels; level++)
        {
            int lw = Math.Max(1, pw / 2), lh = Math.Max(1, ph / 2);
            for (int y = 0; y < lh; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min((2 * y) + 1, ph - 1);
                for (int x = 0; x < lw; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min((2 * x) + 1, pw - 1);
                    int a = from + (((y0 * pw) + x0) * 4), b = from + (((y0 * pw) + x1) * 4);
                    int c = from + (((y1 * pw) + x0) * 4), d = from + (((y1 * pw) + x1) * 4);
                    int t = at + (((y * lw) + x) * 4);
                    for (int k = 0; k < 4; k++)
                    {
                        data[t + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                    }
                }
            }

            from = at;
            at += lw * lh * 4;
            pw = lw;
            ph = lh;
        }

        return new MipChain(data, levels);
    }
}
