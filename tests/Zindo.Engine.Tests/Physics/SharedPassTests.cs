using Zindo.Engine.Threading;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// The physics passes split over worker threads must leave every bit as one thread does: the same seeded scene,
/// run with no workers and with several (cut into chunks of a few bodies, so every pass splits), gives the same
/// positions, rotations, velocities, sleep, broad-phase bounds and contacts after every frame, also when bodies
/// moved by the write-back change other bodies from their callbacks.
/// </summary>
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
}
