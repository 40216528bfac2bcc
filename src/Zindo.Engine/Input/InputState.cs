using System.Numerics;

namespace Zindo.Engine.Input;

/// <summary>The player's discrete actions.</summary>
public enum InputAction
{
    /// <summary>Swing the sword.</summary>
    Attack,
    /// <summary>Blink (dash).</summary>
    Blink,

    /// <summary>Escape: the back key.</summary>
    Back,

    /// <summary>Enter: confirms the focused card.</summary>
    Confirm,

    /// <summary>P or the gamepad's Start: pauses a match, opens the settings outside one.</summary>
    Pause,

    /// <summary>Page Up: a page back in a long list.</summary>
    PagePrevious,

    /// <summary>Page Down: a page on in a long list.</summary>
    PageNext,
}

/// <summary>
/// Input for one frame. Devices (keyboard, mouse, gamepad, the autopilot) write into the pending side at any time;
/// the scene latches it at the start of the input phase, so every component of a frame sees the same values.
/// The axes "Horizontal" and "Vertical" combine the on-screen stick (when it is held) with the device axes.
/// </summary>
public sealed class InputState
{
    /// <summary>Name of the horizontal steering axis.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Name of the vertical steering axis.</summary>
    public const string Vertical = "Vertical";
    private const int ActionCount = (int)InputAction.PageNext + 1;

    private readonly bool[] _pendingHeld = new bool[ActionCount];
    private readonly bool[] _pendingPressed = new bool[ActionCount];
    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[ActionCount];
    private readonly System.Text.StringBuilder _pendingText = new();
    private Vector2 _pendingDeviceAxes;
    private Vector2 _pendingPointer;
    private bool _pendingPointerDown;
    private bool _pointerWasDown;
    private float _pendingScroll;
    private int _pendingBackspaces;

    /// <summary>Axes from keys, gamepad or autopilot, each in [-1, 1].</summary>
    public Vector2 DeviceAxes { get; private set; }

    /// <summary>Axes of the on-screen stick; set by the stick widget while it is dragged.</summary>
    public Vector2 StickAxes { get; set; }

    /// <summary>True while the on-screen stick is held; its axes then win over the keys and the gamepad.</summary>
    public bool StickHeld { get; set; }

    /// <summary>Pointer position in canvas reference units (1920×1080 space).</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>True while the pointer's button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer's button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer's button went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel scrolling this frame.</summary>
    public float Scroll { get; private set; }

    /// <summary>Characters typed this frame (printable only).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Backspaces pressed this frame.</summary>
    public int Backspaces { get; private set; }

    /// <summary>The value of a joystick axis ("Horizontal" or "Vertical").</summary>
    public float GetAxis(string axis)
    {
        var v = StickHeld ? StickAxes : DeviceAxes;
        return axis switch
        {
            Horizontal => v.X,
            Vertical => v.Y,
            _ => 0f,
        };
    }

    /// <summary>The steering axes of this frame, each from −1 to 1.</summary>
    public Vector2 Axes => StickHeld ? StickAxes : DeviceAxes;

    /// <summary>True while <paramref name="action"/> is held.</summary>
    public bool IsHeld(InputAction action) => _held[(int)action];

    /// <summary>True on the frame the action went down.</summary>
    public bool WasPressed(InputAction action) => _pressed[(int)action];

    /// <summary>Marks an action as handled so no other reader acts on the same press (a card's Enter, say).</summary>
    public void Consume(InputAction action) => _pressed[(int)action] = false;

    // ---- device side ----

    /// <summary>The front-end reports the keys' and gamepad's steering, clamped to −1..1.</summary>
    public void SetDeviceAxes(Vector2 axes) => _pendingDeviceAxes = Vector2.Clamp(axes, -Vector2.One, Vector2.One);

    /// <summary>The front-end reports an action held or let go; a press between two frames still counts once.</summary>
    public void SetActionHeld(InputAction action, bool held)
    {
        if (held && !_pendingHeld[(int)action])
        {
            _pendingPressed[(int)action] = true;
        }

        _pendingHeld[(int)action] = held;
    }

    /// <summary>A press that lasts one frame (a click on an on-screen button, the autopilot's swing).</summary>
    public void Press(InputAction action) => _pendingPressed[(int)action] = true;

    /// <summary>The front-end reports the pointer in canvas units and whether its button is down.</summary>
    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        _pendingPointer = canvasPosition;
        _pendingPointerDown = down;
    }

    /// <summary>The front-end reports wheel scrolling since the last frame.</summary>
    public void AddScroll(float amount) => _pendingScroll += amount;

    /// <summary>The front-end reports a typed character.</summary>
    public void Type(char c)
    {
        if (!char.IsControl(c))
        {
            _pendingText.Append(c);
        }
    }

    /// <summary>The front-end reports one press of backspace.</summary>
    public void Backspace() => _pendingBackspaces++;

    internal void Latch()
    {
        DeviceAxes = _pendingDeviceAxes;
        for (int i = 0; i < ActionCount; i++)
        {
            _pressed[i] = _pendingPressed[i];
            _held[i] = _pendingHeld[i] || _pendingPressed[i];
            _pendingPressed[i] = false;
        }

        Pointer = _pendingPointer;
        PointerHeld = _pendingPointerDown;
        PointerPressed = _pendingPointerDown && !_pointerWasDown;
        PointerReleased = !_pendingPointerDown && _pointerWasDown;
        _pointerWasDown = _pendingPointerDown;
        Scroll = _pendingScroll;
        _pendingScroll = 0;
        Backspaces = _pendingBackspaces;
        _pendingBackspaces = 0;
        if (_pendingText.Length > 0)
        {
            TypedText = _pendingText.ToString();
            _pendingText.Clear();
        }
        else if (TypedText.Length > 0)
        {
            TypedText = string.Empty;
        }
    }
}
