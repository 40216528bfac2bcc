using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zindo.Engine.Interface;

/// <summary>
/// Routes the pointer and keys to the interface, once per frame in the input phase (one per scene, see
/// <see cref="Of"/>). The topmost live graphic under the pointer that is a raycast target is hit; inactive
/// or disabled widgets are never hit. From the hit, the nearest widget up the hierarchy that handles an event gets it:
/// a press and its release, a click when released over the pressed widget, a drag once the pointer moved
/// <see cref="DragThreshold"/> pixels or more (which takes the press away from a different pressed widget, so swiping a strip
/// of buttons presses none), and the wheel. A press focuses the nearest selectable; the focused button clicks on
/// Enter, the focused field takes typing.
/// </summary>
public sealed class EventDispatcher : ISceneSystem
{
    private readonly InterfaceDrawList _list = new();
    private Component? _press;
    private IDragHandler? _drag;
    private Component? _dragSource;
    private bool _dragging;
    private bool _clickEligible;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Selectable? _hovered;
    private float _dragThreshold = 10f;

    private static readonly ConditionalWeakTable<Scene, EventDispatcher> Dispatchers = new();

    private EventDispatcher()
    {
    }

    /// <summary>The dispatcher of <paramref name="scene"/>, created and added to its input phase on first use.</summary>
    public static EventDispatcher Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Dispatchers.GetValue(scene, static s =>
        {
            var dispatcher = new EventDispatcher();
            s.AddSystem(FramePhase.Input, dispatcher);
            return dispatcher;
        });
    }

    /// <summary>The same as <see cref="Of"/>: the scene's one dispatcher, added to its input phase if it was not yet.</summary>
    public static EventDispatcher Install(Scene scene) => Of(scene);

    /// <summary>How far, in screen pixels, the pointer must move from the press point for a drag to begin (that far or more).</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = MathF.Max(0f, value);
    }

    /// <summary>The selectable with the keyboard focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True when the pointer was over a raycast target of the interface this frame.</summary>
    public bool IsPointerOverInterface { get; private set; }

    /// <summary>True while a press that started on the interface is held (the world should ignore that pointer).</summary>
    public bool IsPointerCaptured => _press is not null || _dragging;

    /// <summary>The widget that took the current press, if any.</summary>
    public Component? PressTarget => _press;

    /// <summary>The layout the dispatcher hit-tested this frame.</summary>
    public InterfaceDrawList Layout => _list;

    /// <summary>A button clicked, by pointer, key or code (interface sounds listen).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The keyboard focus moved to a widget by keys or code; a press that focuses what it hits does not count.</summary>
    public event Action<Selectable>? FocusMoved;

    /// <summary>Moves the keyboard focus (null clears it); the widget losing it ends its edit.</summary>
    public void SetFocus(Selectable? selectable) => SetFocus(selectable, announce: true);

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    private void SetFocus(Selectable? selectable, bool announce)
    {
        if (ReferenceEquals(Focused, selectable))
        {
            return;
        }

        var old = Focused;
        Focused = selectable;
        if (old is not null)
        {
            old.IsFocused = false;
            old.FocusOwner = null;
            old.OnFocusLost();
        }

        if (selectable is not null)
        {
            selectable.IsFocused = true;
            selectable.FocusOwner = this;
            (selectable as InputField)?.Focused();
            if (announce)
            {
                FocusMoved?.Invoke(selectable);
            }
        }
    }

    /// <summary>The topmost raycast-target element under a canvas point, or null.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        int index = HitIndex(canvasPoint);
        return index < 0 ? null : _list.Items[index];
    }

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        var input = scene.Input;
        _list.Collect(scene);

        if (Focused is not null && !Focused.IsActiveAndEnabled)
        {
            SetFocus(null);
        }

        if (_press is not null && !_press.IsActiveAndEnabled)
        {
            Release(_press);
        }

        var pointer = input.Pointer;
        int hit = HitIndex(pointer);
        IsPointerOverInterface = hit >= 0;
        var hitObject = hit >= 0 ? _list.Items[hit].Graphic.Owner : null;

        var hovered = Find<Selectable>(hitObject);
        if (!ReferenceEquals(hovered, _hovered))
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = hovered;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = true;
        }

        var data = new PointerEventData(pointer, _pressPosition, pointer - _lastPosition, input.Scroll);

        if (input.PointerPressed)
        {
            Press(hitObject, pointer, data);
        }
        else if (input.PointerHeld)
        {
            Hold(hit, hitObject, pointer, data);
        }

        if (input.PointerReleased)
        {
            Up(hitObject, data);
        }

        if (input.Scroll != 0f)
        {
            Find<IScrollHandler>(hitObject)?.OnScroll(data);
        }

        _lastPosition = pointer;
        Focused?.OnFocusedInput(input);
    }

    private void Press(SceneObject? hitObject, Vector2 pointer, in PointerEventData data)
    {
        _pressPosition = pointer;
        var pressData = data with { PressPosition = pointer, Delta = Vector2.Zero };
        var press = Find<IPointerPressHandler>(hitObject);
        var click = Find<IPointerClickHandler>(hitObject);
        _press = (Component?)press ?? (Component?)click;
        _clickEligible = _press is IPointerClickHandler;
        _drag = Find<IDragHandler>(hitObject);
        _dragSource = _drag as Component;
        _dragging = false;

        SetFocus(Find<Selectable>(hitObject), announce: false);
        if (_press is IPointerPressHandler handler)
        {
            handler.OnPointerDown(pressData);
        }

        if (_press is Selectable s)
        {
            s.IsPressed = s.Interactable;
        }
    }

    private void Hold(int hit, SceneObject? hitObject, Vector2 pointer, in PointerEventData data)
    {
        if (_drag is not null && !_dragging)
        {
            var canvas = hit >= 0 ? _list.Items[hit].Canvas : null;
            float scale = canvas?.ScaleFactor ?? 1f;
            if (Vector2.Distance(pointer, _pressPosition) * scale >= _dragThreshold && _dragSource is { IsActiveAndEnabled: true })
            {
                _dragging = true;
                _drag.OnBeginDrag(data);
                if (_press is not null && !ReferenceEquals(_press, _dragSource))
                {
                    Release(_press, data);
                }
            }
        }

        if (_dragging && _drag is not null && data.Delta != Vector2.Zero)
        {
            _drag.OnDrag(data);
        }

        if (_press is IPointerMoveHandler move)
        {
            move.OnPointerMove(data);
        }

        if (_press is Selectable s)
        {
            s.IsPressed = s.Interactable && IsWithin(hitObject, s.Owner);
        }
    }

    private void Up(SceneObject? hitObject, in PointerEventData data)
    {
        var press = _press;
        if (press is not null)
        {
            bool click = _clickEligible && IsWithin(hitObject, press.Owner);
            Release(press, data);
            if (click && press.IsActiveAndEnabled)
            {
                ((IPointerClickHandler)press).OnPointerClick(data);
            }
        }

        if (_dragging)
        {
            _dragging = false;
            if (_dragSource is { IsActiveAndEnabled: true })
            {
                _drag?.OnEndDrag(data);
            }
        }

        _drag = null;
        _dragSource = null;
        _clickEligible = false;
    }

    private void Release(Component press, in PointerEventData data = default)
    {
        _press = null;
        _clickEligible = false;
        if (press is Selectable s)
        {
            s.IsPressed = false;
        }

        if (press.IsActiveAndEnabled && press is IPointerPressHandler handler)
        {
            handler.OnPointerUp(data);
        }
    }

    private int HitIndex(Vector2 point)
    {
        var items = _list.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            var e = items[i];
            if (!e.Graphic.RaycastTarget || !e.Clip.Contains(point) || !e.CanvasRect.Contains(point))
            {
                continue;
            }

            if (Matrix3x2.Invert(e.ToCanvas, out var inverse) && e.Rect.Contains(Vector2.Transform(point, inverse)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when <paramref name="obj"/> is <paramref name="ancestor"/> or lies below it.</summary>
    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest live component of type <typeparamref name="T"/> on <paramref name="obj"/> or its ancestors.</summary>
    private static T? Find<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }
}
