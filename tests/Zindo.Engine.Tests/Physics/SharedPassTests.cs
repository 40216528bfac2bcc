using Zindo.Engine.Physics;
using Zindo.Engine.Threading;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// The physics passes split over worker threads must leave every bit as one thread does: the same seeded scene,
/// run with no workers and with several (cut into chunks of a few bodies, so every pass splits), gives the same
/// positions, rotations, velocities, sleep, broad-phase bounds and contacts after every frame, also when bodies
/// moved by the write-back change other bodies from their callbacks.
/// </summary>
[Collection(AllocationBudgets.Name)]
public sealed class SharedPassTests
{
    [Theory]
    [InlineData(1, 3, 1, 8, false)]
    [InlineData(2, 3, 3, 8, true)]
    [InlineData(3, 1, 2, 1, true)]
    [InlineData(4, 2, 5, 3, false)]
    [InlineData(5, 3, 2, 8, true)]
    public void Passes_shared_with_workers_leave_the_bits_one_thread_leaves(int seed, int workers, int perChunk, int maximumSubSteps, bool meddle)
    {
        using var pool = new WorkerPool(workers);
        using var single = new WorkerPool(0);
        var shared = new LoneBodyTests.Run(seed, maximumSubSteps, advanceApart: true, world =>
        {
            world.Workers = pool;
            world.EntitiesPerChunk = perChunk;
            world.SplitFrom = 0;
            world.HotSplitFrom = 0;
        }, meddle);
        var alone = new LoneBodyTests.Run(seed, maximumSubSteps, advanceApart: true, world => world.Workers = single, meddle);
        for (int frame = 0; frame < 400; frame++)
        {
            shared.Act(frame);
            alone.Act(frame);
            shared.Fixture.Step();
            alone.Fixture.Step();
            Assert.Equal(alone.State(), shared.State());
            Assert.Equal(alone.Fixture.Physics.TriggerPairCount, shared.Fixture.Physics.TriggerPairCount);
        }

        Assert.Equal(alone.Fixture.Journal, shared.Fixture.Journal);
        Assert.True(alone.Fixture.Journal.Count > 20, $"the bodies met too rarely: {alone.Fixture.Journal.Count}");
        Assert.Equal(alone.Probe.LoneBodies, shared.Probe.LoneBodies);
        Assert.Equal(alone.Probe.ShapesRecomputed, shared.Probe.ShapesRecomputed);
        Assert.True(shared.Probe.LoneBodies > 1000, $"too few bodies were advanced apart: {shared.Probe.LoneBodies}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Shared_passes_allocate_nothing_on_the_stepping_thread(int workers)
    {
        using var pool = new WorkerPool(workers);
        var fixture = new PhysicsFixture();
        var bodies = new List<RigidBody2D>();
        for (int i = 0; i < 300; i++)
        {
            var rb = fixture.Body("b" + i, i % 20 * 3f, i / 20 * 3f);
            rb.SleepingAllowed = false;
            rb.Velocity = new System.Numerics.Vector2(1f, 0.5f); // all alike: they never meet, so the library makes no contacts
            bodies.Add(rb);
        }

        fixture.Physics.Workers = pool;
        fixture.Physics.EntitiesPerChunk = 16;
        fixture.Physics.SplitFrom = 0;
        fixture.Physics.HotSplitFrom = 0;
        fixture.Load().Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            // Some steps find the workers asleep, others still spinning.
            if (frame % 40 == 0)
            {
                var wait = new SpinWait();
                while (!pool.AllAsleep)
                {
                    wait.SpinOnce();
                }
            }

            fixture.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
