/*
 * Holds the shared colours and the helpers that build and blend them. A colour is a Vector4 of
 * red, green, blue and alpha, each a fraction of 1, and painters import the class statically to
 * use the names bare.
 */
using System.Numerics;

namespace Zindo.Desktop.Art;

/// <summary>The colours of the look: a light floor, soft ink outlines, a few bright accents.</summary>
internal static class ArtPalette
{
    public static readonly Vector4 White = Rgb(255, 255, 255);
    public static readonly Vector4 Ink = Rgb(44, 48, 61);
    public static readonly Vector4 SoftInk = Rgb(64, 70, 86);
    public static readonly Vector4 Floor = Rgb(238, 241, 246);
    public static readonly Vector4 FloorLine = Rgb(222, 227, 236);
    public static readonly Vector4 Steel = Rgb(214, 222, 234);
    public static readonly Vector4 SteelEdge = Rgb(150, 162, 182);
    public static readonly Vector4 Wood = Rgb(196, 142, 92);
    public static readonly Vector4 WoodDark = Rgb(140, 96, 58);
    public static readonly Vector4 Straw = Rgb(236, 204, 120);
    public static readonly Vector4 Slime = Rgb(120, 214, 96);
    public static readonly Vector4 SlimeDark = Rgb(70, 158, 64);
    public static readonly Vector4 Pine = Rgb(64, 170, 110);
    public static readonly Vector4 PineDark = Rgb(40, 120, 80);
    public static readonly Vector4 Gold = Rgb(255, 204, 64);
    public static readonly Vector4 Red = Rgb(235, 80, 80);
    public static readonly Vector4 Magenta = Rgb(230, 60, 200);

    /// <summary>The outline of white, tintable art: tinting darkens it into a deep shade of the tint.</summary>
    public static readonly Vector4 TintOutline = Rgb(88, 92, 104);

    /// <summary>
    /// Channels are given as 0 to 255 and are not clamped; 204 becomes 0.8. Alpha is already a
    /// fraction.
    /// </summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Replaces the alpha rather than scaling it, so any transparency the colour had is lost.
    /// </summary>
    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>
    /// Clamping t lets gradients run past their ends: -0.1 gives a and 1.2 gives b. Alpha is
    /// blended too.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));
}
