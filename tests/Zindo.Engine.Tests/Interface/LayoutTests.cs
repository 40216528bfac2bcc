/*
 * Checks how anchors, pivots, scale and screen size turn into rectangles on the canvas. Most tests
 * build a canvas of a chosen window size, place an element and compare its computed rectangle with
 * values worked out by hand. Canvas coordinates have y pointing up, while window pixels count down
 * from the top. No frame is stepped, so the layout has to be right as soon as a property is read.
 */
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Tests.Interface;

public class LayoutTests
{
    // Parent: a 1000×500 panel with its lower-left corner at (100, 200).
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 1000f, 500f)]          // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 120f, 210f, 960f, 480f)]      // stretched, inset 20/10 each side
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 30f, 0f, -40f, -20f, 130f, 200f, 960f, 480f)]        // pivot lower left: shrinks from the top right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 890f, 590f, 200f, 100f)]     // top-right corner, pivot at its own corner
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 50f, 300f, 80f, 450f, 250f, 300f, 80f)]    // bottom centre, raised by 50
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, -100f, 60f, 150f, 420f, 900f, 60f)]  // stretched across, fixed height
    public void Rectangles_follow_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var ui = new Ui();
        var panel = ui.Element("panel", Vector2.Zero, new Vector2(1000, 500));
        // Replaces the centred placement from Element. With no pivot given, the pivot has to
        // follow the anchor, which puts the lower-left corner, not the centre, at (100, 200).
        panel.Place(Vector2.Zero, new Vector2(100, 200), new Vector2(1000, 500));
        var child = ui.World.Create<RectTransform>("child", panel.Owner);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta is added to the span between the anchors: a stretched width is 1000 - 40 =
        // 960, and with equal anchors it is the size itself. The pivot then sits at its share of
        // the anchor span plus AnchoredPosition. For the top-right case that is (1100, 700) - (10,
        // 10) = (1090, 690), and taking off the size of 200×100 gives (890, 590).
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void Scale_turns_about_the_pivot_and_carries_to_children_and_the_transform_offset_moves_the_element()
    {
        var ui = new Ui();
        var panel = ui.Element("panel", new Vector2(500, 500), new Vector2(200, 100));
        var child = ui.World.Create<RectTransform>("child", panel.Owner);
        child.Stretch();
        // The pivot is the centre (500, 500), so doubling 200×100 grows it evenly to 400×200 from
        // (300, 400). The stretched child must match without a scale of its own.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new Rect(300, 400, 400, 200), panel.CanvasRect);
        Assert.Equal(new Rect(300, 400, 400, 200), child.CanvasRect);

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalPosition = new Vector3(10000, 10000, 10000); // parked off screen
        Assert.True(panel.CanvasRect.X > 9000);
        panel.Transform.LocalPosition = Vector3.Zero;

        child.Stretch();
        // Setting the canvas position has to work back to an anchored one: the panel's centre is
        // (500, 500), so (450, 520) becomes (-50, 20).
        child.CanvasPosition = new Vector2(450, 520);
        Assert.Equal(new Vector2(-50, 20), child.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720, 0.6666667f, 1920f, 1080f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(3840, 2160, 2f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1000, 1000, 0.5208333f, 1920f, 1920f)]
    [InlineData(1024, 768, 0.5333334f, 1920f, 1440f)]
    public void The_canvas_fits_the_whole_reference_and_grows_the_other_way(int width, int height, float scale, float canvasW, float canvasH)
    {
        var ui = new Ui(width, height);
        // The scale is the smaller of width / 1920 and height / 1080. For 1000×1000 that is 0.5208
        // rather than 0.9259, and dividing the window by it gives a canvas of 1920×1920, so
        // neither side falls below the reference.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 2);

        // A corner-anchored element stays in its corner of the window whatever the shape.
        var corner = ui.World.Create<RectTransform>("corner", ui.Canvas.Owner);
        corner.Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        var onScreen = ui.Canvas.CanvasToScreen(corner.CanvasRect.Max);
        // The margin of 20 canvas units shrinks or grows with the scale: at 1280×720 it is 13.33
        // pixels.
        Assert.Equal(width - 20f * scale, onScreen.X, 2);
        Assert.Equal(height - 20f * scale, onScreen.Y, 2);
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_with_y_up()
    {
        var ui = new Ui(1280, 720);
        // The window's top-left pixel is the top of the canvas, hence 1080 and not 0.
        Assert.Equal(new Vector2(0, 1080), ui.Canvas.WindowToCanvas(Vector2.Zero));
        var p = ui.Canvas.WindowToCanvas(new Vector2(640, 720));
        Assert.Equal(960f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void A_panel_fitted_to_the_safe_area_gets_anchors_as_shares_of_the_screen()
    {
        var ui = new Ui(1080, 2340);
        ui.World.Scene.Screen.SetSafeArea(new Rect(0, 0, 1080, 2240));
        var panel = ui.World.Create<RectTransform>("panel", ui.Canvas.Owner);
        panel.Stretch();

        // The safe area leaves out the top 100 of 2340 pixels, so only the upper anchor moves, to
        // about 0.957.
        panel.SetAnchorsToScreenRect(ui.World.Scene.Screen.SafeArea, ui.World.Scene.Screen.Size);

        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(new Vector2(1, 2240f / 2340f), panel.AnchorMax);
        // The scale here is 1080 / 1920 = 0.5625, so both edges should lie near 3982 canvas units.
        Assert.Equal(ui.Canvas.SafeArea.YMax, panel.CanvasRect.YMax, 2);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float value, float expected)
    {
        // NaN needs its own handling, since an ordinary clamp lets it through; here it must end as
        // 0.
        var image = new Image { FillMethod = FillMethod.Radial360, FillAmount = value };
        Assert.Equal(expected, image.FillAmount);
    }
}
