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
            int lines = 1, longest = 0, run = 0;
            foreach (char c in Text)
            {
                if (c == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }

                longest = Math.Max(longest, ++run);
            }

            var size = new Vector2(longest * FontSize * EstimatedGlyphWidth, lines * FontSize);
            return BoxBounds(size, Alignment.ToPivot());
        }
    }
}
