/*
 * Checks how InputState turns raw input into what game code sees in a frame. Tests feed it between
 * frames, and Step latches presses, pointer edges and typed text for the frame it runs. Edges and
 * text last for that one frame, while held states stay until they are changed.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Platform;

public class InputStateTests
{
    [Fact]
    public void A_press_lasts_exactly_one_frame_and_holding_does_not_repeat_it()
    {
        var world = new TestWorld();
        world.Load();
        var input = world.Scene.Input;

        input.SetActionHeld(InputAction.Attack, true);
        world.Step();
        Assert.True(input.WasPressed(InputAction.Attack));
        world.Step();
        Assert.False(input.WasPressed(InputAction.Attack));
        Assert.True(input.IsHeld(InputAction.Attack));

        input.SetActionHeld(InputAction.Attack, false);
        // Press needs no held state: the action counts as pressed in the next frame although it is
        // not held.
        input.Press(InputAction.Blink);
        world.Step();
        Assert.False(input.IsHeld(InputAction.Attack));
        Assert.True(input.WasPressed(InputAction.Blink));
    }

    [Fact]
    public void The_held_stick_wins_over_device_axes_and_device_axes_are_clamped()
    {
        var world = new TestWorld();
        world.Load();
        var input = world.Scene.Input;
        // The 3 is beyond the range and is cut to 1; -0.5 lies inside it and comes through
        // unchanged.
        input.SetDeviceAxes(new Vector2(3, -0.5f));
        world.Step();
        Assert.Equal(1f, input.GetAxis(InputState.Horizontal));
        Assert.Equal(-0.5f, input.GetAxis(InputState.Vertical));

        // No Step follows, so the stick is read directly. Its 0 must replace the device's 1, which
        // shows that a centred stick still wins while held.
        input.StickHeld = true;
        input.StickAxes = new Vector2(0, 1);
        Assert.Equal(0f, input.GetAxis(InputState.Horizontal));
        Assert.Equal(1f, input.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void Pointer_edges_and_typed_text_are_latched_per_frame_without_control_characters()
    {
        var world = new TestWorld();
        world.Load();
        var input = world.Scene.Input;
        input.SetPointer(new Vector2(10, 20), down: true);
        input.Type('a');
        // The newline is dropped but the accented letter is kept, so the filter goes by control
        // characters and not by ASCII.
        input.Type('\n');
        input.Type('é');
        world.Step();
        Assert.True(input.PointerPressed);
        Assert.Equal("aé", input.TypedText);

        world.Step();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal("", input.TypedText);

        input.SetPointer(new Vector2(10, 20), down: false);
        world.Step();
        Assert.True(input.PointerReleased);
    }
}
