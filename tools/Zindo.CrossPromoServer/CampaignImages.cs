/*
 * Computes a square icon pixel by pixel and returns it as PNG bytes. For each pixel Generate takes
 * the opacity from RoundedSquareCoverage and the colour from the pattern. A bad size, colour or
 * pattern ends in an ArgumentException, which CampaignFile turns into its own error.
 */
using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.CrossPromoServer;

/// <summary>Draws campaign icons at run time: a rounded square in one colour with rings or stripes in another.</summary>
public static class CampaignImages
{
    /// <summary>
    /// Has to agree with the switch in Generate, whose error message lists these names.
    /// </summary>
    public static readonly string[] Patterns = { "rings", "stripes", "checker" };

    public static byte[] Generate(string pattern, int size, string background, string foreground)
    {
        // The lower bound also keeps the integer divisions below from dividing by zero: at size 8,
        // size / 8 is 1 and size / 4 is 2.
        if (size is < 8 or > 1024)
        {
            throw new ArgumentException("image size must lie between 8 and 1024");
        }

        var back = ParseColour(background);
        var fore = ParseColour(foreground);
        var pixels = new byte[size * size * 4];
        float radius = size * 0.18f;
        // For size 32 this is 15.5, between the two middle pixels, which keeps the rings
        // symmetrical.
        float centre = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                float coverage = RoundedSquareCoverage(x, y, size, radius);
                if (coverage <= 0)
                {
                    continue; // transparent outside the rounded corners
                }

                // Even bands take the foreground. At size 32 rings are 3.2 pixels wide, so
                // distance 5 falls in band 1 and gets the background; stripes are 4 wide and
                // checker squares 8.
                bool onPattern = pattern switch
                {
                    "rings" => (int)(MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 10f)) % 2 == 0,
                    "stripes" => (x + y) / (size / 8) % 2 == 0,
                    "checker" => (x / (size / 4) + y / (size / 4)) % 2 == 0,
                    _ => throw new ArgumentException($"unknown image pattern \"{pattern}\"; use one of {string.Join(", ", Patterns)}"),
                };
                var colour = onPattern ? fore : back;
                pixels[i] = colour.R;
                pixels[i + 1] = colour.G;
                pixels[i + 2] = colour.B;
                pixels[i + 3] = (byte)(255 * coverage);
            }
        }

        return new ImageCodec().EncodePng(new RgbaImage(size, size, pixels));
    }

    /// <summary>"#rrggbb" to bytes.</summary>
    public static (byte R, byte G, byte B) ParseColour(string text)
    {
        if (text is not { Length: 7 } || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            throw new ArgumentException($"colour \"{text}\" must be written #rrggbb");
        }

        // Each cast keeps the low 8 bits: #2d6cdf gives 45, 108 and 223.
        return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    // One pixel of anti-aliasing along the rounded edge.
    private static float RoundedSquareCoverage(int x, int y, int size, float radius)
    {
        float px = x + 0.5f;
        float py = y + 0.5f;
        // The nearest point of the inner square; only pixels near the border are any distance from
        // it. At size 32 the radius is 5.76: corner pixel (0, 0) is about 7.44 away and gets 0,
        // while mid-edge (0, 16) is 5.26 away and gets 1.
        float cx = Math.Clamp(px, radius, size - radius);
        float cy = Math.Clamp(py, radius, size - radius);
        float distance = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        return Math.Clamp(radius - distance + 0.5f, 0, 1);
    }
}
