using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

/// <summary>Solid contacts (a creature bumping a ninja, two creatures meeting) follow the rules trigger contacts follow.</summary>
public class CollisionContactTests
{
    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    public void Bodies_that_meet_are_reported_once_after_the_step_lower_id_first(BodyKind otherKind)
    {
        var f = new PhysicsFixture();
        var names = new[] { "c", "a", "b" };
        float y = 0;
        var movers = new List<RigidBody2D>();
        foreach (var name in names)
        {
            movers.Add(f.Body(name, -3, y));
            y += 3;
        }

        var wall = f.Body("wall", 0, 3, otherKind, size: 1f);
        wall.Transform.LocalScale = new Vector3(1, 12, 1);
        wall.Owner.GetComponent<BoxCollider>()!.Size = new Vector2(1, 12);
        var phases = new List<FramePhase>();
        f.World.Scene.PhaseObserver = p => phases.Add(p);
        foreach (var probe in new[] { wall.Owner }.Concat(movers.Select(m => m.Owner)).Select(o => o.GetComponent<ContactProbe>()!))
        {
            probe.OnContact = (_, _, _) => Assert.Equal(FramePhase.Physics, phases[^1]);
        }

        f.Load();
        foreach (var m in movers)
        {
            m.Velocity = new Vector2(30, 0); // all three arrive within the same step
        }

        f.Step(20);

        // Ids follow the order in which the colliders joined: c, a, b, then the wall.
        Assert.Equal(
            new[]
            {
                "c>wall:collision", "wall>c:collision",
                "a>wall:collision", "wall>a:collision",
                "b>wall:collision", "wall>b:collision",
            },
            f.Journal);
    }

    [Fact]
    public void A_body_turning_kinematic_and_back_while_touching_is_not_met_again()
    {
        var f = new PhysicsFixture();
        var ninja = f.Body("ninja", 0, 0);
        var slime = f.Body("slime", 1.5f, 0);
        f.Load();
        slime.Velocity = new Vector2(-2, 0);
        f.Step(30);
        Assert.Equal(1, f.Count("slime>ninja:collision"));

        // A swing makes the ninja kinematic for a moment; the slime keeps pressing against it.
        for (int i = 0; i < 3; i++)
        {
            ninja.Kind = BodyKind.Kinematic;
            slime.Velocity = new Vector2(-2, 0);
            f.Step(5);
            ninja.Kind = BodyKind.Dynamic;
            slime.Velocity = new Vector2(-2, 0);
            f.Step(5);
        }

        Assert.Equal(1, f.Count("slime>ninja:collision"));
        Assert.Equal(1, f.Count("ninja>slime:collision"));
    }

    [Fact]
    public void A_handler_that_disables_a_body_silences_its_other_collisions_of_the_step()
    {
        var f = new PhysicsFixture();
        var slime = f.Body("slime", 0, 0);
        f.Body("left", -1.2f, 0, BodyKind.Kinematic);
        f.Body("right", 1.2f, 0, BodyKind.Kinematic);
        var probe = slime.Owner.GetComponent<ContactProbe>()!;
        probe.OnContact = (p, _, _) => p.Owner.GetComponent<BoxCollider>()!.Enabled = false;
        f.Load();
        slime.Owner.GetComponent<BoxCollider>()!.Size = new Vector2(1.6f, 1.6f); // now touching both at once

        f.Step(2);

        // The slime joined first, so it hears first; its collider is gone before anyone else hears of it.
        Assert.Equal(new[] { "slime>left:collision" }, f.Journal);
    }

    [Fact]
    public void A_collider_that_leaves_and_comes_back_meets_the_same_body_again()
    {
        var f = new PhysicsFixture();
        f.Body("ninja", 0, 0);
        var slime = f.Body("slime", 0.9f, 0);
        var box = slime.Owner.GetComponent<BoxCollider>()!;
        f.Load();
        f.Step(2);
        box.Enabled = false;
        f.Step(2);
        slime.Transform.Position = new Vector3(0.9f, 0, 0);
        box.Enabled = true;
        f.Step(2);

        Assert.Equal(2, f.Count("slime>ninja:collision"));
    }
}
