using System.Numerics;

namespace Zindo.Engine.Interface;

/// <summary>
/// The on-screen stick. Its own rectangle is the zone that takes presses (give it an image, transparent is fine,
/// so the pointer can hit it). A press in the zone moves <see cref="Base"/> to the press point; while held,
/// <see cref="Knob"/> follows the pointer up to <see cref="Radius"/> from the base, and the stick writes its axes
/// (a vector of at most unit length) to the scene's input as the "Horizontal" and "Vertical" stick axes. Releasing,
/// disabling or <see cref="ResetStick"/> put the axes back to zero and the base to its rest position.
/// </summary>
public sealed class Joystick : Component, IPointerPressHandler, IPointerMoveHandler
{
    private Vector2 _baseRest;
    private bool _restKnown;
    private Vector2 _centre;

    /// <summary>The ring that appears where a press starts.</summary>
    public RectTransform? Base { get; set; }

    /// <summary>The knob that follows the pointer (usually a child of the base).</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob may leave the base, in canvas units; the axes reach 1 there.</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>Hide the base while the stick is not held.</summary>
    public bool HideWhenReleased { get; set; }

    /// <summary>The stick's axes, each in [−1, 1], length at most 1.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>The "Horizontal" axis.</summary>
    public float Horizontal => Axes.X;

    /// <summary>The "Vertical" axis.</summary>
    public float Vertical => Axes.Y;

    /// <summary>True while a press on the zone is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Zero axes, knob centred on the base, base back at its rest position, stick no longer held.</summary>
    public void ResetStick()
    {
        IsHeld = false;
        Axes = Vector2.Zero;
        var input = Scene.Input;
        input.StickAxes = Vector2.Zero;
        input.StickHeld = false;
        if (Base is not null)
        {
            RememberRest();
            Base.AnchoredPosition = _baseRest;
            if (HideWhenReleased)
            {
                Base.Owner.SetActive(false);
            }
        }

        CentreKnob();
    }

    void IPointerPressHandler.OnPointerDown(in PointerEventData data)
    {
        IsHeld = true;
        if (Base is not null)
        {
            RememberRest();
            Base.Owner.SetActive(true);
            Base.CanvasPosition = data.Position;
        }

        _centre = data.Position;
        CentreKnob();
        Write(Vector2.Zero);
    }

    void IPointerMoveHandler.OnPointerMove(in PointerEventData data)
    {
        if (!IsHeld)
        {
            return;
        }

        var offset = data.Position - _centre;
        float radius = MathF.Max(Radius, 1e-3f);
        if (offset.LengthSquared() > radius * radius)
        {
            offset = Vector2.Normalize(offset) * radius;
        }

        if (Knob is not null)
        {
            Knob.CanvasPosition = _centre + offset;
        }

        Write(offset / radius);
    }

    void IPointerPressHandler.OnPointerUp(in PointerEventData data) => ResetStick();

    /// <inheritdoc/>
    protected internal override void Start()
    {
        RememberRest();
        if (HideWhenReleased)
        {
            Base?.Owner.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsHeld || Axes != Vector2.Zero)
        {
            ResetStick();
        }
    }

    private void Write(Vector2 axes)
    {
        Axes = Vector2.Clamp(axes, -Vector2.One, Vector2.One);
        var input = Scene.Input;
        input.StickAxes = Axes;
        input.StickHeld = true;
    }

    private void CentreKnob()
    {
        if (Knob is not null)
        {
            Knob.CanvasPosition = Base?.CanvasPosition ?? _centre;
        }
    }

    private void RememberRest()
    {
        if (!_restKnown && Base is not null)
        {
            _baseRest = Base.AnchoredPosition;
            _restKnown = true;
        }
    }
}
