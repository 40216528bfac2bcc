using Zindo.Engine.Input;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>The look of a selectable in its current state.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The pointer or the keyboard focus is on it.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A widget the player can press or focus. It shows its state through <see cref="TargetGraphic"/> (the image on
/// its object unless set): a tint per state, and for images an optional sprite per state.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;

    /// <summary>Whether it reacts at all; a non-interactable widget still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= Adopt(Owner.GetComponent<Image>());
        set
        {
            if (_target is not null && ReferenceEquals(_target.Driver, this))
            {
                _target.Driver = null;
            }

            _target = Adopt(value);
        }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over it.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Sprite shown while pressed; null keeps the image's own.</summary>
    public string? PressedSprite { get; set; }

    /// <summary>Sprite shown while not interactable; null keeps the image's own.</summary>
    public string? DisabledSprite { get; set; }

    /// <summary>True while the pointer that went down on it is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the dispatcher's keyboard focus is on it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color StateColor => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>The sprite for the current state, <paramref name="normal"/> where no override is set.</summary>
    public string? StateSprite(string? normal) => State switch
    {
        SelectionState.Disabled => DisabledSprite ?? normal,
        SelectionState.Pressed => PressedSprite ?? normal,
        _ => normal,
    };

    /// <summary>The dispatcher whose focus is on it, while it is.</summary>
    internal EventDispatcher? FocusOwner { get; set; }

    /// <summary>Keys while focused (called by the dispatcher in the input phase).</summary>
    internal virtual void OnFocusedInput(InputState input)
    {
    }

    /// <summary>The focus moved away.</summary>
    internal virtual void OnFocusLost()
    {
    }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = TargetGraphic;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    private Graphic? Adopt(Graphic? graphic)
    {
        if (graphic is not null)
        {
            graphic.Driver = this;
        }

        return graphic;
    }
}
