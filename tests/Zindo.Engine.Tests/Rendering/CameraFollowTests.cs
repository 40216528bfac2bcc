/*
 * Checks how a CameraFollow moves its camera towards a target, with and without damping. Build
 * gives each test a loaded world with a target and a camera. The test then moves the target by
 * hand or through a Mover, steps frames and compares the camera's position with a worked value or
 * with a second world.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Rendering;

public class CameraFollowTests
{
    private sealed class Mover : Component
    {
        public Vector3 Step { get; set; }

        protected internal override void Update() => Transform.Position += Step;
    }

    /// <summary>
    /// Target and damping are set before Load, so they hold from the first frame. The camera starts
    /// at depth -10 while the targets stay at z = 0, so a follow that copied z would show.
    /// </summary>
    private static (TestWorld World, CameraFollow Follow, Transform Target) Build(float damping, float frameTime = TestWorld.DefaultFrameTime)
    {
        var world = new TestWorld { FrameTime = frameTime };
        var target = world.Create("target").Transform;
        var camera = world.Create("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<CameraFollow>();
        follow.Target = target;
        follow.Damping = damping;
        world.Load();
        return (world, follow, target);
    }

    [Fact]
    public void Without_damping_the_camera_sits_on_the_target_in_the_frame_it_moved_and_keeps_its_depth()
    {
        var (world, follow, target) = Build(0f);
        target.Owner.AddComponent<Mover>().Step = new Vector3(0.5f, -0.25f, 0);

        world.Step(4);

        // Four steps of (0.5, -0.25) take the target to (2, -1). A camera placed before the
        // target's update would lag one step, at (1.5, -0.75).
        Assert.Equal(new Vector3(2f, -1f, -10f), follow.Transform.Position);
    }

    [Fact]
    public void Damped_following_closes_the_gap_steadily_and_converges()
    {
        var (world, follow, target) = Build(0.25f);
        target.Position = new Vector3(10, 0, 0);

        float last = 10f;
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            float gap = 10f - follow.Transform.Position.X;
            // The lower bound forbids overshooting the target, and the upper bound, the previous
            // gap, forbids falling back.
            Assert.InRange(gap, 0f, last);
            last = gap;
        }

        Assert.InRange(last, 0.01f, 2f); // half a second behind a 0.25 s time constant: e^-2 of the way left
        // 3.5 s in all is 14 time constants, which leaves about 10 · e^-14 = 0.000008, far below
        // the three decimals compared.
        world.StepSeconds(3);
        Assert.Equal(10f, follow.Transform.Position.X, 3);
    }

    [Fact]
    public void The_same_damping_gives_the_same_path_at_any_frame_rate()
    {
        var (slow, slowFollow, slowTarget) = Build(0.4f, 1f / 30f);
        var (fast, fastFollow, fastTarget) = Build(0.4f, 1f / 120f);
        slowTarget.Position = fastTarget.Position = new Vector3(8, 4, 0);

        // Both worlds run for one second, as 30 or as 120 frames. Closing a fixed share of the gap
        // per frame would bring the fast one further.
        slow.Step(30);
        fast.Step(120);

        Assert.Equal(slowFollow.Transform.Position.X, fastFollow.Transform.Position.X, 3);
        Assert.Equal(slowFollow.Transform.Position.Y, fastFollow.Transform.Position.Y, 3);
    }

    [Fact]
    public void Snap_jumps_at_once_and_damping_can_change_while_running()
    {
        var (world, follow, target) = Build(1f);
        target.Position = new Vector3(5, 5, 0);
        world.Step();
        Assert.NotEqual(5f, follow.Transform.Position.X);

        // No frame runs between Snap and the check, so the jump must happen inside the call.
        follow.Snap();
        Assert.Equal(new Vector3(5, 5, -10), follow.Transform.Position);

        target.Position = new Vector3(-5, 5, 0);
        follow.Damping = 0f;
        world.Step();
        Assert.Equal(-5f, follow.Transform.Position.X);
    }
}
