/*
 * Presses, drags and releases the pointer on an on-screen stick and checks the axes it feeds into
 * the input state. Build lays out a touch zone with a base and a knob, and the tests then move the
 * pointer in canvas units, one frame per step. A press moves the base under the pointer, and later
 * moves are measured from that point.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Tests.Interface;

public class JoystickTests
{
    private static (Ui Ui, Joystick Stick) Build()
    {
        var ui = new Ui();
        var zone = ui.World.Create<RectTransform>("stick zone", ui.Canvas.Owner);
        // Anchor and pivot are both the lower-left corner, so the zone covers x 0 to 700 and y 0
        // to 500 of the canvas.
        zone.Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 500), Vector2.Zero);
        zone.Owner.AddComponent<Image>().Color = Color.Clear;
        var stick = zone.Owner.AddComponent<Joystick>();
        stick.Base = ui.Element("base", new Vector2(250, 250), new Vector2(220, 220), zone.Owner);
        stick.Knob = ui.Element("knob", Vector2.Zero, new Vector2(90, 90), stick.Base.Owner);
        stick.Knob.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        stick.Radius = 100f;
        ui.Load();
        return (ui, stick);
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]          // beyond the radius: clamped
    [InlineData(300f, 300f, 0.70710677f, 0.70710677f)]
    public void Axes_follow_the_pointer_from_where_the_press_began_clamped_to_unit_length(float dx, float dy, float x, float y)
    {
        var (ui, stick) = Build();
        var press = new Vector2(400, 300);
        ui.Down(press);
        Assert.Equal(press, stick.Base!.CanvasPosition);
        Assert.True(ui.Input.StickHeld);
        // The base has just jumped to the press, so the offset is still zero: touching down alone
        // must not steer.
        Assert.Equal(Vector2.Zero, ui.Input.Axes);

        // The offset is divided by the radius of 100 and cut to length 1: (50, 0) gives 0.5, while
        // (300, 300) is about 424 long and becomes 0.7071 on each axis. That last point, (700,
        // 600), is outside the zone, so a drag must go on working there.
        ui.Move(press + new Vector2(dx, dy));

        Assert.Equal(x, ui.Input.GetAxis(InputState.Horizontal), 4);
        Assert.Equal(y, ui.Input.GetAxis(InputState.Vertical), 4);
        Assert.True(stick.Axes.Length() <= 1.0001f);
        var knobOffset = stick.Knob!.CanvasPosition - press;
        Assert.Equal(new Vector2(x, y).X * 100f, knobOffset.X, 2);
    }

    [Fact]
    public void Releasing_or_hiding_the_stick_puts_the_axes_back_to_zero_and_the_base_at_rest()
    {
        var (ui, stick) = Build();
        var rest = stick.Base!.AnchoredPosition;
        ui.Down(new Vector2(400, 300));
        ui.Move(new Vector2(500, 300));
        Assert.Equal(1f, ui.Input.GetAxis(InputState.Horizontal));

        ui.Up(new Vector2(500, 300));
        Assert.False(ui.Input.StickHeld);
        Assert.Equal(Vector2.Zero, ui.Input.StickAxes);
        Assert.Equal(rest, stick.Base.AnchoredPosition);

        ui.Down(new Vector2(400, 300));
        ui.Move(new Vector2(400, 400));
        // The pointer is still down here. The axes must be zero at once, and the step below shows
        // that the held pointer does not bring them back.
        stick.Owner.SetActive(false);
        Assert.False(ui.Input.StickHeld);
        Assert.Equal(Vector2.Zero, stick.Axes);
        ui.World.Step();
        Assert.Equal(Vector2.Zero, ui.Input.Axes);
    }

    [Fact]
    public void A_press_outside_the_zone_does_not_grab_the_stick()
    {
        var (ui, _) = Build();
        ui.Down(new Vector2(1500, 800));
        ui.Move(new Vector2(1600, 800));
        Assert.False(ui.Input.StickHeld);
        Assert.False(ui.Dispatcher.IsPointerCaptured);
    }
}
