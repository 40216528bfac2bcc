using System.Numerics;

namespace Zindo.Engine.Interface;

/// <summary>What the dispatcher tells a widget about the pointer. Positions are canvas units.</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition, Vector2 Delta, float Scroll);

/// <summary>Gets the press and the release of the pointer that went down on it.</summary>
public interface IPointerPressHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(in PointerEventData data);

    /// <summary>The pointer went up, or the press was taken over by a drag of another widget.</summary>
    void OnPointerUp(in PointerEventData data);
}

/// <summary>Gets a click: pressed and released over it, with no drag of another widget in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up on this element without dragging.</summary>
    void OnPointerClick(in PointerEventData data);
}

/// <summary>Gets the pointer's position every frame while a press it took is held (no drag threshold).</summary>
public interface IPointerMoveHandler
{
    /// <summary>The pointer moved over this element.</summary>
    void OnPointerMove(in PointerEventData data);
}

/// <summary>Gets drags that start on it once the pointer moved beyond the dispatcher's drag threshold.</summary>
public interface IDragHandler
{
    /// <summary>A press on this element moved past the drag threshold.</summary>
    void OnBeginDrag(in PointerEventData data);

    /// <summary>The drag moved.</summary>
    void OnDrag(in PointerEventData data);

    /// <summary>The drag ended.</summary>
    void OnEndDrag(in PointerEventData data);
}

/// <summary>Gets the scroll wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel scrolled over this element.</summary>
    void OnScroll(in PointerEventData data);
}

/// <summary>Clips what its children draw (and where they can be hit) to its own rectangle.</summary>
public interface IClipper
{
}
