using System.Globalization;
using Raylib_cs;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The two faces interface and world text are drawn with, regular and bold, loaded with every character the game
/// may show: Latin, Greek and Cyrillic letters, common punctuation and symbols, and whatever the game's text
/// resources (the bots' nicknames) contain. Without a system font both are raylib's built-in font, chosen on
/// purpose and said in the log.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet(ILog log, string configuredPath, int size, IEnumerable<string> extraTexts)
    {
        int[] codepoints = Codepoints(extraTexts);
        string? regularPath = FontFinder.Find(bold: false, configuredPath);
        if (!string.IsNullOrEmpty(configuredPath) && regularPath is null)
        {
            log.Warning($"fonts: {configuredPath} (font.path) does not exist; looking for a system font");
            regularPath = FontFinder.Find(bold: false);
        }

        _ownsRegular = TryLoad(regularPath, size, codepoints, out var regular);
        Regular = _ownsRegular ? regular : Raylib.GetFontDefault();

        // A configured font stands for both faces; otherwise the system's bold face, else the regular one.
        string? boldPath = string.IsNullOrEmpty(configuredPath) ? FontFinder.Find(bold: true) : null;
        _ownsBold = TryLoad(boldPath, size, codepoints, out var bold);
        Bold = _ownsBold ? bold : Regular;

        IsBuiltIn = !_ownsRegular;
        Spacing = IsBuiltIn ? 0.1f : 0f;
        if (IsBuiltIn)
        {
            log.Info("fonts: no usable sans-serif font on this machine; drawing text with the built-in font");
        }
        else
        {
            log.Info($"fonts: {regularPath}{(_ownsBold ? " and " + boldPath : string.Empty)}, {codepoints.Length} characters");
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool IsBuiltIn { get; }

    /// <summary>Extra space between letters, as a share of the font size.</summary>
    public float Spacing { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (_ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }

        if (_ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }
    }

    internal static int[] Codepoints(IEnumerable<string> extraTexts)
    {
        var set = new SortedSet<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                if (Drawable(c))
                {
                    set.Add(c);
                }
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);   // Latin-1 and Latin Extended-A/B
        Range(0x370, 0x3FF);  // Greek
        Range(0x400, 0x4FF);  // Cyrillic
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2190, 0x2195); // arrows
        foreach (int c in new[] { 0x20AC, 0x2122, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E, 0x00D7 })
        {
            set.Add(c);
        }

        foreach (var text in extraTexts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (Drawable(rune.Value))
                {
                    set.Add(rune.Value);
                }
            }
        }

        return set.ToArray();
    }

    /// <summary>Letters, digits, punctuation and symbols; not controls, unassigned points or combining marks (they have no glyph of their own).</summary>
    private static bool Drawable(int codepoint)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.Control or UnicodeCategory.OtherNotAssigned or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }

    private static bool TryLoad(string? path, int size, int[] codepoints, out Font font)
    {
        font = default;
        if (path is null)
        {
            return false;
        }

        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return false;
        }

        // Text is drawn at many sizes, mostly smaller than the atlas: mipmaps keep it smooth when it shrinks.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return true;
    }
}
