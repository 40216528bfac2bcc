/*
 * Steps physics worlds frame by frame and checks that timing and replay can be relied on. The step
 * count test drives a bare world with frame times it sets itself; the others add bodies to a
 * PhysicsFixture, load it, set velocities and then step. The outcome is read from body positions,
 * step and body counts, and the journal of contacts the fixture keeps.
 */
using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Physics;

public class StepTests
{
    /// <summary>
    /// One sixtieth of a second with enough digits to parse to the nearest float, so that each such
    /// frame pays for one whole step.
    /// </summary>
    private const string Sixtieth = "0.0166666675";

    /// <summary>
    /// The third case carries time over: each frame brings half a step, so the first runs none and
    /// the second completes one.
    /// </summary>
    [Theory]
    [InlineData(Sixtieth + "," + Sixtieth + "," + Sixtieth, "1,1,1")]
    [InlineData("0.0333333351,0.0333333351", "2,2")]
    [InlineData("0.00833333377,0.00833333377,0.00833333377,0.00833333377", "0,1,0,1")]
    [InlineData("0.1,0.1", "5,5")] // six steps due each frame, five run, the sixth dropped
    [InlineData("0.5", "5")] // the frame itself is capped at 0.1 s first
    [InlineData("0.09,0.09,0.09," + Sixtieth, "5,5,5,1")] // 5.4 steps a frame: the remainder grows past a step and is dropped, not caught up
    public void The_accumulator_runs_fixed_steps_and_drops_debt_beyond_five(string frameTimes, string expected)
    {
        var world = new TestWorld();
        world.Load();
        var steps = new List<int>();
        foreach (var frameTime in frameTimes.Split(','))
        {
            // The frame time has to be in place before Step reads it; the invariant culture keeps
            // "0.5" readable where a comma is the decimal sign.
            world.FrameTime = float.Parse(frameTime, System.Globalization.CultureInfo.InvariantCulture);
            world.Step();
            steps.Add(world.Scene.Physics.StepsThisFrame);
        }

        Assert.Equal(expected, string.Join(",", steps));
    }

    [Fact]
    public void Time_scale_zero_runs_no_steps_and_moves_nothing()
    {
        var f = new PhysicsFixture();
        var rb = f.Body("mover", 0, 0);
        f.Load();
        // Without a velocity the position check below would pass even if steps ran.
        rb.Velocity = new Vector2(6, 0);
        f.World.Scene.Time.TimeScale = 0f;

        f.Step(10);

        Assert.Equal(0, f.Physics.StepsThisFrame);
        Assert.Equal(Vector2.Zero, rb.Position);
    }

    [Fact]
    public void Reserving_contacts_in_a_running_world_moves_nothing_and_loses_no_contact()
    {
        var f = new PhysicsFixture();
        var a = f.Body("a", 0, 0);
        var b = f.Body("b", 1.15f, 0); // near enough for an engine contact, not yet touching
        f.Load();
        a.Velocity = new Vector2(3, 0);
        f.Step();
        var position = a.Position;
        int engineBodies = f.Physics.EngineBodyCount;

        // The call comes between frames, while the contact made by the first step is still waiting
        // to touch.
        f.Physics.ReserveContacts(64);

        Assert.Equal(position, a.Position);
        Assert.Equal(engineBodies, f.Physics.EngineBodyCount);
        f.Step(10);
        // A lost contact would leave no entry here, and one made twice could leave two.
        Assert.Equal(1, f.Count("a>b:collision"));
        Assert.True(b.Position.X > 1.2f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_positions_and_contacts()
    {
        var (positionsA, journalA) = Run(seed: 7);
        var (positionsB, journalB) = Run(seed: 7);

        Assert.Equal(positionsA, positionsB);
        Assert.Equal(journalA, journalB);
        Assert.NotEmpty(journalA);
    }

    /// <summary>
    /// Positions, velocities and pushes all draw from one generator, so adding, removing or
    /// reordering a draw changes everything after it.
    /// </summary>
    private static (List<Vector2> Positions, List<string> Journal) Run(ulong seed)
    {
        var f = new PhysicsFixture();
        var random = new Zindo.Engine.Randomness.Xoshiro256StarStar(seed);
        f.Static("north", 0, 10, width: 22, height: 1);
        f.Static("south", 0, -10, width: 22, height: 1);
        f.Static("east", 10, 0, width: 1, height: 22);
        f.Static("west", -10, 0, width: 1, height: 22);
        var bodies = new List<RigidBody2D>();
        for (int i = 0; i < 40; i++)
        {
            // Bodies 0, 15 and 30 are both kinematic and triggers, so the mix covers that pairing
            // too.
            var kind = i % 5 == 0 ? BodyKind.Kinematic : BodyKind.Dynamic;
            var rb = f.Body($"b{i}", random.Range(-8f, 8f), random.Range(-8f, 8f), kind, size: 0.8f, trigger: i % 3 == 0);
            rb.LinearDrag = 0.2f;
            bodies.Add(rb);
        }

        f.Load();
        foreach (var rb in bodies)
        {
            rb.Velocity = new Vector2(random.Range(-6f, 6f), random.Range(-6f, 6f));
        }

        for (int frame = 0; frame < 240; frame++)
        {
            // Pushes fall on frames 0, 30 and so on up to 210, eight in a run.
            if (frame % 30 == 0)
            {
                var rb = bodies[random.Range(0, bodies.Count)];
                rb.AddForce(new Vector2(random.Range(-300f, 300f), random.Range(-300f, 300f)));
            }

            f.Step();
        }

        return (bodies.Select(b => b.Position).ToList(), f.Journal);
    }
}
