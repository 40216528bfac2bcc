using System.Numerics;

namespace Zindo.Engine.Interface;

/// <summary>What the dispatcher tells a widget about the pointer. Positions are canvas units.</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition, Vector2 Delta, float Scroll);

/// <summary>Gets the press and the release of the pointer that went down on it.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(in PointerEventData data);

    /// <summary>The pointer went up, or the press was taken over by a drag of another widget.</summary>
    void OnPointerUp(in PointerEventData data);
}

/// <summary>Gets a click: pressed and released over it, with no drag of another widget in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEventData data);
}

/// <summary>Gets the pointer's position every frame while a press it took is held (no drag threshold).</summary>
public interface IPointerMoveHandler
{
    void OnPointerMove(in PointerEventData data);
}

/// <summary>Gets drags that start on it once the pointer moved beyond the dispatcher's drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEventData data);

    void OnDrag(in PointerEventData data);

    void OnEndDrag(in PointerEventData data);
}

/// <summary>Gets the scroll wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEventData data);
}

/// <summary>Clips what its children draw (and where they can be hit) to its own rectangle.</summary>
public interface IClipper
{
}
