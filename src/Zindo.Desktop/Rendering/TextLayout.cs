using System.Numerics;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// A text broken into lines (at '\n', and at spaces to fit a width when asked) and measured, for one face and
/// pixel size. Built again only when the text, size, width or the face's glyphs change, so steady frames allocate nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new(2);
    private readonly List<float> _widths = new(2);
    private string? _text;
    private float _size;
    private float _wrapWidth;
    private FaceChain? _face;
    private int _generation;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    public Vector2 Size { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Frame number of the last use; unused layouts are dropped.</summary>
    public long LastUsed { get; set; }

    /// <param name="wrapWidth">Pixels a line may take; 0 or less never wraps.</param>
    public void Update(string text, FaceChain font, float size, float spacing, float wrapWidth)
    {
        if (ReferenceEquals(text, _text) && size == _size && wrapWidth == _wrapWidth && ReferenceEquals(font, _face) && font.Generation == _generation)
        {
            return;
        }

        _text = text;
        _size = size;
        _wrapWidth = wrapWidth;
        _face = font;
        _generation = font.Generation;
        _lines.Clear();
        _widths.Clear();
        LineHeight = size * 1.2f;
        foreach (var paragraph in text.Split('\n'))
        {
            Wrap(paragraph, font, size, spacing, wrapWidth);
        }

        float widest = 0;
        foreach (var w in _widths)
        {
            widest = MathF.Max(widest, w);
        }

        Size = new Vector2(widest, _lines.Count == 0 ? 0 : size + (_lines.Count - 1) * LineHeight);
    }

    private void Wrap(string paragraph, FaceChain font, float size, float spacing, float wrapWidth)
    {
        float full = Measure(paragraph, font, size, spacing);
        if (wrapWidth <= 0 || full <= wrapWidth || !paragraph.Contains(' ', StringComparison.Ordinal))
        {
            Add(paragraph, full);
            return;
        }

        var words = paragraph.Split(' ');
        string line = string.Empty;
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(candidate, font, size, spacing) > wrapWidth)
            {
                Add(line, Measure(line, font, size, spacing));
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        Add(line, Measure(line, font, size, spacing));
    }

    private void Add(string line, float width)
    {
        _lines.Add(line);
        _widths.Add(width);
    }

    private static float Measure(string text, FaceChain font, float size, float spacing) =>
        text.Length == 0 ? 0 : font.Measure(text, size, spacing);
}
