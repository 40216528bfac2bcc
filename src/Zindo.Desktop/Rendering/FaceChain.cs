using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// One face of the game's text (regular or bold): its own font first, then fallback fonts for characters it
/// lacks, each character drawn with the first font that has it. A character no font on the machine has is drawn
/// as a hollow box. Measuring and drawing walk the same glyph choice, so layout, centring and the caret agree.
/// </summary>
internal sealed unsafe class FaceChain
{
    private readonly GlyphFace _primary;
    private readonly FontSet _owner;
    private readonly Dictionary<int, Choice> _choices = new();
    private readonly bool _bold;

    public FaceChain(GlyphFace primary, FontSet owner, bool bold = false)
    {
        _primary = primary;
        _owner = owner;
        _bold = bold;
    }

    /// <summary>Changes whenever a glyph appears, so measured layouts know to measure again.</summary>
    public int Generation { get; private set; }

    public GlyphFace Primary => _primary;

    internal void Invalidate()
    {
        _choices.Clear();
        Generation++;
    }

    /// <summary>Which face draws <paramref name="codepoint"/>, asking fonts to load it when it is new.</summary>
    internal Choice Choose(int codepoint)
    {
        if (_choices.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var choice = Decide(codepoint);
        if (choice.Kind != ChoiceKind.Pending)
        {
            _choices[codepoint] = choice;
        }

        return choice;
    }

    private Choice Decide(int codepoint)
    {
        if (!FontSet.Drawable(codepoint))
        {
            return new Choice(ChoiceKind.Invisible, null, 0);
        }

        var fallbacks = _owner.Fallbacks;
        for (int i = -1; i < fallbacks.Count; i++)
        {
            var face = i < 0 ? _primary : fallbacks[i];
            if (face.TryGlyph(codepoint, out int index))
            {
                return new Choice(ChoiceKind.Glyph, face, index);
            }

            if (face.IsPending(codepoint))
            {
                return new Choice(ChoiceKind.Pending, null, 0);
            }

            if (!face.WasAsked(codepoint) && face.CanGrow && _owner.MayCover(face, codepoint))
            {
                face.Want(codepoint);
                return new Choice(ChoiceKind.Pending, null, 0);
            }
        }

        // A space the fonts give no width (DejaVu's no-break space) is still a space.
        if (codepoint != ' ' && CharUnicodeInfo.GetUnicodeCategory(codepoint) == UnicodeCategory.SpaceSeparator)
        {
            return Choose(' ');
        }

        var added = _owner.AddFallbackFor(codepoint);
        if (added is not null)
        {
            added.Want(codepoint);
            return new Choice(ChoiceKind.Pending, null, 0);
        }

        return new Choice(ChoiceKind.Box, null, 0);
    }

    /// <summary>Width of one line of text at <paramref name="size"/> pixels, letters <paramref name="spacing"/> apart.</summary>
    public float Measure(string text, float size, float spacing)
    {
        float width = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            float advance = Advance(Choose(rune.Value), size, out bool visible);
            if (visible)
            {
                width += advance;
                count++;
            }
        }

        return count == 0 ? 0 : width + (count - 1) * spacing;
    }

    /// <summary>
    /// Draws one line with its top left at <paramref name="at"/>, running along <paramref name="right"/> with
    /// <paramref name="down"/> below it (both unit vectors: any turn of the text).
    /// </summary>
    public void DrawLine(string text, Vector2 at, Vector2 right, Vector2 down, float size, float spacing, Color tint, in SpriteFrame white)
    {
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var choice = Choose(rune.Value);
            float advance = Advance(choice, size, out bool visible);
            if (!visible)
            {
                continue;
            }

            if (choice.Kind == ChoiceKind.Glyph && rune.Value != ' ' && rune.Value != '\t')
            {
                var font = choice.Face!.Font;
                DrawGlyph(font, choice.Index, at + right * x, right, down, size, tint);
                if (_bold && !ReferenceEquals(choice.Face, _primary))
                {
                    // Fallback fonts come in one weight: a second pass a hair to the right thickens it to sit among bold letters.
                    DrawGlyph(font, choice.Index, at + right * (x + MathF.Max(1, size * 0.035f)), right, down, size, tint);
                }
            }
            else if (choice.Kind == ChoiceKind.Box)
            {
                DrawBox(at + right * x, right, down, size, tint, white);
            }

            x += advance + spacing;
        }
    }

    private static float Advance(in Choice choice, float size, out bool visible)
    {
        visible = choice.Kind != ChoiceKind.Invisible;
        if (choice.Kind != ChoiceKind.Glyph)
        {
            return visible ? BoxAdvance * size : 0;
        }

        var font = choice.Face!.Font;
        var glyph = font.Glyphs[choice.Index];
        float units = glyph.AdvanceX == 0 ? font.Recs[choice.Index].Width : glyph.AdvanceX;
        return units * size / font.BaseSize;
    }

    /// <summary>A box's advance as a share of the size: about a wide letter's.</summary>
    private const float BoxAdvance = 0.62f;

    private static void DrawGlyph(Font font, int index, Vector2 at, Vector2 right, Vector2 down, float size, Color tint)
    {
        float scale = size / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var a = at + right * ((glyph.OffsetX - pad) * scale) + down * ((glyph.OffsetY - pad) * scale);
        var w = right * (source.Width * scale);
        var h = down * (source.Height * scale);
        QuadPainter.Glyph(font.Texture, source, a, a + h, a + h + w, a + w, tint);
    }

    /// <summary>The hollow box of a character no font has, standing on the baseline like a capital.</summary>
    private static void DrawBox(Vector2 at, Vector2 right, Vector2 down, float size, Color tint, in SpriteFrame white)
    {
        float stroke = MathF.Max(1, size * 0.06f);
        var topLeft = at + right * (size * 0.08f) + down * (size * 0.18f);
        var w = right * (size * 0.46f);
        var h = down * (size * 0.62f);
        Bar(white, topLeft, w, down * stroke, tint);
        Bar(white, topLeft + h - down * stroke, w, down * stroke, tint);
        Bar(white, topLeft, right * stroke, h, tint);
        Bar(white, topLeft + w - right * stroke, right * stroke, h, tint);
    }

    private static void Bar(in SpriteFrame white, Vector2 a, Vector2 across, Vector2 along, Color tint) =>
        QuadPainter.Glyph(white.Texture, white.Content, a, a + along, a + along + across, a + across, tint);

    internal enum ChoiceKind : byte
    {
        Glyph,
        Pending,
        Box,
        Invisible,
    }

    internal readonly record struct Choice(ChoiceKind Kind, GlyphFace? Face, int Index);
}
