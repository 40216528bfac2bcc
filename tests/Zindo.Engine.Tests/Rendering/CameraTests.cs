/*
 * Checks the camera's view rectangle, its point conversions, the choice of main camera and the
 * visibility of sprites against the view. Most tests take a loaded world with one tagged camera
 * from WorldWithCamera and read properties directly, without stepping a frame. Changes to the
 * screen, a transform or an Enabled flag must therefore show at the next read.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The size is half the view's height: the default 5 gives a view 10 units high. Tagging the
    /// camera makes it the main one for the tests that name no camera.
    /// </summary>
    private static (TestWorld World, Camera Camera) WorldWithCamera(Vector3 position, float size = 5f)
    {
        var world = new TestWorld();
        var camera = world.Create<Camera>("camera");
        camera.Owner.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.OrthographicSize = size;
        world.Load();
        return (world, camera);
    }

    [Fact]
    public void The_view_is_twice_the_size_high_and_follows_the_screen_aspect_unless_fixed()
    {
        var (world, camera) = WorldWithCamera(new Vector3(10, -4, -10));

        var view = camera.ViewRect;
        Assert.Equal(10f, view.Height, 4);
        Assert.Equal(10f * 16f / 9f, view.Width, 4);
        Assert.Equal(new Vector2(10, -4), view.Center);

        // A square screen makes the view as wide as it is high, 10. The override of 2 then gives 2
        // · 10 = 20, although the screen is still square.
        world.Scene.Screen.SetSize(1000, 1000);
        Assert.Equal(10f, camera.ViewRect.Width, 4);

        camera.AspectOverride = 2f;
        Assert.Equal(20f, camera.ViewRect.Width, 4);
    }

    // View: x from −8.89 to 8.89, y from −5 to 5. A unit sprite at the given centre.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.3f, 0f, true)]      // overhangs the right edge by 0.09
    [InlineData(9.4f, 0f, false)]     // its left edge lies beyond the right edge
    [InlineData(0f, 5.49f, true)]
    [InlineData(0f, 5.5f, false)]     // touches the top edge only
    [InlineData(-9.5f, -5.5f, false)]
    public void A_sprite_is_visible_exactly_while_its_bounds_overlap_the_view(float x, float y, bool visible)
    {
        var (world, camera) = WorldWithCamera(Vector3.Zero);
        var sprite = world.Create<SpriteRenderer>("sprite");
        sprite.Transform.Position = new Vector3(x, y, 0);

        Assert.Equal(visible, sprite.IsVisibleTo(camera));
        // IsVisible names no camera. It must agree with IsVisibleTo because the tagged camera is
        // the only one in this world.
        Assert.Equal(visible, sprite.IsVisible);
    }

    [Fact]
    public void Scale_and_rotation_count_in_the_bounds_and_hidden_renderers_are_never_visible()
    {
        var (world, camera) = WorldWithCamera(Vector3.Zero);
        var sprite = world.Create<SpriteRenderer>("sprite");
        // Lying flat, the sprite is 0.2 high, so at y = 6.5 its lower edge is at 6.4, above the
        // view's top at 5.
        sprite.Size = new Vector2(4, 0.2f);
        sprite.Transform.Position = new Vector3(0, 6.5f, 0);
        Assert.False(sprite.IsVisible);

        sprite.Transform.LocalRotation = 90f; // now 4 high: reaches down to y = 4.5
        Assert.True(sprite.IsVisible);

        sprite.Visible = false;
        Assert.False(sprite.IsVisible);
        sprite.Visible = true;
        // The sprite is shown again first, so only the disabled camera can make it invisible now.
        camera.Enabled = false;
        Assert.False(sprite.IsVisible);
    }

    [Fact]
    public void World_viewport_and_screen_points_convert_both_ways()
    {
        var (world, camera) = WorldWithCamera(new Vector3(3, 2, 0));
        world.Scene.Screen.SetSize(1280, 720);
        var view = camera.ViewRect;

        Assert.Equal(Vector2.Zero, camera.WorldToViewportPoint(new Vector3(view.Min, 0)));
        Assert.Equal(new Vector2(1280, 720), camera.WorldToScreenPoint(new Vector3(view.Max, 0)));
        // The camera's own x and y land in the middle of the screen, and the point's z of 5 has no
        // effect.
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreenPoint(new Vector3(3, 2, 5)));

        // Pixel (100, 600) is about (-4.5, 5.33) in the world: x = 3 - 8.89 + 100 / 1280 · 17.78.
        // The way back is compared to three decimals because both conversions round.
        var back = camera.ScreenToWorldPoint(new Vector2(100, 600));
        var again = camera.WorldToScreenPoint(back);
        Assert.Equal(100f, again.X, 3);
        Assert.Equal(600f, again.Y, 3);
    }

    [Fact]
    public void The_main_camera_is_the_live_one_tagged_main_or_else_the_first_live_one()
    {
        var world = new TestWorld();
        var first = world.Create<Camera>("first");
        var tagged = world.Create<Camera>("tagged");
        tagged.Owner.Tag = Camera.MainCameraTag;
        world.Load();

        // The tagged camera was created second, so the tag has to win over the order of creation.
        Assert.Same(tagged, Camera.GetMain(world.Scene));
        tagged.Owner.SetActive(false);
        Assert.Same(first, Camera.GetMain(world.Scene));
        // One camera is now out through its inactive owner and the other through its own Enabled
        // flag. Both ways count as not live, which leaves null.
        first.Enabled = false;
        Assert.Null(Camera.GetMain(world.Scene));
    }
}
