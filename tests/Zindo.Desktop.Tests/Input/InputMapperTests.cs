/*
 * Checks how one frame of raw device state becomes axes, actions and a pointer in InputState. Most
 * tests go through Map, which applies a DeviceFrame to a new world and steps it once, since the
 * scene takes the input over at the start of a step. The dead zone curve is also called directly,
 * and the last test keeps one world over two frames to see a press end.
 */
using System.Numerics;
using Zindo.Desktop.Input;
using Zindo.Engine.Input;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Input;

public class InputMapperTests
{
    /// <summary>
    /// At this size one window pixel is 1920 / 1280 = 1.5 canvas units.
    /// </summary>
    private static readonly CanvasViewport Viewport = CanvasViewport.For(1280, 720);

    /// <summary>Maps one device frame and latches it as the scene does at the start of a frame.</summary>
    private static InputState Map(DeviceFrame frame, float deadZone = 0.2f)
    {
        // A new world has no earlier frame, so a button that is down here counts as newly pressed
        // as well as held.
        var world = new TestWorld();
        InputMapper.Apply(frame, world.Scene.Input, Viewport, deadZone);
        world.Step();
        return world.Scene.Input;
    }

    /// <summary>
    /// The range past the dead zone is stretched back to 0..1: with a zone of 0.2, a push of 0.6
    /// gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The device reports up as negative y, so the sign of the
    /// vertical axis is turned. The last case has a length of about 0.18 and stays inside the zone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 0.6f, 0f, -0.5f)]
    [InlineData(-0.13f, 0.13f, 0f, 0f)]
    public void The_left_stick_has_a_dead_zone_and_up_is_positive(float x, float y, float horizontal, float vertical)
    {
        var input = Map(new DeviceFrame { GamepadStick = new Vector2(x, y) });
        Assert.Equal(horizontal, input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(vertical, input.GetAxis(InputState.Vertical), 3);
    }

    [Fact]
    public void Past_the_dead_zone_the_stick_rises_smoothly_from_zero()
    {
        float previous = 0;
        for (float length = 0.2f; length <= 1f; length += 0.01f)
        {
            float value = InputMapper.ApplyDeadZone(new Vector2(length, 0), 0.2f).X;
            // A step of 0.01 should raise the value by 0.01 / 0.8 = 0.0125. The lower bound
            // catches a fall, the upper one a jump, such as the value starting at 0.2 on the edge
            // of the zone.
            Assert.InRange(value - previous, 0f, 0.02f);
            previous = value;
        }
    }

    /// <summary>
    /// Two keys at right angles give 1 / √2 = 0.7071 on each axis, so the length stays 1. Opposite
    /// keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, true, false, -0.7071f, 0.7071f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    public void Keys_steer_and_a_diagonal_is_no_faster(bool left, bool right, bool up, bool down, float horizontal, float vertical)
    {
        var input = Map(new DeviceFrame { Left = left, Right = right, Up = up, Down = down });
        Assert.Equal(horizontal, input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(vertical, input.GetAxis(InputState.Vertical), 3);
    }

    [Fact]
    public void Keys_win_over_the_stick_and_the_dpad_over_the_stick()
    {
        var input = Map(new DeviceFrame { Left = true, GamepadStick = new Vector2(1, 0) });
        Assert.Equal(-1f, input.GetAxis(InputState.Horizontal));

        input = Map(new DeviceFrame { GamepadDpadUp = true, GamepadStick = new Vector2(1, 0) });
        // The stick is dropped as a whole once the d-pad is used; mixing axis by axis would leave
        // its 1 in X.
        Assert.Equal(new Vector2(0, 1), input.Axes);
    }

    [Fact]
    public void Keys_and_buttons_feed_the_actions_and_the_mouse_the_pointer_in_canvas_units()
    {
        var input = Map(new DeviceFrame { AttackKey = true, GamepadBlink = true, GamepadBack = true, Mouse = new Vector2(640, 360), MouseDown = true });

        Assert.True(input.WasPressed(InputAction.Attack));
        Assert.True(input.IsHeld(InputAction.Blink));
        Assert.True(input.WasPressed(InputAction.Back));
        Assert.False(input.IsHeld(InputAction.Confirm));
        Assert.True(input.PointerPressed);
        // The middle of the window is the middle of the 1920x1080 canvas: 640 * 1.5 = 960 and 360
        // * 1.5 = 540.
        Assert.Equal(new Vector2(960, 540), input.Pointer);
    }

    [Theory]
    [InlineData(InputAction.Confirm)]
    [InlineData(InputAction.Pause)]
    [InlineData(InputAction.Attack)]
    public void A_press_released_before_the_frame_is_still_one_press(InputAction action)
    {
        var world = new TestWorld();
        // Pressed holds one bit per action, at the position of the enum value. No key or button
        // field is set, which is how a tap looks that began and ended between two frames.
        InputMapper.Apply(new DeviceFrame { Pressed = 1u << (int)action }, world.Scene.Input, Viewport, 0.2f);
        world.Step();
        Assert.True(world.Scene.Input.WasPressed(action));

        // An empty frame follows in the same world, so the press must be gone after one step and
        // must not stay held.
        InputMapper.Apply(default, world.Scene.Input, Viewport, 0.2f);
        world.Step();
        Assert.False(world.Scene.Input.WasPressed(action));
        Assert.False(world.Scene.Input.IsHeld(action));
    }
}
