using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>A text in the element's rectangle. Sizes are reference pixels (canvas units). It does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    /// <summary>A text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Draw with the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Break lines at the rectangle's width; otherwise the text runs on in one line.</summary>
    public bool Wrap { get; set; } = true;
}
