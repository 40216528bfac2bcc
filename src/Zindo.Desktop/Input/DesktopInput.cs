using System.Numerics;
using Raylib_cs;
using Zindo.Engine.Configuration;
using Zindo.Engine.Input;

namespace Zindo.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first connected gamepad through raylib each frame and hands them to
/// <see cref="InputMapper"/> through the player's <see cref="InputBindings"/>. Every press counts once, however
/// short and however many arrive at once: key presses come from raylib's press queue (a key tapped between two
/// frames is never "down") and are handed on one a frame, in order, so F10 then Down then Enter sent while the
/// game was busy still open the settings, move the focus and press; left-button presses and releases come from
/// <see cref="MouseButtonEvents"/>, one change per frame. On menus the gamepad's A also confirms and B goes
/// back. Alt+Enter toggles full screen and never reaches the game as Enter.
/// </summary>
internal sealed class DesktopInput
{
    private const int PadA = InputBindings.MenuConfirmButton;
    private const int PadB = 6;
    private const int MaxPads = 4;
    private const int MostPending = 64;

    private readonly InputBindings _bindings;
    private readonly PlayerSettings _settings;
    private readonly List<int> _frameKeys = new();
    private readonly Queue<int> _pending = new();
    private int _key;
    private bool _swallowEnter;
    private bool _mouseDown;
    private Vector2 _mousePressAt;
    private bool _mouseHeldFromEvent;
    private int _pad = -1;

    public DesktopInput(InputBindings bindings, PlayerSettings settings)
    {
        _bindings = bindings;
        _settings = settings;
    }

    /// <summary>Takes the key presses raylib queued since the last frame; call once a frame before the other methods.</summary>
    public void BeginFrame()
    {
        _frameKeys.Clear();
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            _frameKeys.Add(key);
            if (_pending.Count < MostPending)
            {
                _pending.Enqueue(key);
            }
        }

        if (_frameKeys.Count > 0)
        {
            _bindings.LastDevice = InputDevice.Keyboard;
        }

        _key = _pending.Count > 0 ? _pending.Dequeue() : 0;
    }

    /// <summary>True when this frame's key press is <paramref name="key"/> (presses come one a frame, in order).</summary>
    public bool WasKeyPressed(KeyboardKey key) => _key == (int)key;

    /// <summary>True when F11 or Alt+Enter went down this frame.</summary>
    public bool ToggleFullscreenRequested()
    {
        if (WasKeyPressed(KeyboardKey.F11))
        {
            return true;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && (WasKeyPressed(KeyboardKey.Enter) || WasKeyPressed(KeyboardKey.KpEnter)))
        {
            _swallowEnter = true;
            return true;
        }

        return false;
    }

    public void Read(InputState input, CanvasViewport viewport)
    {
        bool enterDown = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        var frame = new DeviceFrame();
        bool captured = OfferToCapture();
        ReadPad(ref frame, captured);
        if (!captured)
        {
            frame.Left = Steer(BoundAction.Left);
            frame.Right = Steer(BoundAction.Right);
            frame.Up = Steer(BoundAction.Up);
            frame.Down = Steer(BoundAction.Down);
            frame.AttackKey = Action(ref frame, BoundAction.Attack, InputAction.Attack);
            frame.BlinkKey = Action(ref frame, BoundAction.Blink, InputAction.Blink);
            frame.BackKey = Action(ref frame, BoundAction.Back, InputAction.Back);
            frame.ConfirmKey = Action(ref frame, BoundAction.Confirm, InputAction.Confirm);
            frame.PauseKey = Action(ref frame, BoundAction.Pause, InputAction.Pause);

            // Paging a long list keeps its fixed keys.
            frame.PageUpKey = KeyDown((int)KeyboardKey.PageUp);
            frame.PageDownKey = KeyDown((int)KeyboardKey.PageDown);
            frame.Pressed |= (WasKeyPressed(KeyboardKey.PageUp) ? 1u << (int)InputAction.PagePrevious : 0) | (WasKeyPressed(KeyboardKey.PageDown) ? 1u << (int)InputAction.PageNext : 0);
        }

        if (_swallowEnter)
        {
            // The Enter of Alt+Enter is the window's, until it is let go.
            frame.ConfirmKey = false;
            frame.Pressed &= ~(1u << (int)InputAction.Confirm);
            _swallowEnter = enterDown;
        }

        ReadMouse(ref frame);
        InputMapper.Apply(frame, input, viewport, _settings.DeadZone);
        if (!captured)
        {
            ReadText(input);
        }
    }

    /// <summary>While a rebinding waits for a key or button, the next one goes to it and to nothing else.</summary>
    private bool OfferToCapture()
    {
        if (_bindings.Capturing is null)
        {
            return false;
        }

        if (_key != 0)
        {
            _bindings.OfferKey(_key);
        }

        // The key that ends a capture does nothing else.
        return true;
    }

    /// <summary>Held, and not waiting for its press to be handed on (which would make it count twice).</summary>
    private bool KeyDown(int key) => key != InputBindings.None && Raylib.IsKeyDown((KeyboardKey)key) && !_pending.Contains(key);

    private bool Steer(BoundAction action) =>
        KeyDown(_bindings.Key(action, 0)) || KeyDown(_bindings.Key(action, 1)) || _bindings.IsBound(action, _key);

    /// <summary>Whether an action's keys are held; this frame's press, if it is one of them, goes into the frame's mask.</summary>
    private bool Action(ref DeviceFrame frame, BoundAction bound, InputAction action)
    {
        if (_bindings.IsBound(bound, _key))
        {
            frame.Pressed |= 1u << (int)action;
        }

        return KeyDown(_bindings.Key(bound, 0)) || KeyDown(_bindings.Key(bound, 1));
    }

    private void ReadMouse(ref DeviceFrame frame)
    {
        frame.Mouse = Raylib.GetMousePosition();
        frame.Wheel = Raylib.GetMouseWheelMove();
        if (!MouseButtonEvents.Installed)
        {
            frame.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            return;
        }

        // One change of the button a frame, so a press and release between two frames is a press on one and a
        // release on the next; a press is seen where it happened.
        while (MouseButtonEvents.Next() is { } e)
        {
            if (e.Down != _mouseDown)
            {
                _mouseDown = e.Down;
                if (e.Down)
                {
                    _mousePressAt = e.Position;
                    _mouseHeldFromEvent = true;
                    _bindings.LastDevice = InputDevice.Keyboard;
                }

                break;
            }
        }

        frame.MouseDown = _mouseDown;
        if (_mouseHeldFromEvent)
        {
            frame.Mouse = _mousePressAt;
            _mouseHeldFromEvent = false;
        }
    }

    private void ReadPad(ref DeviceFrame frame, bool captured)
    {
        if (_pad < 0 || !Raylib.IsGamepadAvailable(_pad))
        {
            // Plugged in or pulled out at any time: the first pad present is the one read.
            _pad = -1;
            for (int i = 0; i < MaxPads && _pad < 0; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                {
                    _pad = i;
                }
            }

            if (_pad < 0)
            {
                return;
            }
        }

        if (captured)
        {
            for (int button = 1; button <= KeyNames.LastPadButton; button++)
            {
                if (Raylib.IsGamepadButtonPressed(_pad, (GamepadButton)button))
                {
                    _bindings.LastDevice = InputDevice.Gamepad;
                    _bindings.OfferPadButton(button);
                    break;
                }
            }

            return;
        }

        for (int button = 1; button <= KeyNames.LastPadButton; button++)
        {
            if (Raylib.IsGamepadButtonPressed(_pad, (GamepadButton)button))
            {
                _bindings.LastDevice = InputDevice.Gamepad;
                break;
            }
        }

        frame.GamepadStick = new(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        if (frame.GamepadStick.Length() > Math.Max(0.5f, _settings.DeadZone))
        {
            _bindings.LastDevice = InputDevice.Gamepad;
        }

        frame.GamepadDpadLeft = PadDown(BoundAction.Left);
        frame.GamepadDpadRight = PadDown(BoundAction.Right);
        frame.GamepadDpadUp = PadDown(BoundAction.Up);
        frame.GamepadDpadDown = PadDown(BoundAction.Down);
        frame.GamepadAttack = PadDown(BoundAction.Attack);
        frame.GamepadBlink = PadDown(BoundAction.Blink);
        frame.GamepadBack = PadDown(BoundAction.Back) || (!_bindings.InMatch && Raylib.IsGamepadButtonDown(_pad, (GamepadButton)PadB));
        frame.GamepadConfirm = PadDown(BoundAction.Confirm) || (!_bindings.InMatch && Raylib.IsGamepadButtonDown(_pad, (GamepadButton)PadA));
        frame.GamepadPause = PadDown(BoundAction.Pause);
    }

    private bool PadDown(BoundAction action)
    {
        int button = _bindings.PadButton(action);
        return button != InputBindings.None && Raylib.IsGamepadButtonDown(_pad, (GamepadButton)button);
    }

    private void ReadText(InputState input)
    {
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                input.Type((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                // Outside the basic plane a character is two UTF-16 units.
                int v = codepoint - 0x10000;
                input.Type((char)(0xD800 + (v >> 10)));
                input.Type((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        // Backspaces go with the typed characters, at once and each of them, so the text comes out as typed.
        foreach (int key in _frameKeys)
        {
            if (key == (int)KeyboardKey.Backspace)
            {
                input.Backspace();
            }
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.Backspace();
        }
    }
}
