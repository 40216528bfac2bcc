using System.Numerics;
using Zindo.Engine.Input;

namespace Zindo.Desktop.Input;

/// <summary>
/// Maps one frame of device state onto the game's input: keys and the gamepad's left stick (with a dead zone)
/// feed the axes "Horizontal" and "Vertical" (up is positive), keys and buttons the actions, the mouse the
/// pointer in canvas units. Keys win over the stick when both steer.
/// </summary>
internal static class InputMapper
{
    public static void Apply(in DeviceFrame frame, InputState input, CanvasViewport viewport, float deadZone)
    {
        var keys = new Vector2(
            (frame.Right ? 1 : 0) - (frame.Left ? 1 : 0),
            (frame.Up ? 1 : 0) - (frame.Down ? 1 : 0));
        var pad = new Vector2(
            (frame.GamepadDpadRight ? 1 : 0) - (frame.GamepadDpadLeft ? 1 : 0),
            (frame.GamepadDpadUp ? 1 : 0) - (frame.GamepadDpadDown ? 1 : 0));
        if (pad == Vector2.Zero)
        {
            pad = ApplyDeadZone(new Vector2(frame.GamepadStick.X, -frame.GamepadStick.Y), deadZone);
        }

        var axes = keys != Vector2.Zero ? keys : pad;

        // A diagonal is as fast as a straight line.
        if (axes.LengthSquared() > 1f)
        {
            axes = Vector2.Normalize(axes);
        }

        input.SetDeviceAxes(axes);
        for (int action = 0; frame.Pressed >> action != 0; action++)
        {
            if ((frame.Pressed & (1u << action)) != 0)
            {
                input.Press((InputAction)action);
            }
        }

        input.SetActionHeld(InputAction.Attack, frame.AttackKey || frame.GamepadAttack);
        input.SetActionHeld(InputAction.Blink, frame.BlinkKey || frame.GamepadBlink);
        input.SetActionHeld(InputAction.Back, frame.BackKey || frame.GamepadBack);
        input.SetActionHeld(InputAction.Confirm, frame.ConfirmKey || frame.GamepadConfirm);
        input.SetActionHeld(InputAction.Pause, frame.PauseKey || frame.GamepadPause);
        input.SetActionHeld(InputAction.PagePrevious, frame.PageUpKey);
        input.SetActionHeld(InputAction.PageNext, frame.PageDownKey);
        input.SetPointer(viewport.ToCanvas(frame.Mouse), frame.MouseDown);
        if (frame.Wheel != 0)
        {
            input.AddScroll(frame.Wheel);
        }
    }

    /// <summary>
    /// A radial dead zone: inside it the stick reads zero; beyond it the length is rescaled so the output still
    /// runs smoothly from 0 to 1 and never jumps at the edge.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length == 0)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }
}
