using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

[Collection(AllocationBudgets.Name)]
public class SequenceTests
{
    /// <summary>A brain that only writes down when each perception loop looked.</summary>
    private sealed class RecordingBrain : Component, IBotBrain
    {
        public List<(int Kind, double Time)> Looks { get; } = new();

        public Vector2 lastDirection => Vector2.Zero;

        public Vector2 velocity => Vector2.Zero;

        public void PerceiveNinja() => Looks.Add((0, Time.Time));

        public void PerceiveGreenPiece() => Looks.Add((1, Time.Time));

        public void PerceiveTree() => Looks.Add((2, Time.Time));
    }

    [Fact]
    public void The_perception_loops_start_a_tenth_apart_after_the_delay_and_look_every_tenth()
    {
        var w = new CombatWorld(bots: 0);
        w.Template.Owner.AddComponent(new RecordingBrain());
        var obj = w.Template.Owner.Instantiate();
        var bot = obj.GetComponent<Ninja>()!;
        w.Manager.ninjas.Add(bot);
        obj.SetActive(true);
        var brain = obj.GetComponent<RecordingBrain>()!;
        double respawnedAt = w.World.Scene.Time.Time;
        bot.Despawn();
        w.World.StepSeconds(3.5);

        var looks = brain.Looks;
        double first0 = looks.First(l => l.Kind == 0).Time;
        double first1 = looks.First(l => l.Kind == 1).Time;
        double first2 = looks.First(l => l.Kind == 2).Time;
        Assert.InRange(first0 - respawnedAt, 0.0, 2.0 + 1.0 / 60);
        Assert.InRange(first1 - first0, 0.1, 0.1 + 1.0 / 60);
        Assert.InRange(first2 - first1, 0.1, 0.1 + 1.0 / 60);

        for (int kind = 0; kind < 3; kind++)
        {
            var times = looks.Where(l => l.Kind == kind).Select(l => l.Time).ToList();
            Assert.True(times.Count > 5);
            for (int i = 1; i < times.Count; i++)
            {
                Assert.InRange(times[i] - times[i - 1], 0.1 - 1e-9, 0.1 + 1.0 / 60 + 1e-9);
            }
        }

        // A respawn starts the clocks over: nothing is looked at before the new delay has run out.
        int before = looks.Count;
        bot.Despawn();
        Assert.Equal(before, looks.Count);
    }

    [Theory]
    [InlineData(0, 1f / 60f, 1f / 60f)]
    [InlineData(1, 1f / 240f, 1f / 240f)]
    [InlineData(2, 1f / 300f, 1f / 20f)]
    [InlineData(3, 1f / 90f, 1f / 30f)]
    [InlineData(4, 1f / 1000f, 1f / 100f)]
    public void Each_loop_looks_on_exactly_the_frames_a_check_every_frame_would_pick(int seed, float shortest, float longest)
    {
        var w = new CombatWorld(bots: 0);
        w.Template.Owner.AddComponent(new RecordingBrain());
        var obj = w.Template.Owner.Instantiate();
        var bot = obj.GetComponent<Ninja>()!;
        w.Manager.ninjas.Add(bot);
        obj.SetActive(true);
        var brain = obj.GetComponent<RecordingBrain>()!;
        bot.Despawn();

        var random = new System.Random(seed);
        var frames = new List<double>();
        for (int i = 0; i < 1500; i++)
        {
            w.World.FrameTime = shortest + (float)random.NextDouble() * (longest - shortest);
            w.World.Step();
            frames.Add(w.World.Scene.Time.Time);
        }

        // The old way: every frame, the starter first, then each started loop whose time has come.
        var looks = brain.Looks;
        Assert.NotEmpty(looks);
        double firstLook = looks[0].Time;
        var expected = new List<(int Kind, double Time)> { (0, firstLook) };
        var next = new double[3];
        next[0] = firstLook + Ninja.PerceptionPeriod;
        double starterNext = firstLook + Ninja.PerceptionPeriod;
        int started = 1;
        foreach (double now in frames.Where(t => t > firstLook))
        {
            int justStarted = -1;
            if (started < 3 && now >= starterNext)
            {
                justStarted = started++;
                expected.Add((justStarted, now));
                next[justStarted] = now + Ninja.PerceptionPeriod;
                starterNext = now + Ninja.PerceptionPeriod;
            }

            for (int k = 0; k < started; k++)
            {
                if (k != justStarted && now >= next[k])
                {
                    expected.Add((k, now));
                    next[k] = now + Ninja.PerceptionPeriod;
                }
            }
        }

        Assert.True(expected.Count > 30);
        Assert.Equal(expected, looks);
    }

    [Fact]
    public void Swings_blinks_deaths_and_respawns_allocate_nothing_once_each_has_run()
    {
        var w = new CombatWorld(bots: 2, seed: 4);
        var a = w.Fresh(1);
        var b = w.Fresh(2);

        void Cycle()
        {
            a.Transform.Position = new Vector3(0f, 0f, 0f);
            b.Transform.Position = new Vector3(20f, 0f, 0f);
            a.swingSword();
            w.World.Step(3);
            a.blink();
            w.World.Step(70);
            b.gainScore(1f, Ninja.KillMark, 0);
            b.die(a.Transform.Position);
            for (int i = 0; i < 600 && b.isDead; i++)
            {
                w.World.Step();
            }

            Assert.False(b.isDead);
            w.World.Step(200);
        }

        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_ninja_first_swing_cut_swing_blink_kill_and_death_allocate_nothing_once_another_has_run_them()
    {
        // Each ninja meets its first swing, blink or death at its own moment, often long after the arena settled:
        // what it needs for that must be made with it, not on first use.
        var w = new CombatWorld(bots: 4, seed: 4);

        void Cycle(Ninja a, Ninja b)
        {
            // Facing the wall a few dash steps away, so the blink ends while the swing it cut still runs.
            float x = Ninja.BlinkBorder - 0.5f;
            a.Transform.Position = new Vector3(x, 0f, 0f);
            a.direction = Vector2.UnitX;
            b.Transform.Position = new Vector3(x - 20f, 0f, 0f);
            a.swingSword();
            w.World.Step(3);
            a.blink();
            for (int i = 0; i < 120 && a.isBlinking; i++)
            {
                w.World.Step();
            }

            // The cut swing still runs out its hold beside this one.
            a.swingSword();
            w.World.Step(70);
            a.gainScore(1f, Ninja.KillMark, 0);
            b.die(a.Transform.Position);
            for (int i = 0; i < 600 && b.isDead; i++)
            {
                w.World.Step();
            }

            Assert.False(b.isDead);
            w.World.Step(200);
        }

        Cycle(w.Fresh(1), w.Fresh(2));
        Cycle(w.Fresh(2), w.Fresh(1));

        // Out of the blade's way: a kill of one of them would be a kill more, not a first.
        w.Bot(1).Transform.Position = new Vector3(-40f, -40f, 0f);
        w.Bot(2).Transform.Position = new Vector3(40f, -40f, 0f);

        // The physics world keeps state of its own for a collider from its first registration on; only the
        // blades of the two fresh ninjas meet the world once here, and nothing else of them.
        foreach (var fresh in new[] { w.Bot(3), w.Bot(4) })
        {
            fresh.swordCollider!.Enabled = true;
            w.World.Step();
            fresh.swordCollider.Enabled = false;
        }

        w.World.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(w.Fresh(3), w.Fresh(4));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
