/*
 * Checks which points a Trail records, how they age and when they are dropped. Build puts a Trail
 * and a Mover on one object, and the tests step frames and read the points back, oldest at index
 * 0. The scene's Drawer matters throughout, because points are kept only while one is set.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Rendering;

public class TrailTests
{
    /// <summary>
    /// Moves one unit per frame from x = 0, so a point's x tells in which frame it was recorded.
    /// </summary>
    private sealed class Mover : Component
    {
        protected internal override void Update() => Transform.Position += new Vector3(1, 0, 0);
    }

    // The window's drawer; what it draws does not matter here, only that the scene is drawn.
    private sealed class Watching : ISceneDrawer
    {
        public static readonly Watching Instance = new();

        public void Draw(Scene scene)
        {
        }
    }

    private static (TestWorld World, Trail Trail) Build(int capacity = 64, float lifetime = 0.2f, bool drawn = true)
    {
        var world = new TestWorld();
        // Set before Load, so that the very first frame already counts as drawn or as undrawn.
        world.Scene.Drawer = drawn ? Watching.Instance : null;
        var trail = world.Create<Trail>("sword tip");
        trail.Owner.AddComponent<Mover>();
        trail.Capacity = capacity;
        trail.Lifetime = lifetime;
        world.Load();
        return (world, trail);
    }

    [Fact]
    public void Points_are_recorded_while_emitting_and_drop_off_after_their_lifetime()
    {
        var (world, trail) = Build(lifetime: 0.1f);
        world.Step(3);
        Assert.Equal(3, trail.PointCount);
        // Index 2 is the newest of three points. Its x of 3 shows that it was recorded after the
        // third frame's movement, not before.
        Assert.Equal(new Vector2(3, 0), trail.GetPoint(2).Position);
        Assert.Equal(0f, trail.GetPoint(2).Age, 3);

        trail.Emitting = false;
        // With emission off no new points come in, and ten frames, about 0.17 s, outlast the
        // lifetime of 0.1 s.
        world.Step(10);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_points_oldest_first_without_allocating()
    {
        var (world, trail) = Build(capacity: 4, lifetime: 10f);
        world.Step(10);

        Assert.Equal(4, trail.PointCount);
        // Ten points went through four places, so those at x = 1 to 6 were overwritten. The
        // lifetime of 10 s rules out ageing as the cause.
        Assert.Equal(new[] { 7f, 8f, 9f, 10f }, Enumerable.Range(0, 4).Select(i => trail.GetPoint(i).Position.X));
        Assert.Equal(0, Allocations.Measure(() => world.Step(5)));
    }

    [Fact]
    public void Reenabling_starts_a_fresh_trail_so_a_reused_object_draws_no_streak()
    {
        var (world, trail) = Build(lifetime: 10f);
        world.Step(5);
        trail.Owner.SetActive(false);
        // The object is moved while inactive, as when it is reused elsewhere. Had the old points
        // survived, the trail would run from x = 5 to -49.
        trail.Transform.Position = new Vector3(-50, 0, 0);
        trail.Owner.SetActive(true);
        world.Step();

        Assert.Equal(1, trail.PointCount);
        Assert.Equal(-49f, trail.GetPoint(0).Position.X);
    }

    // Frames run without a drawer, then with one: the points are those of a trail that began when the drawer came,
    // and a drawer that leaves takes every point with it.
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(6, 0, 0)]
    [InlineData(6, 3, 3)]
    public void Only_a_drawn_scene_keeps_points(int unseen, int seen, int expected)
    {
        var (world, trail) = Build(lifetime: 10f, drawn: false);
        world.Step(unseen);
        Assert.Equal(0, trail.PointCount);

        world.Scene.Drawer = Watching.Instance;
        world.Step(seen);
        Assert.Equal(expected, trail.PointCount);
        if (expected > 0)
        {
            // With 6 unseen and 3 seen frames the points lie at x = 7, 8 and 9: nothing is filled
            // in for the time without a drawer.
            Assert.Equal(unseen + 1f, trail.GetPoint(0).Position.X);
            Assert.Equal(unseen + seen, trail.GetPoint(expected - 1).Position.X);
        }

        world.Scene.Drawer = null;
        // The points are checked after one more frame, in which the trail runs without a drawer.
        world.Step();
        Assert.Equal(0, trail.PointCount);
    }
}
