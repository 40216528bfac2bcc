/*
 * Runs a crowded physics scene for 1000 frames and requires that the stepping thread allocates no
 * managed memory, then checks by counters that the scene was really busy.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void A_busy_scene_allocates_nothing_per_frame_once_warm()
    {
        var world = new TestWorld(seed: 3);
        var counters = EngineLoadScene.Build(world);
        // The 300 frames let buffers and pools reach their size before measuring starts.
        world.Load().Step(300);
        var physics = world.Scene.Physics;
        long contactsBefore = physics.ContactsDispatched;
        long pickupsBefore = counters.Pickups, hitsBefore = counters.BladeHits, swingsBefore = counters.Swings;

        int mostContacts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            world.Step();
            mostContacts = Math.Max(mostContacts, physics.EngineContactCount);
        }

        // Read before the assertions, since their message strings allocate even when the checks
        // pass.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // The frames did the work they were meant to measure.
        Assert.Equal(300, physics.BodyCount);
        Assert.True(world.Scene.Routines.Count >= 50);
        // Differences are used so that work done while warming up does not count. Collisions and
        // QueryHits below are totals over the whole run.
        Assert.True(counters.Pickups - pickupsBefore > 50, $"pickups: {counters.Pickups - pickupsBefore}");
        Assert.True(counters.BladeHits - hitsBefore > 50, $"blade hits: {counters.BladeHits - hitsBefore}");
        Assert.True(counters.Swings - swingsBefore > 400, $"swings: {counters.Swings - swingsBefore}");
        Assert.True(counters.Collisions > 0 && counters.QueryHits > 0);
        Assert.True(physics.ContactsDispatched - contactsBefore > 500);
        Assert.True(mostContacts < EngineLoadScene.ReservedContacts, $"the scene outgrew its reserve: {mostContacts} contacts");
    }
}
