using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="RectTransform"/> (added when missing). It is drawn
/// and hit while it is live (enabled, object active). Graphics with <see cref="RaycastTarget"/> catch the pointer:
/// the topmost one under it decides which widget gets the press, and it blocks everything drawn beneath.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>Tint of the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout of the graphic's object.</summary>
    public RectTransform RectTransform => _rect ??= Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The button or field that shows its state through this graphic, if any.</summary>
    internal Selectable? Driver { get; set; }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = RectTransform;
}
