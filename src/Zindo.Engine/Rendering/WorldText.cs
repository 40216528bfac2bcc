using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>A text label in the world (nicknames, score pop-ups). Its size is a line height in world units.</summary>
public sealed class WorldText : Renderer
{
    /// <summary>Average glyph width as a share of the line height, used only to estimate bounds for culling.</summary>
    public const float EstimatedGlyphWidth = 0.6f;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in world units before the object's scale.</summary>
    public float FontSize { get; set; } = 1f;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text sits on the object's position.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Draw with the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Estimated from the text length; the front-end measures the real glyphs when it draws.</summary>
    public override Rect WorldBounds
    {
        get
        {
            // Texts are immutable: the same instance measures the same.
            string text = Text;
            if (!ReferenceEquals(text, _measured))
            {
                Measure(text, out _lines, out _longest);
                _measured = text;
            }

            var size = new Vector2(_longest * FontSize * EstimatedGlyphWidth, _lines * FontSize);
            return BoxBounds(size, Alignment.ToPivot());
        }
    }

    private string? _measured;
    private int _lines;
    private int _longest;

    private static void Measure(string text, out int lines, out int longest)
    {
        lines = 1;
        longest = 0;
        int run = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            longest = Math.Max(longest, ++run);
        }
    }
}
