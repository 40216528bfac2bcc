/*
 * Checks how pointer and key input reaches the widgets of a canvas, and what ends up in the draw
 * list. Each test builds its widgets, loads the world so that they are laid out, then plays
 * presses, moves and releases and counts the clicks. Later widgets lie above earlier ones, and the
 * topmost graphic that accepts hits decides who gets the pointer. Scroll strips can take a press
 * over as a drag, so their tests look at the content offset as well as the clicks.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Tests.Interface;

public class DispatchTests
{
    /// <summary>
    /// The middle of a 1920 by 1080 canvas, where most widgets are placed.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_topmost_widget_takes_the_click_and_hidden_or_disabled_ones_let_it_through()
    {
        var ui = new Ui();
        var clicks = new List<string>();
        ui.Button("below", Centre, new Vector2(300, 100), onClick: () => clicks.Add("below"));
        var above = ui.Button("above", Centre, new Vector2(100, 100), onClick: () => clicks.Add("above"));
        ui.Load();

        ui.Click(Centre);
        // 120 to the right is outside the upper button, which reaches 50 from the centre, but
        // inside the lower one, which reaches 150.
        ui.Click(Centre + new Vector2(120, 0));
        above.Owner.SetActive(false);
        ui.Click(Centre);
        above.Owner.SetActive(true);
        // The button itself stays active here; without its enabled image it has nothing to be hit,
        // so the click falls through.
        above.Owner.GetComponent<Image>()!.Enabled = false;
        ui.Click(Centre);

        Assert.Equal(new[] { "above", "below", "below", "below" }, clicks);
    }

    [Fact]
    public void A_backdrop_blocks_what_lies_beneath_but_a_graphic_that_is_no_raycast_target_does_not()
    {
        var ui = new Ui();
        int clicks = 0;
        ui.Button("button", Centre, new Vector2(200, 100), onClick: () => clicks++);
        var label = ui.Element("label", Centre, new Vector2(200, 100));
        // The text covers the whole button but does not catch the pointer, as the second click
        // shows once the backdrop is gone.
        label.Owner.AddComponent<Text>().Content = "Play";
        var backdrop = ui.Element("backdrop", Centre, new Vector2(1920, 1080));
        backdrop.Owner.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        ui.Load();

        ui.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.True(ui.Dispatcher.IsPointerOverInterface);

        backdrop.Owner.SetActive(false);
        // Only the label is left above the button now, and the click gets through it.
        ui.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var ui = new Ui();
        int clicks = 0;
        var button = ui.Button("button", Centre, new Vector2(200, 100), onClick: () => clicks++);
        ui.Load();

        ui.Down(Centre);
        Assert.True(button.IsPressed);
        // The pointer leaves while held down. The button shows itself as released, and letting go
        // outside must not count as a click.
        ui.Move(Centre + new Vector2(300, 0));
        Assert.False(button.IsPressed); // held, but off the button
        ui.Up(Centre + new Vector2(300, 0));
        Assert.Equal(0, clicks);

        button.Interactable = false;
        ui.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    /// <summary>
    /// The threshold is measured in screen pixels and the move in canvas units. At 1280 by 720 a
    /// unit is 2/3 of a pixel, so 60 units are 40 pixels and stay below 50.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 40f, true)]   // 40 px < 50 px: still a click
    [InlineData(1920, 1080, 50f, false)]  // 50 px, the threshold itself: already a drag
    [InlineData(1920, 1080, 60f, false)]  // 60 px: the strip takes the drag
    [InlineData(1280, 720, 60f, true)]    // 60 canvas units are 40 px at this size
    public void Swiping_a_strip_beyond_the_drag_threshold_scrolls_it_instead_of_pressing_a_card(int width, int height, float move, bool clicked)
    {
        var ui = new Ui(width, height);
        var (strip, content) = ui.Strip(Centre, new Vector2(800, 300), 3000);
        int clicks = 0;
        // The card is placed again relative to the content's left edge, 150 in, so it lies within
        // the visible part of the strip.
        ui.Button("card", Vector2.Zero, new Vector2(200, 200), content.Owner, () => clicks++).GetComponent<RectTransform>()!
            .Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(200, 200));
        ui.Dispatcher.DragThreshold = 50;
        ui.Load();

        // The press point is read after loading, because the card's place on the canvas comes from
        // the layout.
        var press = ui.World.Scene.Find("card")!.GetComponent<RectTransform>()!.CanvasRect.Center;
        ui.Down(press);
        // The halfway point stays below the threshold in every row, so the decision falls with the
        // second move.
        ui.Move(press - new Vector2(move / 2, 0));
        ui.Move(press - new Vector2(move, 0));
        ui.Up(press - new Vector2(move, 0));

        Assert.Equal(clicked ? 1 : 0, clicks);
        // Click and scroll exclude each other: a click must leave the offset at exactly 0, and a
        // drag must move it.
        Assert.Equal(clicked, strip.ContentOffset == 0f);
    }

    [Fact]
    public void A_dragged_strip_glides_on_and_stays_within_its_content()
    {
        var ui = new Ui();
        var (strip, _) = ui.Strip(Centre, new Vector2(800, 300), 2000);
        // Gives the otherwise empty strip a graphic, so that a press on it has something to hit.
        strip.Owner.AddComponent<Image>();
        ui.Load();

        ui.Down(Centre);
        // Five moves of 40 take the content 200 to the left, and their speed is what the strip
        // glides on with after the release.
        for (int i = 1; i <= 5; i++)
        {
            ui.Move(Centre - new Vector2(40 * i, 0));
        }

        ui.Up(Centre - new Vector2(200, 0));
        float released = strip.ContentOffset;
        Assert.InRange(released, -260f, -200f); // the content followed the pointer and has begun to glide
        ui.World.Step(5);
        Assert.True(strip.ContentOffset < released);
        ui.World.StepSeconds(5);
        Assert.InRange(strip.ContentOffset, -1200f, released - 100f); // the glide slows down and stops
        Assert.Equal(0f, strip.Velocity);

        ui.Input.AddScroll(-30);
        ui.World.Step();
        Assert.Equal(-1200f, strip.ContentOffset); // 2000 wide in an 800 window: never beyond its right edge
        // Two units of scrolling bring the content back by 240, or 120 each. The 30 units before
        // would have made 3600, so the limit at 800 - 2000 = -1200 had to hold them.
        ui.Input.AddScroll(2);
        ui.World.Step();
        Assert.Equal(-960f, strip.ContentOffset);
    }

    [Fact]
    public void A_strip_held_still_before_it_is_let_go_does_not_glide()
    {
        var ui = new Ui();
        var (strip, _) = ui.Strip(Centre, new Vector2(800, 300), 2000);
        strip.Owner.AddComponent<Image>();
        ui.Load();

        ui.Down(Centre);
        for (int i = 1; i <= 5; i++)
        {
            ui.Move(Centre - new Vector2(40 * i, 0));
        }

        // Half a second without moving, still pressed.
        for (int i = 0; i < 30; i++)
        {
            ui.Move(Centre - new Vector2(200, 0));
        }

        // The pointer was moving quickly before the pause, so the speed at release must come from
        // the latest frames, not from the drag as a whole.
        ui.Up(Centre - new Vector2(200, 0));
        float released = strip.ContentOffset;
        ui.World.StepSeconds(2);

        // A leftover shift of up to 1 is accepted, but the velocity has to be exactly 0.
        Assert.Equal(released, strip.ContentOffset, 1f);
        Assert.Equal(0f, strip.Velocity);
    }

    [Fact]
    public void Children_outside_a_strip_are_clipped_for_drawing_and_hitting()
    {
        var ui = new Ui();
        var window = ui.Element("strip", Centre, new Vector2(400, 300));
        // The strip is what clips its children. Its window runs from 760 to 1160, while the button
        // is centred at 1360 and begins at 1260, wholly outside.
        window.Owner.AddComponent<ScrollStrip>();
        int clicks = 0;
        ui.Button("outside", Centre + new Vector2(400, 0), new Vector2(200, 200), window.Owner, () => clicks++)
            .GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 0), new Vector2(200, 200));
        ui.Load();

        ui.Click(Centre + new Vector2(400, 0));
        Assert.Equal(0, clicks);
        // The button still has an entry in the layout. It carries the window's rectangle as its
        // clip: 960 - 200 = 760, 540 - 150 = 390, and the size 400 by 300.
        var item = ui.Dispatcher.Layout.Items.ToArray().Single(e => e.Graphic.Name == "outside");
        Assert.Equal(new Rect(760, 390, 400, 300), item.Clip);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_once_and_is_consumed()
    {
        var ui = new Ui();
        int clicks = 0;
        var button = ui.Button("ok", Centre, new Vector2(200, 100), onClick: () => clicks++);
        ui.Load();
        // Confirm goes to the focused widget wherever the pointer is, so focus has to be set
        // before the key is pressed.
        ui.Dispatcher.SetFocus(button);

        ui.Input.Press(InputAction.Confirm);
        ui.World.Step();
        Assert.Equal(1, clicks);
        // The click uses the key press up, so other code asking for Confirm in this frame does not
        // react to it again.
        Assert.False(ui.Input.WasPressed(InputAction.Confirm));

        // A focused button that becomes inactive must neither be clicked nor keep the focus.
        button.Owner.SetActive(false);
        ui.Input.Press(InputAction.Confirm);
        ui.World.Step();
        Assert.Equal(1, clicks);
        Assert.Null(ui.Dispatcher.Focused);
    }

    [Fact]
    public void The_draw_list_shows_the_pressed_state_and_refilling_it_allocates_nothing()
    {
        var ui = new Ui();
        var button = ui.Button("play", Centre, new Vector2(200, 100));
        button.PressedSprite = "play_pressed";
        button.Owner.GetComponent<Image>()!.Sprite = "play";
        ui.Load();

        // The press is held while the list is collected, so the item must show the pressed sprite
        // and the pressed colour.
        ui.Down(Centre);
        var list = new InterfaceDrawList();
        list.Collect(ui.World.Scene);
        var item = Assert.Single(list.Items.ToArray());
        Assert.Equal("play_pressed", item.Sprite);
        Assert.Equal(button.PressedColor, item.Color);

        ui.Up(Centre);
        list.Collect(ui.World.Scene);
        Assert.Equal("play", list.Items[0].Sprite);
        // The list has been filled twice by now, so its storage has grown to the size needed, and
        // refilling it must get by without new memory. The same is asked of a whole frame below.
        Assert.Equal(0, Allocations.Measure(() => list.Collect(ui.World.Scene)));
        Assert.Equal(0, Allocations.Measure(() => ui.World.Step()));
    }
}
