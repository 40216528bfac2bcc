using Raylib_cs;
using Zindo.Engine.Input;

namespace Zindo.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad through raylib each frame and hands them to
/// <see cref="InputMapper"/>. Steering: WASD or arrows, left stick or d-pad. Attack: Space, J, gamepad A.
/// Blink: Shift, K, gamepad B or right bumper. Back: Escape or the gamepad's back button. Confirm: Enter or
/// the gamepad's start button. Alt+Enter toggles full screen and never reaches the game as Enter.
/// </summary>
internal sealed class DesktopInput
{
    private const int Gamepad = 0;
    private readonly float _deadZone;
    private bool _swallowEnter;

    public DesktopInput(float deadZone) => _deadZone = deadZone;

    /// <summary>True when F11 or Alt+Enter went down this frame.</summary>
    public bool ToggleFullscreenRequested()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            return true;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
        {
            _swallowEnter = true;
            return true;
        }

        return false;
    }

    public void Read(InputState input, CanvasViewport viewport)
    {
        bool enter = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        if (!enter)
        {
            _swallowEnter = false;
        }

        var frame = new DeviceFrame
        {
            Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            AttackKey = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.J),
            BlinkKey = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) || Raylib.IsKeyDown(KeyboardKey.K),
            BackKey = Raylib.IsKeyDown(KeyboardKey.Escape),
            ConfirmKey = enter && !_swallowEnter,
            PageUpKey = Raylib.IsKeyDown(KeyboardKey.PageUp),
            PageDownKey = Raylib.IsKeyDown(KeyboardKey.PageDown),
            Mouse = Raylib.GetMousePosition(),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
        };

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            frame.GamepadStick = new(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            frame.GamepadDpadLeft = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft);
            frame.GamepadDpadRight = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight);
            frame.GamepadDpadUp = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp);
            frame.GamepadDpadDown = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown);
            frame.GamepadAttack = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown);
            frame.GamepadBlink = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger1);
            frame.GamepadBack = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleLeft);
            frame.GamepadConfirm = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight);
        }

        InputMapper.Apply(frame, input, viewport, _deadZone);
        ReadText(input);
    }

    private static void ReadText(InputState input)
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

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.Backspace();
        }
    }
}
