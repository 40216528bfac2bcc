/*
 * Steps a small world and reads who heard of whom, mostly through triggers. Objects made by
 * PhysicsFixture carry a ContactProbe that writes into the fixture's shared Journal, one line per
 * side of a contact, so order and count can both be asserted. A test builds its objects, calls
 * Load, then sets velocities, positions or switches and calls Step. Handlers hung on a probe run
 * during dispatch and may change the world in the middle of it. Ids follow joining order, so the
 * order of the Body and Static calls shapes the expected journal.
 */
using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_trigger_passes_through_a_solid_body_without_pushing_and_both_hear_one_enter()
    {
        var f = new PhysicsFixture();
        var piece = f.Body("piece", 0, 0, trigger: true);
        var ninja = f.Body("ninja", 3, 0);
        f.Load();
        piece.Velocity = new Vector2(6, 0);

        // Sixty steps of 1/60 s carry the piece 6 units, and unit boxes overlap while its centre
        // is between 2 and 4. A push would show as a shorter path, lost speed or a moved ninja.
        f.Step(60);

        Assert.Equal(6f, piece.Position.X, 3);
        Assert.Equal(6f, piece.Velocity.X, 3);
        Assert.Equal(new Vector2(3, 0), ninja.Position);
        Assert.Equal(Vector2.Zero, ninja.Velocity);
        Assert.Equal(new[] { "piece>ninja:trigger", "ninja>piece:trigger" }, f.Journal);
    }

    [Fact]
    public void A_kinematic_sensor_swept_across_a_resting_dynamic_body_reports_exactly_one_enter()
    {
        var f = new PhysicsFixture();
        var blade = f.Body("blade", -5, 0, BodyKind.Kinematic, trigger: true);
        var target = f.Body("target", 0, 0);
        f.Load();
        f.Step(60); // the target falls asleep
        blade.Velocity = new Vector2(10, 0);

        // The blade covers about 0.17 units a step and overlaps the target from x = −1 to x = 1,
        // about a dozen steps in a row, yet the enter must come once.
        f.Step(60);

        Assert.True(blade.Position.X > 4.9f);
        Assert.Equal(Vector2.Zero, target.Position);
        Assert.Equal(1, f.Count("blade>target:trigger"));
        Assert.Equal(1, f.Count("target>blade:trigger"));
        Assert.Equal(2, f.Journal.Count);
    }

    [Fact]
    public void Two_kinematic_blades_see_each_others_bodies()
    {
        var f = new PhysicsFixture();
        var a = Ninja(f, "a", 0);
        var b = Ninja(f, "b", 3);
        f.Load();
        a.Body.Kind = BodyKind.Kinematic;
        b.Body.Kind = BodyKind.Kinematic;

        // Blade a covers 0.25 to 2.75 and b's hit area 2.5 to 3.5, so they share 0.25 units. The
        // blade lies as deep in a's own hit area, so the last assert rests on the shared body, not
        // on distance.
        a.Blade.Enabled = true;
        f.Step();

        Assert.Equal(1, f.Count("a.blade>b.hit:trigger"));
        Assert.Equal(1, f.Count("b.hit>a.blade:trigger"));
        Assert.Equal(0, f.Count("a.blade>a.hit:trigger")); // never its own body
    }

    [Fact]
    public void Disabling_the_victims_blade_in_a_handler_silences_its_contact_of_the_same_step()
    {
        // Both blades come out in the same step and each reaches the other's body: the contact dispatched first
        // kills, and the victim's blade, disabled by that handler, reports nothing afterwards.
        var f = new PhysicsFixture();
        var a = Ninja(f, "a", 0);
        var b = Ninja(f, "b", 3);
        var deaths = new List<string>();
        foreach (var n in new[] { a, b })
        {
            n.Blade.Owner.GetComponent<ContactProbe>()!.OnContact = (probe, other, _) =>
            {
                // Both sides of a contact run this handler, and the two blades also cross each
                // other. The name test keeps just the blade's side of a blade and hit area pair,
                // so a death is noted once.
                if (other.Name.EndsWith(".hit", StringComparison.Ordinal))
                {
                    var victim = other.Owner.Parent!;
                    deaths.Add(victim.Name);
                    victim.FindChild(victim.Name + ".blade")!.GetComponent<BoxCollider>()!.Enabled = false;
                    victim.GetComponent<RigidBody2D>()!.Kind = BodyKind.Dynamic;
                }
            };
        }

        f.Load();
        a.Body.Kind = BodyKind.Kinematic;
        b.Body.Kind = BodyKind.Kinematic;
        a.Blade.Enabled = true;
        b.Blade.Enabled = true;
        f.Step();

        // The winner depends on the ids, so the victim is worked out by the order the dispatch
        // follows: if the pair of a's blade and b's hit area has the smaller key, b dies and its
        // blade stays silent.
        var expectedVictim = ContactKey(a.Blade, b.Hit) < ContactKey(b.Blade, a.Hit) ? "b" : "a";
        Assert.Equal(new[] { expectedVictim }, deaths);
    }

    [Fact]
    public void Contacts_are_dispatched_after_the_step_ordered_by_collider_ids_lower_side_first()
    {
        var f = new PhysicsFixture();
        var sensor = f.Body("sensor", 0, 0, BodyKind.Kinematic, size: 3, trigger: true);
        var names = new[] { "p3", "p1", "p2" };
        float x = 10;
        foreach (var name in names)
        {
            f.Body(name, x, 0);
            x += 2;
        }

        var phases = new List<FramePhase>();
        f.World.Scene.PhaseObserver = p => phases.Add(p);
        foreach (var probe in AllProbes(f))
        {
            probe.OnContact = (_, _, _) => Assert.Equal(FramePhase.Physics, phases[^1]);
        }

        f.Load();
        // The sensor now spans 10.5 to 13.5, while p3 ends at 10.5 and p2 begins at 13.5: those
        // two meet it edge to edge, which counts as touching.
        sensor.Transform.Position = new Vector3(12, 0, 0); // overlaps all three at once
        f.Step();

        // Ids follow the order in which the colliders joined: sensor, p3, p1, p2.
        Assert.Equal(
            new[]
            {
                "sensor>p3:trigger", "p3>sensor:trigger",
                "sensor>p1:trigger", "p1>sensor:trigger",
                "sensor>p2:trigger", "p2>sensor:trigger",
            },
            f.Journal);
        // Counts pairs: three contacts make six journal lines.
        Assert.Equal(3, f.Physics.ContactsInLastStep);
    }

    [Fact]
    public void Deactivating_an_object_in_a_handler_silences_its_other_contacts_and_breaks_nothing()
    {
        var f = new PhysicsFixture();
        var ninjaA = f.Body("ninjaA", -0.6f, 0, BodyKind.Kinematic);
        var ninjaB = f.Body("ninjaB", 0.8f, 0, BodyKind.Kinematic);
        var piece = f.Body("piece", 20, 0, trigger: true);
        piece.Owner.GetComponent<ContactProbe>()!.OnContact = (probe, other, _) =>
        {
            // The pool's pickup: deactivate, and at once come back elsewhere.
            probe.Owner.SetActive(false);
            // The piece is active again before ninjaB's contact is due, so that contact must be
            // dropped because the piece left, not because it is inactive when the turn comes.
            probe.Owner.SetActive(true);
            probe.Transform.Position = new Vector3(-20, 0, 0);
            other.GetComponent<RigidBody2D>()!.Kind = BodyKind.Dynamic;
        };

        f.Load();
        // The piece covers −0.4 to 0.6 and reaches 0.3 units into either ninja, while the ninjas
        // stay 0.4 apart. NinjaA joined first, so its pair is dispatched first.
        piece.Transform.Position = new Vector3(0.1f, 0, 0); // both ninjas touch it in the same step
        f.Step();

        Assert.Equal(new[] { "ninjaA>piece:trigger", "piece>ninjaA:trigger" }, f.Journal);
        Assert.Equal(BodyKind.Dynamic, ninjaA.Kind);
        Assert.Equal(BodyKind.Kinematic, ninjaB.Kind);

        f.Step(5);
        Assert.Equal(2, f.Journal.Count); // the respawned piece is far away
        Assert.True(piece.IsSimulated);
    }

    /// <summary>
    /// Three levels at which a collider can be taken out: its own switch, its object's, or its
    /// parent's. Set turns a value into calls and has no default case, so a new value without a
    /// case there would silence nothing.
    /// </summary>
    public enum Silence
    {
        ColliderDisabled,
        ObjectInactive,
        ParentInactive,
    }

    [Theory]
    [InlineData(Silence.ColliderDisabled)]
    [InlineData(Silence.ObjectInactive)]
    [InlineData(Silence.ParentInactive)]
    public void A_silenced_collider_is_not_simulated_reports_nothing_and_reports_again_when_back(Silence how)
    {
        var f = new PhysicsFixture();
        var holder = f.World.Create("holder");
        var wall = f.Static("wall", 3, 0, width: 1, height: 4, parent: holder);
        var zone = f.Static("zone", 8, 0, width: 1, height: 4, trigger: true, parent: holder);
        var mover = f.Body("mover", 0, 0);
        f.Load();
        Set(how, wall, on: false);
        Set(how, zone, on: false);
        mover.Velocity = new Vector2(6, 0);

        f.Step(90); // passes where the wall and the zone would be

        Assert.Equal(9f, mover.Position.X, 3);
        Assert.Empty(f.Journal);
        Assert.False(zone.IsSimulated);

        // The mover rests at 9 with its rear edge at 8.5, just where the zone ends. Without this
        // stop the next step would carry it 0.1 further, out of touch.
        mover.Velocity = Vector2.Zero;
        Set(how, zone, on: true);
        f.Step();
        Assert.Equal(new[] { "zone>mover:trigger", "mover>zone:trigger" }, f.Journal); // the zone joined first
    }

    private static void Set(Silence how, Collider c, bool on)
    {
        switch (how)
        {
            case Silence.ColliderDisabled: c.Enabled = on; break;
            case Silence.ObjectInactive: c.Owner.SetActive(on); break;
            case Silence.ParentInactive:
                c.Owner.Parent!.SetActive(on);
                if (on)
                {
                    // Switching the parent on brings back c's siblings too, so the others are
                    // switched off here: restoring the zone leaves the wall out.
                    foreach (var child in c.Owner.Parent.Children)
                    {
                        child.SetActive(child == c.Owner);
                    }
                }

                break;
        }
    }

    [Fact]
    public void Disabling_a_colliders_body_alone_leaves_the_collider_static()
    {
        var f = new PhysicsFixture();
        var crate = f.Body("crate", 3, 0);
        var mover = f.Body("mover", 0, 0);
        f.Load();
        crate.Enabled = false;
        mover.Velocity = new Vector2(6, 0);

        f.Step(60);

        Assert.Equal(3f, crate.Position.X);
        // The mover's front stops at the crate's face at 2.5, so the collider is still solid;
        // without it the mover would have reached 6.
        Assert.Equal(2f, mover.Position.X, 1);
        Assert.Null(crate.Owner.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_collider_that_leaves_and_returns_between_steps_enters_again()
    {
        var f = new PhysicsFixture();
        f.Body("ninja", 0, 0);
        var blade = f.Body("blade", 0.5f, 0, BodyKind.Kinematic, trigger: true);
        f.Load().Step();
        Assert.Equal(1, f.Count("blade>ninja:trigger"));

        f.Step(3);
        Assert.Equal(1, f.Count("blade>ninja:trigger")); // staying inside is not a new enter

        var box = blade.Owner.GetComponent<BoxCollider>()!;
        // No step runs between off and on, so both steps see the same overlap. The second enter
        // shows that leaving itself ends the contact.
        box.Enabled = false;
        box.Enabled = true;
        f.Step();
        Assert.Equal(2, f.Count("blade>ninja:trigger"));
    }

    [Fact]
    public void Long_colliders_meet_what_touches_them_anywhere_along_them_once_per_pair()
    {
        var f = new PhysicsFixture();
        f.Static("strip", 0, 0, width: 40, height: 1, trigger: true);
        var left = f.Body("left", -19, 5);
        var right = f.Body("right", 19, 5);
        var beam = f.Body("beam", 0, 10, BodyKind.Kinematic, trigger: true);
        beam.Owner.GetComponent<BoxCollider>()!.Size = new Vector2(30, 1);
        f.Load().Step();

        // The beam, 30 long around x = 5, will span −10 to 20. That takes in the right body at
        // 18.5 to 19.5 and misses the left one, which ends at −18.5.
        left.MovePosition(new Vector2(-19, 0));
        right.MovePosition(new Vector2(19, 0));
        beam.MovePosition(new Vector2(5, 0.5f)); // crosses the strip and reaches the right body
        f.Step(3);

        Assert.Equal(1, f.Count("strip>left:trigger"));
        Assert.Equal(1, f.Count("strip>right:trigger"));
        Assert.Equal(1, f.Count("strip>beam:trigger"));
        Assert.Equal(1, f.Count("right>beam:trigger"));
        Assert.Equal(0, f.Count("left>beam:trigger"));

        var results = new List<Collider>();
        f.Physics.OverlapPoint(new Vector2(-19.4f, 0.4f), results);
        Assert.Equal(new[] { "strip", "left" }, results.Select(r => r.Name));
    }

    [Fact]
    public void Static_triggers_do_not_report_each_other_or_static_solids()
    {
        var f = new PhysicsFixture();
        f.Static("zone", 0, 0, trigger: true);
        f.Static("rock", 0.2f, 0);
        f.Static("zone2", -0.2f, 0, trigger: true);
        // A body of kind Static counts as static too, although it has a RigidBody2D.
        f.Body("pillar", 0.1f, 0.1f, BodyKind.Static, trigger: true);
        f.Load().Step(3);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Switching_a_collider_between_trigger_and_solid_changes_whether_it_pushes()
    {
        var f = new PhysicsFixture();
        var gate = f.Static("gate", 3, 0, width: 1, height: 4, trigger: true);
        var mover = f.Body("mover", 0, 0);
        f.Load();
        mover.Velocity = new Vector2(6, 0);
        f.Step(30);
        Assert.Equal(1, f.Count("gate>mover:trigger"));
        Assert.Equal(3f, mover.Position.X, 3);

        // Starts the same run again with the velocity untouched: 30 steps would lead to 3 as
        // before, but the gate's face at 2.5 now holds the mover at 2.
        mover.MovePosition(Vector2.Zero);
        gate.IsTrigger = false;
        f.Step(30);

        Assert.Equal(2f, mover.Position.X, 1);
        Assert.Equal(1, f.Count("gate>mover:collision"));
    }

    private sealed record NinjaParts(RigidBody2D Body, BoxCollider Blade, BoxCollider Hit);

    /// <summary>A body with a hit area child and a (disabled) blade child reaching 2.5 units towards +x or −x.</summary>
    private static NinjaParts Ninja(PhysicsFixture f, string name, float x)
    {
        var root = f.World.Create(name);
        root.Transform.LocalPosition = new Vector3(x, 0, 0);
        var body = root.AddComponent<RigidBody2D>();
        var hitObj = f.World.Create(name + ".hit", root);
        var hit = f.Box(hitObj, 1f, trigger: true);
        f.Probe(hitObj);
        var bladeObj = f.World.Create(name + ".blade", root);
        var blade = f.Box(bladeObj, 1f, trigger: true);
        blade.Size = new Vector2(2.5f, 0.2f);
        // A ninja at x = 0 strikes towards +x and one anywhere else towards −x. Placed at 0 and 3,
        // both blades cover the same stretch, 0.25 to 2.75.
        blade.Offset = new Vector2(x == 0 ? 1.5f : -1.5f, 0);
        blade.Enabled = false;
        f.Probe(bladeObj);
        return new NinjaParts(body, blade, hit);
    }

    /// <summary>
    /// Packs a pair into one sortable number, the lower id in the high 32 bits, so argument order
    /// does not matter. Ids 5 and 2 give 2 · 2³² + 5, which sorts before 3 and 4: the lower id
    /// decides first, the higher one breaks ties.
    /// </summary>
    private static long ContactKey(Collider x, Collider y) =>
        ((long)Math.Min(x.Id, y.Id) << 32) | (uint)Math.Max(x.Id, y.Id);

    /// <summary>
    /// Searches down from the scene's roots, so probes on child objects and on inactive ones are
    /// found as well.
    /// </summary>
    private static IEnumerable<ContactProbe> AllProbes(PhysicsFixture f)
    {
        var list = new List<ContactProbe>();
        foreach (var root in f.World.Scene.Roots)
        {
            root.GetComponentsInChildren(list, includeInactive: true);
        }

        return list;
    }
}
