/*
 * Checks how bodies move, collide, sleep and enter or leave the simulation, by stepping a physics
 * fixture and comparing with values worked out by hand. A test places its bodies, calls Load,
 * gives them velocity or force and then runs frames; unless the frame time is changed, each frame
 * is one step of 1/60 second. Contacts are read from the fixture's journal, where an entry such as
 * "a>b:collision" names the listener first. Boxes are one unit wide unless a size is given, so two
 * of them touch at a distance of 1.
 */
using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The length of one physics step in seconds; the expected values depend on it matching the
    /// simulation's own step.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2f, 30)]
    [InlineData(10f, 12)]
    public void Drag_scales_velocity_by_one_minus_step_times_drag_each_step(float drag, int steps)
    {
        var f = new PhysicsFixture();
        var rb = f.Body("mover", 0, 0);
        rb.LinearDrag = drag;
        f.Load();
        rb.Velocity = new Vector2(10, 0);

        f.Step(steps);

        // The factor is applied once per step, so it compounds: with drag 2 over 30 steps, 10 × (1
        // - 2/60)^30 is about 3.62. A continuous decay would give 3.68 and fail the check.
        float expected = 10f * MathF.Pow(1f - Dt * drag, steps);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Fact]
    public void A_force_acts_over_the_next_step_only_and_respects_mass()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("piece", 0, 0);
        rb.Mass = 2f;
        f.Load();

        rb.AddForce(new Vector2(60, 0));
        rb.AddForce(new Vector2(60, 0)); // forces of one step add up
        Assert.Equal(Vector2.Zero, rb.Velocity); // nothing until the step

        f.Step();
        // The two forces make 120, so 120 / 2 / 60 gives a velocity of 1.
        Assert.Equal(120f / 2f * Dt, rb.Velocity.X, 4);

        // Five more steps must leave the velocity at 1; a force that was not cleared would add
        // another 1 in each.
        f.Step(5);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_force_waits_for_a_frame_that_runs_a_step()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("piece", 0, 0);
        f.Load();
        // Half a step of time per frame: the first frame only saves it up and the second completes
        // a step. The force has to be kept through the first, or it would be lost without ever
        // acting.
        f.World.FrameTime = Dt / 2;

        rb.AddForce(new Vector2(60, 0));
        f.Step();
        Assert.Equal(0, f.Physics.StepsThisFrame);
        Assert.Equal(0f, rb.Velocity.X);

        f.Step();
        Assert.Equal(1, f.Physics.StepsThisFrame);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Static)]
    public void Forces_move_only_dynamic_bodies(BodyKind kind)
    {
        var f = new PhysicsFixture();
        var rb = f.Body("body", 0, 0, kind);
        f.Load();

        rb.AddForce(new Vector2(600, 0));
        rb.AddImpulse(new Vector2(10, 0));
        // Neither a force nor an impulse may leave a trace on these kinds, in velocity or in
        // position.
        f.Step(3);

        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(Vector2.Zero, rb.Position);
    }

    [Fact]
    public void Velocity_moves_the_object_and_the_position_is_written_back_every_step()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("runner", 1, 2);
        f.Load();
        rb.Velocity = new Vector2(6, -3);

        // Ten steps are a sixth of a second, so the object moves by (1, -0.5) from (1, 2).
        f.Step(10);

        Assert.Equal(1f + 1f, rb.Transform.Position.X, 4);
        Assert.Equal(2f - 0.5f, rb.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(false, 90f, 45f)]
    [InlineData(true, 90f, 0f)]
    public void Angular_velocity_turns_the_object_unless_rotation_is_frozen(bool freeze, float degreesPerSecond, float expectedAfterHalfASecond)
    {
        var f = new PhysicsFixture();
        var rb = f.Body("spinner", 0, 0);
        rb.FreezeRotation = freeze;
        f.Load();
        rb.AngularVelocity = degreesPerSecond;

        // Thirty steps are half a second, so 90 degrees per second turns it by 45.
        f.Step(30);

        Assert.Equal(expectedAfterHalfASecond, rb.Transform.Rotation, 2);
        Assert.Equal(Vector2.Zero, rb.Position);
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("blinker", 0, 0);
        f.Load();
        rb.Velocity = new Vector2(6, 0);
        f.Step(10);

        // The next step has to take up the new place first and then add its own motion of 6 / 60 =
        // 0.1, giving 20.1. A body that ignored the change would carry on from 1.
        rb.Transform.Position = new Vector3(20, 5, 0);
        f.Step();
        Assert.Equal(20.1f, rb.Position.X, 4);
        Assert.Equal(5f, rb.Position.Y, 4);

        // MovePosition must behave the same way: -3 + 0.1 = -2.9, with the velocity untouched.
        rb.MovePosition(new Vector2(-3, -3));
        f.Step();
        Assert.Equal(-2.9f, rb.Position.X, 4);
        Assert.Equal(6f, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_body_under_a_moving_parent_follows_the_parent_and_keeps_its_own_motion()
    {
        var f = new PhysicsFixture();
        var holder = f.World.Create("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The position is local to the holder, so the body starts at 11 in the world.
        var rb = f.Body("child", 1, 0, parent: holder);
        f.Load();
        rb.Velocity = new Vector2(0, 6);

        f.Step(10);
        Assert.Equal(new Vector2(11, 1), Round(rb.Position));

        // The jump of 10 carries the child from 11 to 21, while its own climb continues from 1 to
        // 2.
        holder.Transform.LocalPosition = new Vector3(20, 0, 0);
        f.Step(10);
        Assert.Equal(new Vector2(21, 2), Round(rb.Position));
    }

    // A parent body's write-back moves the child body under it, so which is written first decides where the child
    // ends the step: as the bodies stand in the registry (a body that left and came back stands last).
    [Theory]
    [InlineData(false, 10f)] // parent first: the child is placed against the parent's new position
    [InlineData(true, 10.1f)] // child first: placed against the old one, then carried along
    public void Bodies_under_bodies_are_written_back_in_the_registry_order(bool parentRejoins, float childX)
    {
        var f = new PhysicsFixture();
        var parent = f.Body("parent", 0, 0);
        var child = f.Body("child", 10, 0, parent: parent.Owner);
        f.Load();
        if (parentRejoins)
        {
            // Leaving and rejoining puts the parent behind the child in the registry.
            parent.Enabled = false;
            parent.Enabled = true;
        }

        parent.Velocity = new Vector2(6, 0);
        child.Velocity = new Vector2(0, 6);

        f.Step();

        Assert.Equal(0.1f, parent.Position.X, 4);
        // The simulation leaves the child at x 10 in both cases. Written first, it is then carried
        // along by the parent's 0.1; written second, it is set against the moved parent and stays
        // at 10.
        Assert.Equal(childX, child.Position.X, 4);
        Assert.Equal(0.1f, child.Position.Y, 4);
    }

    [Fact]
    public void Dynamic_bodies_collide_push_each_other_and_both_hear_one_collision()
    {
        var f = new PhysicsFixture();
        var a = f.Body("a", 0, 0);
        var b = f.Body("b", 3, 0);
        f.Load();
        a.Velocity = new Vector2(6, 0);

        // Contact starts after about a third of a second and may last, yet each side must hear it
        // only once.
        f.Step(60);

        Assert.True(b.Position.X > 3.5f, $"b was not pushed: {b.Position}");
        // Touching boxes are 1 apart; the 0.05 leaves room for the slight overlap a solver allows.
        Assert.True(b.Position.X - a.Position.X >= 0.95f, "the boxes passed into each other");
        Assert.Equal(1, f.Count("a>b:collision"));
        Assert.Equal(1, f.Count("b>a:collision"));
        Assert.DoesNotContain(f.Journal, j => j.EndsWith(":trigger", StringComparison.Ordinal));
    }

    [Fact]
    public void Kind_switches_at_run_time_a_kinematic_body_is_not_pushed_and_mass_survives_the_switch()
    {
        var f = new PhysicsFixture();
        var wall = f.Body("swinger", 3, 0);
        wall.Mass = 4f;
        var a = f.Body("a", 0, 0);
        f.Load();

        // Switched after loading, so the change has to reach a body that is already in the
        // simulation.
        wall.Kind = BodyKind.Kinematic;
        a.Velocity = new Vector2(6, 0);
        f.Step(60);
        Assert.Equal(3f, wall.Position.X, 4);
        // The faces meet when a is at 2; the rest is tolerance.
        Assert.True(a.Position.X < 2.1f, $"a went through a kinematic body: {a.Position}");

        wall.Kind = BodyKind.Dynamic;
        // Moves a out of contact, so that only the force acts on the swinger. Its velocity of 240
        // / 4 / 60 = 1 shows that the mass of 4 is still in use.
        a.Transform.Position = new Vector3(-10, 0, 0);
        a.Velocity = Vector2.Zero;
        wall.AddForce(new Vector2(240, 0));
        f.Step();
        Assert.Equal(240f / 4f * Dt, wall.Velocity.X, 4);
    }

    [Fact]
    public void A_collider_without_a_body_is_static_and_moving_it_by_code_moves_it_in_the_simulation()
    {
        var f = new PhysicsFixture();
        var wall = f.Static("wall", 3, 0, width: 1, height: 4);
        var a = f.Body("a", 0, 0);
        f.Load();
        a.Velocity = new Vector2(6, 0);

        f.Step(60);
        Assert.Equal(2f, a.Position.X, 1); // its right face meets the wall at 2.5
        Assert.Equal(1, f.Count("a>wall:collision"));
        Assert.Equal(1, f.Count("wall>a:collision"));
        Assert.Null(wall.AttachedBody);

        // The wall now spans y 8 to 12, clear of a. The velocity is set again because the impact
        // used it up; from 2, a free second of travel leads to about 8.
        wall.Transform.Position = new Vector3(3, 10, 0);
        a.Velocity = new Vector2(6, 0);
        f.Step(60);
        Assert.True(a.Position.X > 6f, $"the moved wall still blocks: {a.Position}");
    }

    [Fact]
    public void A_child_collider_moves_with_its_body_from_its_place_on_it()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("ninja", 0, 0);
        var arm = f.World.Create("arm", rb.Owner);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        var box = f.Box(arm, 1f, trigger: false);
        // The arm has a probe of its own, so the journal tells contacts of the arm from those of
        // the body that carries it.
        f.Probe(arm);
        f.Static("wall", 6, 0, width: 1, height: 10);
        f.Load();
        rb.Velocity = new Vector2(6, 0);

        f.Step(90);

        // The arm's right face (body x + 2.5) meets the wall's left face (5.5).
        Assert.Equal(3f, rb.Position.X, 1);
        // The box sits on a child object but must belong to the body above it.
        Assert.Same(rb, box.AttachedBody);
        Assert.Equal(1, f.Count("arm>wall:collision"));
        Assert.Equal(0, f.Count("ninja>wall:collision"));
    }

    [Fact]
    public void Growing_a_collider_at_run_time_changes_what_it_touches()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("grower", 0, 0);
        f.Static("wall", 3, 0, width: 1, height: 10);
        f.Load();

        // Changed after loading. The half width becomes 1.5, so the body stops at 2.5 - 1.5 = 1;
        // with the old size it would reach 2.
        rb.Owner.GetComponent<BoxCollider>()!.Size = new Vector2(3, 1);
        rb.Velocity = new Vector2(3, 0);
        f.Step(60);

        Assert.Equal(1f, rb.Position.X, 1);
    }

    [Fact]
    public void Faster_than_the_engine_limit_per_step_is_sub_stepped_instead_of_clamped()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("dart", 0, 0);
        f.Load();
        rb.Velocity = new Vector2(200, 0); // 3.3 units a step; the engine alone would stop at 2

        f.Step(6);

        Assert.Equal(20f, rb.Position.X, 2);
        Assert.Equal(200f, rb.Velocity.X, 2);
        // A step of 3.33 units split in seven gives about 0.48 units per sub-step.
        Assert.Equal(7, f.Physics.SubStepsInLastStep);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(200f)]
    public void A_small_fast_body_does_not_pass_through_a_thin_wall(float speed)
    {
        var f = new PhysicsFixture();
        var rb = f.Body("dart", 0, 0, size: 0.4f);
        f.Static("wall", 5, 0, width: 0.5f, height: 10);
        f.Load();
        // At 200 one step covers 3.33 units, so unsplit positions of 3.33 and 6.67 would skip the
        // wall between 4.75 and 5.25 without touching it.
        rb.Velocity = new Vector2(speed, 0);

        f.Step(30);

        Assert.True(rb.Position.X < 5f, $"passed through at {rb.Position}");
        Assert.Equal(1, f.Count("dart>wall:collision"));
    }

    [Fact]
    public void Teleporting_onto_a_sleeping_body_still_touches_it()
    {
        var f = new PhysicsFixture();
        var sleeper = f.Body("sleeper", 0, 0);
        var blinker = f.Body("blinker", 10, 0);
        f.Load();
        // A second and a half without motion, long enough for both bodies to fall asleep.
        f.Step(90);
        Assert.True(sleeper.IsSleeping);
        Assert.True(blinker.IsSleeping);

        // Lands half inside the sleeper. The contact must be found although nothing had been
        // moving, and ten steps must push the two apart.
        blinker.MovePosition(new Vector2(0.5f, 0));
        f.Step(10);

        Assert.Equal(1, f.Count("blinker>sleeper:collision"));
        Assert.True(blinker.Position.X - sleeper.Position.X > 0.9f);
    }

    [Fact]
    public void An_instantiated_body_simulates_on_its_own()
    {
        var f = new PhysicsFixture();
        var template = f.Body("template", 0, 0);
        f.Load();

        var copy = template.Owner.Instantiate().GetComponent<RigidBody2D>()!;
        // Place and velocity are set on the copy only; the zero checks on the template show that
        // the two share no state.
        copy.Transform.Position = new Vector3(0, 5, 0);
        copy.Velocity = new Vector2(6, 0);
        f.Step(10);

        Assert.Equal(2, f.Physics.BodyCount);
        Assert.Equal(new Vector2(1, 5), Round(copy.Position));
        Assert.Equal(Vector2.Zero, template.Position);
        Assert.Equal(Vector2.Zero, template.Velocity);
    }

    [Fact]
    public void Leaving_the_simulation_clears_motion_and_a_destroyed_body_leaves_the_engine()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("pooled", 0, 0);
        f.Load();
        // Kept for a comparison by difference, so the test does not depend on what else the engine
        // holds.
        int engineBodies = f.Physics.EngineBodyCount;
        rb.Velocity = new Vector2(6, 0);
        // This force is still waiting when the body leaves. It has to be dropped with the
        // velocity, or the body would start moving on its return.
        rb.AddForce(new Vector2(100, 0));

        rb.Owner.SetActive(false);
        f.Step(10);
        Assert.Equal(Vector2.Zero, rb.Position);
        Assert.Equal(0, f.Physics.BodyCount);

        rb.Owner.SetActive(true);
        f.Step(10);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(Vector2.Zero, rb.Position);

        f.World.Scene.Destroy(rb.Owner);
        f.Step();
        Assert.Equal(engineBodies - 1, f.Physics.EngineBodyCount);
        Assert.Equal(0, f.Physics.ColliderCount);
    }

    /// <summary>
    /// Pushed bodies are kept on a short list between steps; a body pushed while out of the simulation must still
    /// be pushed once when it comes back, and a body pushed among many idle ones must still raise the sub-steps.
    /// </summary>
    [Fact]
    public void A_force_given_while_out_acts_once_on_return_and_only_pushed_bodies_move()
    {
        var f = new PhysicsFixture();
        // Spaced 3 apart and 10 above the pooled body, so none of them touch and any velocity they
        // gain would be a mistake.
        var idle = Enumerable.Range(0, 20).Select(i => f.Body("idle" + i, i * 3f, 10f)).ToArray();
        var rb = f.Body("pooled", 0, 0);
        var fast = f.Body("fast", 0, -10);
        f.Load();

        rb.Owner.SetActive(false);
        rb.AddForce(new Vector2(60, 0));
        f.Step(3);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.Owner.SetActive(true);
        f.Step();
        Assert.Equal(60f * Dt, rb.Velocity.X, 4);
        // The velocity must stay at 1, which shows the kept force was used up by the first step
        // after the return.
        f.Step(3);
        Assert.Equal(60f * Dt, rb.Velocity.X, 4);

        // Enough to cover well over half a unit in one step: the step is split.
        fast.AddForce(new Vector2(60f / Dt, 0));
        f.Step();
        Assert.True(f.Physics.SubStepsInLastStep > 1, $"{f.Physics.SubStepsInLastStep} sub-steps");
        f.Step();
        Assert.All(idle, b => Assert.Equal(Vector2.Zero, b.Velocity));
    }

    /// <summary>
    /// Rounds to three decimals so that vectors can be compared exactly despite small
    /// floating-point errors.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
