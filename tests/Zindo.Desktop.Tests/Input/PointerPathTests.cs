/*
 * Plays the mouse against the demo scene, from window pixels through InputMapper to the widgets
 * and the player. Demo builds the world and a CanvasViewport for the same window size; Mouse then
 * sends a pointer state and steps the world. The tests find a widget's rectangle in canvas units
 * and turn it into window pixels with ToWindow, so a wrong mapping in either direction makes the
 * pointer miss.
 */
using System.Numerics;
using Zindo.Desktop.Input;
using Zindo.Desktop.Tests.Demo;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Input;

/// <summary>The mouse, from window pixels to the widgets drawn there, at several window sizes.</summary>
public class PointerPathTests
{
    /// <summary>
    /// The size is set before Load and must match the viewport's, or the widgets would be laid out
    /// for another canvas than the pointer is mapped to. The step runs before a test reads any
    /// rectangle.
    /// </summary>
    private static (TestWorld World, CanvasViewport Viewport) Demo(int width, int height)
    {
        var world = new TestWorld(seed: 2);
        DemoScene.Build(world.Scene, new LaunchOptions());
        world.Scene.Screen.SetSize(width, height);
        world.Load().Step();
        return (world, CanvasViewport.For(width, height));
    }

    private static void Mouse(TestWorld world, CanvasViewport viewport, Vector2 window, bool down, int frames = 1)
    {
        // The device state is sent again before each step, so the button counts as held for the
        // whole run of frames.
        for (int i = 0; i < frames; i++)
        {
            InputMapper.Apply(new DeviceFrame { Mouse = window, MouseDown = down }, world.Scene.Input, viewport, 0.2f);
            world.Step();
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void A_click_where_the_button_is_drawn_presses_it(int width, int height)
    {
        var (world, viewport) = Demo(width, height);
        var button = world.Scene.Find("Toast Button")!.GetComponent<RectTransform>()!;
        var centre = viewport.ToWindow(button.CanvasRect.Center);

        // A click takes two frames, down and then up at the same point. The button shows as
        // pressed after the first, and the notice is checked after the second.
        Mouse(world, viewport, centre, down: true);
        Assert.True(button.Owner.GetComponent<Button>()!.IsPressed);
        Mouse(world, viewport, centre, down: false);

        Assert.Equal(["Hello from Zindo!"], world.Notices.History);
    }

    [Fact]
    public void A_click_beside_the_button_does_not()
    {
        var (world, viewport) = Demo(1280, 720);
        var rect = world.Scene.Find("Toast Button")!.GetComponent<RectTransform>()!.CanvasRect;
        // The point lies 20 canvas units left of the button's edge at mid height, so only the
        // horizontal distance can make it miss.
        var beside = viewport.ToWindow(new Vector2(rect.XMin - 20, rect.Center.Y));

        Mouse(world, viewport, beside, down: true);
        Mouse(world, viewport, beside, down: false);

        Assert.Empty(world.Notices.History);
    }

    [Fact]
    public void Dragging_on_the_stick_steers_the_player_that_way()
    {
        var (world, viewport) = Demo(1280, 720);
        var player = world.Scene.Find("Body 1")!;
        var zone = world.Scene.Find("Stick Zone")!.GetComponent<RectTransform>()!.CanvasRect;
        var press = viewport.ToWindow(zone.Center);

        Mouse(world, viewport, press, down: true);
        // Taken after the press and before the drag, so the distance measured below comes from the
        // 30 dragged frames alone.
        var start = player.Transform.Position2D;
        // Window y grows downwards, so -80 pixels is a drag upwards, 120 canvas units at this
        // window size, and the player's y must rise.
        Mouse(world, viewport, press + new Vector2(0, -80), down: true, frames: 30);

        Assert.True(world.Scene.Input.StickHeld);
        Assert.True(world.Scene.Input.GetAxis(InputState.Vertical) > 0.5f);
        Assert.True(player.Transform.Position2D.Y - start.Y > 2f);

        // One frame with the button up must let go of the stick and bring the axes back to zero,
        // even though the pointer is still off centre.
        Mouse(world, viewport, press + new Vector2(0, -80), down: false);
        Assert.False(world.Scene.Input.StickHeld);
        Assert.Equal(Vector2.Zero, world.Scene.Input.Axes);
    }
}
