using System.Numerics;

namespace Zindo.Engine.Interface;

/// <summary>
/// A horizontally scrolling strip: its own rectangle is the window, <see cref="Content"/> (a child) slides in it.
/// Dragging moves the content with the pointer and lets it glide on when released; the wheel scrolls it. While the
/// player drags, glides or scrolls, the content is kept covering the window (or pinned to its left edge when it is
/// narrower); code may still place it anywhere. Children are clipped to the strip.
/// </summary>
public sealed class ScrollStrip : Component, IDragHandler, IScrollHandler, IPointerPressHandler, IClipper
{
    /// <summary>A pointer held still this long before it lets go flings nothing.</summary>
    public const float StillBeforeRelease = 0.1f;

    private bool _dragging;
    private bool _movedThisFrame;
    private float _stillSeconds;

    /// <summary>The sliding child.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public float Velocity { get; private set; }

    /// <summary>True while the player drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The content's horizontal anchored position.</summary>
    public float ContentOffset
    {
        get => Content?.AnchoredPosition.X ?? 0f;
        set
        {
            if (Content is not null)
            {
                Content.AnchoredPosition = Content.AnchoredPosition with { X = value };
            }
        }
    }

    /// <summary>The range of <see cref="ContentOffset"/> in which the content covers the window.</summary>
    public (float Min, float Max) OffsetRange
    {
        get
        {
            if (Content is null)
            {
                return (0f, 0f);
            }

            var window = Owner.GetComponent<RectTransform>()?.Rect ?? default;
            var content = Content.Rect;
            float x = ContentOffset;
            float max = x - (content.XMin - window.XMin);
            float min = x - (content.XMax - window.XMax);
            return min > max ? (max, max) : (min, max);
        }
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => Velocity = 0f;

    void IPointerPressHandler.OnPointerDown(in PointerEventData data) => Velocity = 0f;

    void IPointerPressHandler.OnPointerUp(in PointerEventData data)
    {
    }

    void IDragHandler.OnBeginDrag(in PointerEventData data)
    {
        _dragging = true;
        _stillSeconds = 0f;
        Velocity = 0f;
    }

    void IDragHandler.OnDrag(in PointerEventData data)
    {
        _movedThisFrame = true;
        _stillSeconds = 0f;
        float dx = ToLocal(data.Delta).X;
        MoveBy(dx);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            Velocity += (dx / dt - Velocity) * MathF.Min(1f, dt * 10f);
        }
    }

    void IDragHandler.OnEndDrag(in PointerEventData data)
    {
        _dragging = false;
        if (!Inertia || _stillSeconds >= StillBeforeRelease)
        {
            Velocity = 0f;
        }
    }

    void IScrollHandler.OnScroll(in PointerEventData data)
    {
        Velocity = 0f;
        MoveBy(data.Scroll * ScrollSensitivity);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (_dragging)
        {
            // A pointer held still slows the strip as it would moving slowly, so letting go after a pause flings nothing.
            if (!_movedThisFrame)
            {
                Velocity -= Velocity * MathF.Min(1f, Time.UnscaledDeltaTime * 10f);
                _stillSeconds += Time.UnscaledDeltaTime;
            }

            _movedThisFrame = false;
            return;
        }

        if (Velocity == 0f)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        float before = ContentOffset;
        MoveBy(Velocity * dt);
        if (ContentOffset == before)
        {
            Velocity = 0f;
            return;
        }

        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f)
        {
            Velocity = 0f;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = 0f;
    }

    private void MoveBy(float dx)
    {
        var (min, max) = OffsetRange;
        ContentOffset = Math.Clamp(ContentOffset + dx, min, max);
    }

    private Vector2 ToLocal(Vector2 canvasDelta)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt is null || !Matrix3x2.Invert(rt.ToCanvas, out var inverse))
        {
            return canvasDelta;
        }

        return Vector2.TransformNormal(canvasDelta, inverse);
    }
}
