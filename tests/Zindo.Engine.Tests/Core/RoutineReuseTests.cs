/*
 * Checks that a routine handle can be handed back to StartRoutine to run a new body. Reuse
 * requires a handle that is done and belongs to the same component; otherwise a new handle is
 * returned. The tests follow reused handles through stopping, deactivation, repeated waits and
 * clean-up of the routine list. The last two measure allocation on the current thread, where a
 * reserved handle lets a start cost nothing.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class RoutineReuseTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs before each yield, and a start runs the body up to its first yield at once. A count of
    /// 1 thus logs during the start and finishes in the next step, while a count of 0 ends without
    /// logging.
    /// </summary>
    private static IEnumerator<object?> Frames(List<int> log, int tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add(tag);
            yield return null;
        }
    }

    /// <summary>
    /// The hosts sit on separate objects, so one can be deactivated without the other, and the
    /// world is loaded before any routine starts.
    /// </summary>
    private static (TestWorld World, Host A, Host B) NewWorld()
    {
        var world = new TestWorld();
        var a = world.Create<Host>("a");
        var b = world.Create<Host>("b");
        world.Load();
        return (world, a, b);
    }

    [Fact]
    public void A_finished_handle_runs_the_next_body_once_per_frame_even_before_the_list_is_compacted()
    {
        var (world, host, _) = NewWorld();
        var log = new List<int>();
        var first = host.StartRoutine(Frames(log, 1, 1), null);
        world.Step();
        Assert.True(first.IsDone);

        // Restarted in the very frame it finished would be compacted: it must run once per frame, not twice.
        var again = host.StartRoutine(Frames(log, 2, 3), first);
        Assert.Same(first, again);
        world.Step(3);
        // One entry comes from the restart and two from the steps, and the third step ends the
        // body. A handle listed twice would run through the body too quickly.
        Assert.Equal(new[] { 1, 2, 2, 2 }, log);
        Assert.True(again.IsDone);
        Assert.False(again.WasStopped);
    }

    [Theory]
    [InlineData("running")]
    [InlineData("other owner")]
    public void A_handle_that_is_running_or_foreign_is_not_reused(string which)
    {
        var (world, a, b) = NewWorld();
        var log = new List<int>();
        var running = a.StartRoutine(Frames(log, 1, 10), null);
        // With a count of 0 this body finishes at once, so the handle is refused for its owner and
        // not for being busy.
        var finished = b.StartRoutine(Frames(log, 2, 0), null);
        world.Step();
        var handle = which == "running" ? running : finished;
        var started = a.StartRoutine(Frames(log, 3, 1), handle);
        Assert.NotSame(handle, started);
        // The refused handle's routine must carry on undisturbed.
        Assert.False(running.IsDone);
    }

    [Fact]
    public void A_stopped_handle_can_be_reused_and_deactivation_stops_it_again()
    {
        var (world, host, _) = NewWorld();
        var log = new List<int>();
        var r = host.StartRoutine(Frames(log, 1, 10), null);
        host.StopRoutine(r);
        var again = host.StartRoutine(Frames(log, 2, 10), r);
        Assert.Same(r, again);
        // Reuse has to clear the mark left by StopRoutine, or the new run would look stopped from
        // the outset.
        Assert.False(again.WasStopped);
        host.Owner.SetActive(false);
        Assert.True(again.IsDone);
        Assert.True(again.WasStopped);
    }

    /// <summary>
    /// Reports the repeats left on its own handle as the body begins, or -1 while the array is
    /// still empty. The array is needed because the body can run before StartRoutine has returned
    /// the handle.
    /// </summary>
    private static IEnumerator<object?> Repeated(Routine?[] self, List<int> seen, int count)
    {
        seen.Add(self[0]?.RepeatsLeft ?? -1);
        for (int i = 0; i < count; i++)
        {
            yield return new WaitSeconds(0.01f, 5);
        }
    }

    [Theory]
    [InlineData(0)] // the new body ends without waiting
    [InlineData(1)]
    public void A_handle_stopped_during_repeated_waits_starts_its_next_body_with_none_left(int waits)
    {
        var (world, host, _) = NewWorld();
        var seen = new List<int>();
        var self = new Routine?[1];
        var r = host.StartRoutine(Repeated(self, seen, 1), null);
        world.Step();
        // Of five repeats the start leaves 4, and one frame, longer than the 0.01 s wait, leaves
        // 3. This is the leftover that must not reach the next body.
        Assert.Equal(3, r.RepeatsLeft);
        host.StopRoutine(r);

        // Filled in after the first body has reported, so the second one can read the handle it
        // runs on.
        self[0] = r;
        var again = host.StartRoutine(Repeated(self, seen, waits), r);
        Assert.Same(r, again);
        Assert.Equal(0, seen[^1]);
        // With one wait the fresh body has 4 repeats left; with none it ends and leaves 0.
        Assert.Equal(waits * 4, again.RepeatsLeft);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_own_routines_only_through_reuse_and_compaction_and_in_their_order()
    {
        var (world, a, b) = NewWorld();
        var log = new List<int>();
        var stopped = new List<int>();
        IEnumerator<object?> Watched(int tag)
        {
            try
            {
                while (true)
                {
                    log.Add(tag);
                    yield return null;
                }
            }
            finally
            {
                // Disposing a suspended iterator runs its finally block, so this list records the
                // order in which routines are stopped.
                stopped.Add(tag);
            }
        }

        // Interleaved, some finished and handed back, some reused after the list was compacted.
        var shortLived = a.StartRoutine(Frames(log, 9, 1), null);
        b.StartRoutine(Watched(20), null);
        a.StartRoutine(Watched(10), null);
        // The first step finishes the short routine, and the second gives the list a frame in
        // which to drop it.
        world.Step(2);
        Assert.True(shortLived.IsDone);
        a.StartRoutine(Watched(11), shortLived);
        b.StartRoutine(Watched(21), null);
        a.StartRoutine(Watched(12), null);
        world.Step();

        a.Owner.SetActive(false);

        // The order follows when each body started, not the age of its handle: 11 runs on the
        // oldest handle yet stops after 10.
        Assert.Equal([10, 11, 12], stopped);
        log.Clear();
        world.Step();
        // The other object's routines keep running, in their own order.
        Assert.Equal([20, 21], log);
    }

    /// <summary>
    /// Written by hand and endless, so advancing it allocates nothing and the measurements see just
    /// the cost of starting a routine.
    /// </summary>
    private sealed class Idle : IEnumerator<object?>
    {
        public object? Current => null;

        object System.Collections.IEnumerator.Current => null!;

        public bool MoveNext() => true;

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_components_first_routine_costs_its_handle_and_nothing_more()
    {
        // Pooled objects start their first routine long after the arena began; that must not allocate bookkeeping.
        var (world, a, b) = NewWorld();
        // Made ahead of time, so the bodies' own memory stays out of the measured spans.
        var bodies = new[] { new Idle(), new Idle() };
        a.StartRoutine(new Idle(), null);
        world.Step();

        // Holds the starting count first and the difference afterwards. This component already has
        // a routine, so the figure is the price of a handle alone.
        long further = GC.GetAllocatedBytesForCurrentThread();
        a.StartRoutine(bodies[0], null);
        further = GC.GetAllocatedBytesForCurrentThread() - further;
        long first = GC.GetAllocatedBytesForCurrentThread();
        b.StartRoutine(bodies[1], null);
        first = GC.GetAllocatedBytesForCurrentThread() - first;

        // Guards the comparison below, which would also pass if neither start had allocated
        // anything.
        Assert.True(further > 0);
        Assert.Equal(further, first);
    }

    [Fact]
    public void A_reserved_handle_counts_as_finished_and_runs_the_first_body_without_allocating()
    {
        var (world, a, b) = NewWorld();
        var log = new List<int>();
        var reserved = a.ReserveRoutine();
        var bodies = new[] { new Idle(), new Idle() };
        // Counting as done is what makes the handle acceptable for reuse, though no body has run
        // on it.
        Assert.True(reserved.IsDone);
        Assert.False(reserved.WasStopped);
        Assert.Same(a, reserved.Owner);
        // Reserving adds nothing to the scene's routines; a handle joins them when it is started.
        Assert.Equal(0, world.Scene.Routines.Count);

        // Warm the path with another reserved handle first: the budget is for the start itself.
        a.StartRoutine(bodies[0], a.ReserveRoutine());
        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = a.StartRoutine(bodies[1], reserved);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(reserved, started);
        Assert.False(started.IsDone);

        // Another component's reserved handle is never taken over.
        var foreign = b.ReserveRoutine();
        Assert.NotSame(foreign, a.StartRoutine(Frames(log, 1, 1), foreign));
        // The refused handle is left untouched, still free for its own component.
        Assert.True(foreign.IsDone);
    }
}
