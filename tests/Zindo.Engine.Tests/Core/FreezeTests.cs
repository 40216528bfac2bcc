/*
 * Checks that freezing a scene halts physics, ordinary updates, routines and the scene's clocks,
 * while a component that implements IRunsWhileFrozen goes on updating. The test steps one world
 * through 45 live frames, 300 frozen ones and 15 more live ones. The final totals must then equal
 * those of 60 uninterrupted frames.
 */
using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class FreezeTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    private sealed class PanelCounter : Component, IRunsWhileFrozen
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Endless, so the number of marks tells how many waits have completed. The first mark comes
    /// after a full wait, not at the start.
    /// </summary>
    private static IEnumerator<object?> Ticks(List<double> marks, Component host, float seconds, bool real)
    {
        while (true)
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            marks.Add(host.Time.Time);
        }
    }

    [Fact]
    public void A_frozen_world_runs_no_physics_updates_routines_or_clocks_and_resumes_as_if_no_time_had_passed()
    {
        var world = new TestWorld();
        var counter = world.Create<Counter>("counter");
        var panel = world.Create<PanelCounter>("panel");
        var body = world.Create("body").AddComponent<RigidBody2D>();
        body.Velocity = new Vector2(6, 0);
        world.Load();
        var gameTicks = new List<double>();
        var realTicks = new List<double>();
        counter.StartRoutine(Ticks(gameTicks, counter, 0.5f, real: false));
        counter.StartRoutine(Ticks(realTicks, counter, 0.5f, real: true));
        // At 60 frames to the second this is 0.75 s, so both routines have ticked once and are
        // halfway through their second wait when the freeze comes.
        world.Step(45);

        var time = world.Scene.Time;
        // A tuple compares by value, so one assertion covers the clocks, the body, the counter and
        // both routines.
        var frozenAt = (time.Time, time.RealtimeSinceStartup, time.FrameCount, body.Transform.Position2D, counter.Updates, gameTicks.Count, realTicks.Count);
        world.Scene.SetFrozen(true);
        world.Step(300);

        Assert.Equal(frozenAt, (time.Time, time.RealtimeSinceStartup, time.FrameCount, body.Transform.Position2D, counter.Updates, gameTicks.Count, realTicks.Count));
        // The panel had already counted the 45 live frames.
        Assert.Equal(300, panel.Updates - 45);
        Assert.True(time.UnscaledDeltaTime > 0, "the interface still sees frames go by");

        world.Scene.SetFrozen(false);
        world.Step(15);

        // One second of play in all: exactly two ticks of each clock, no catch-up for the frozen five seconds.
        Assert.Equal(2, gameTicks.Count);
        Assert.Equal(2, realTicks.Count);
        Assert.Equal(60, time.FrameCount);
        Assert.Equal(60, counter.Updates);
        Assert.Equal(1.0, time.Time, 3);
        Assert.Equal(6f, body.Transform.Position2D.X, 1);
    }
}
