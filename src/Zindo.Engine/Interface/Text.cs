using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>A text in the element's rectangle. Sizes are reference pixels (canvas units). It does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Break lines at the rectangle's width; otherwise the text runs on in one line.</summary>
    public bool Wrap { get; set; } = true;
}
