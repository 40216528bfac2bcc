/*
 * Checks when routines started on a component resume, and what ends them. Most tests build a
 * loaded world with one host, start an iterator that writes frame numbers or names into a list,
 * step the world, and compare the list with the exact frames or order expected. The iterators
 * share that list with the test, so it is the only record of when their code ran. Starting comes
 * before stepping, because a routine runs up to its first wait inside the start call and the frame
 * counter moves only with the steps.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The host is created before the world is loaded, and no frame has been stepped on return, so
    /// the frame count a routine reads first is 0.
    /// </summary>
    private static (TestWorld World, Host Host) NewWorld()
    {
        var world = new TestWorld();
        var host = world.Create<Host>("host");
        world.Load();
        return (world, host);
    }

    /// <summary>
    /// Marks the frame before each wait and once more after the last, so a run to the end leaves
    /// count + 1 marks. The same wait object is yielded every time, which lets callers check that a
    /// wait can be reused.
    /// </summary>
    private static IEnumerator<object?> Steps(List<long> marks, TestWorld world, object? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            marks.Add(world.Scene.Time.FrameCount);
            yield return wait;
        }

        marks.Add(world.Scene.Time.FrameCount);
    }

    [Fact]
    public void Routine_runs_at_once_up_to_its_first_wait_then_resumes_once_per_frame()
    {
        var (world, host) = NewWorld();
        var marks = new List<long>();
        // The first mark is already there when this call returns; nothing has been stepped yet, so
        // it reads 0.
        host.StartRoutine(Steps(marks, world, null));
        Assert.Equal(new long[] { 0 }, marks);

        world.Step(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, marks);
    }

    [Fact]
    public void Zero_second_wait_and_true_condition_still_last_one_frame()
    {
        var (world, host) = NewWorld();
        // One step first, so both routines start in frame 1 and a resume in the same frame would
        // show as 1, 1 instead of 1, 2.
        world.Step();
        var zero = new List<long>();
        var cond = new List<long>();
        host.StartRoutine(Steps(zero, world, Wait.Seconds(0), 1));
        host.StartRoutine(Steps(cond, world, Wait.Until(() => true), 1));

        world.Step();
        Assert.Equal(new long[] { 1, 2 }, zero);
        Assert.Equal(new long[] { 1, 2 }, cond);
    }

    /// <summary>
    /// The expected count is seconds / timeScale * 60, as a default frame lasts 1/60 s: 1 s at half
    /// speed takes 120 frames, and at double speed 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(1f, 2f, 30)]
    public void Game_second_waits_follow_the_time_scale(float seconds, float timeScale, int expectedFrames)
    {
        var (world, host) = NewWorld();
        world.Scene.Time.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(Once(Wait.Seconds(seconds), () => done = true));

        int frames = world.StepUntil(() => done);
        // One frame more is accepted, since summed frame times may fall just short of the
        // deadline.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    // Frame times below, at and above the wait, and uneven ones, where a wait's end lands between frames.
    [Theory]
    [InlineData(0.01f, 30, new[] { 1f / 60f })]
    [InlineData(0.01f, 30, new[] { 1f / 240f })]
    [InlineData(0.01f, 9, new[] { 0.004f, 0.013f, 0.0099f, 0.03f, 0.01f })]
    [InlineData(0.05f, 4, new[] { 0.02f, 0.031f, 0.0005f })]
    [InlineData(0.01f, 1, new[] { 0.003f })]
    [InlineData(0f, 5, new[] { 1f / 60f })]
    public void A_wait_run_several_times_over_resumes_where_yielding_it_that_often_would_and_counts_down_on_the_way(float seconds, int times, float[] frameTimes)
    {
        var (world, host) = NewWorld();
        var single = new List<long>();
        var repeated = new List<long>();
        // This routine yields a plain wait the given number of times and is the yardstick. The
        // next one yields a single wait that repeats itself as often, so it leaves just two marks:
        // its start and its end.
        host.StartRoutine(Steps(single, world, new WaitSeconds(seconds), times));
        var handle = host.StartRoutine(Steps(repeated, world, new WaitSeconds(seconds, times), 1));
        for (int f = 0; !handle.IsDone; f++)
        {
            // Bounds the loop, so a repeated wait that never finishes fails the test instead of
            // hanging it.
            Assert.True(f < 10_000);
            // The yardstick has one mark before its first wait ends, so with 30 repeats the handle
            // must start at 29 left and lose one each time the yardstick resumes. The check runs
            // before each step, when both routines have dealt with the same frames.
            Assert.Equal(times - single.Count, handle.RepeatsLeft);
            // The frame times are used in turn and start over, so a short array gives an uneven
            // but repeatable rhythm.
            world.FrameTime = frameTimes[f % frameTimes.Length];
            world.Step();
        }

        // The loop stopped as soon as the repeated wait was over, so a full list here means that
        // both routines ended in the same frame.
        Assert.Equal(times + 1, single.Count);
        Assert.Equal(new[] { single[0], single[^1] }, repeated);
    }

    [Fact]
    public void Real_second_waits_ignore_the_time_scale()
    {
        var (world, host) = NewWorld();
        // With a scale of 0 game time stands still, so a wait that ends after 30 frames of 1/60 s
        // can only have counted real time.
        world.Scene.Time.TimeScale = 0f;
        var done = false;
        host.StartRoutine(Once(Wait.RealSeconds(0.5f), () => done = true));

        int frames = world.StepUntil(() => done, 100);
        Assert.InRange(frames, 30, 31);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing()
    {
        var (world, host) = NewWorld();
        var order = new List<string>();
        // The drawer and the routine write into one list, which makes their order within a frame
        // visible.
        var drawer = new JournalDrawer(order);
        world.Scene.Drawer = drawer;
        host.StartRoutine(EndOfFrames(order, 2));

        world.Step(2);
        Assert.Equal(new[] { "draw", "end", "draw", "end" }, order);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_frames_without_any_and_after_a_pass_that_threw()
    {
        var (world, host) = NewWorld();
        var order = new List<string>();
        world.Scene.Drawer = new JournalDrawer(order);
        // These frames have no end-of-frame waiter, so the later part shows that waits still work
        // after passes with nothing to resume.
        world.Step(3);
        Assert.Equal(new[] { "draw", "draw", "draw" }, order);

        // The first waiter throws in the pass, so the second is not reached in it and must be next frame.
        order.Clear();
        host.StartRoutine(ThrowsAtEndOfFrame());
        host.StartRoutine(EndOfFrames(order, 2));
        // The routine's exception leaves through the step. Drawing came before it, so this frame
        // logs "draw" without an "end", and the second routine's two ends fall in the two frames
        // that follow.
        Assert.Throws<InvalidOperationException>(() => world.Step());
        world.Step(2);
        Assert.Equal(new[] { "draw", "draw", "end", "draw", "end" }, order);
    }

    // The pass visits the routines that waited, not the whole list, yet must resume them in the list's order,
    // each once: here they wait in the order B, C, C again (stopped and restarted on its handle), then A.
    [Fact]
    public void End_of_frame_waiters_resume_in_list_order_once_each_whatever_order_they_waited_in()
    {
        var (world, host) = NewWorld();
        var order = new List<string>();
        // A is first in the list but yields a plain frame first, so it starts to wait for the end
        // of the frame during the step, after B and C.
        host.StartRoutine(NextThenEndOfFrame(order, "A"));
        host.StartRoutine(Logged(Wait.EndOfFrame, order, "B"));
        var c = host.StartRoutine(Logged(Wait.EndOfFrame, order, "stopped"));
        host.StopRoutine(c);
        // Passing the stopped handle reuses that object for the new iterator. The old iterator
        // must not resume, or "stopped" would turn up in the list.
        Assert.Same(c, host.StartRoutine(Logged(Wait.EndOfFrame, order, "C"), c));

        world.Step();
        Assert.Equal(new[] { "A", "B", "C" }, order);
    }

    private static IEnumerator<object?> NextThenEndOfFrame(List<string> order, string name)
    {
        yield return null;
        yield return Wait.EndOfFrame;
        order.Add(name);
    }

    private static IEnumerator<object?> Logged(object wait, List<string> order, string name)
    {
        yield return wait;
        order.Add(name);
    }

    private static IEnumerator<object?> ThrowsAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        throw new InvalidOperationException("thrown at the end of the frame");
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_and_reactivation_does_not_revive_them()
    {
        var (world, host) = NewWorld();
        var marks = new List<long>();
        // A hundred waits are far more than the frames stepped, so the routine cannot finish by
        // itself and only the deactivation can end it.
        var routine = host.StartRoutine(Steps(marks, world, null, 100));
        world.Step(2);

        host.Owner.SetActive(false);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        host.Owner.SetActive(true);
        world.Step(3);

        Assert.Equal(new long[] { 0, 1, 2 }, marks);
        // The ended routine must also have left the scene's list, not merely be marked as done.
        Assert.Equal(0, world.Scene.Routines.Count);
    }

    [Fact]
    public void Deactivating_a_parent_ends_the_routines_of_its_children()
    {
        var world = new TestWorld();
        var parent = world.Create("parent");
        var child = world.Create<Host>("child", parent);
        world.Load();
        // The routine belongs to the child, while only the parent is deactivated below, so the end
        // has to reach down the hierarchy.
        var routine = child.StartRoutine(Steps(new List<long>(), world, null, 100));

        parent.SetActive(false);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        var (world, host) = NewWorld();
        var a = new List<long>();
        var b = new List<long>();
        var ra = host.StartRoutine(Steps(a, world, null, 10));
        host.StartRoutine(Steps(b, world, null, 10));
        world.Step();
        host.StopRoutine(ra);
        world.Step(2);

        // The stopped routine has marks from its start and from one step. The other has its start
        // and three steps, which makes 4.
        Assert.Equal(2, a.Count);
        Assert.Equal(4, b.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_a_nested_iterator()
    {
        var (world, host) = NewWorld();
        var order = new List<string>();
        var inner = host.StartRoutine(Once(Wait.Seconds(0.1f), () => order.Add("inner")));
        host.StartRoutine(Outer(inner, order));

        world.StepUntil(() => order.Count == 3, 200);
        Assert.Equal(new[] { "inner", "after-handle", "after-nested" }, order);

        static IEnumerator<object?> Outer(Routine inner, List<string> order)
        {
            // Yielding a handle holds this routine until the other one is done, here after a wait
            // of 0.1 s.
            yield return inner;
            order.Add("after-handle");
            // A yielded iterator is run to its end, two frames here, before this routine goes on.
            yield return Nested();
            order.Add("after-nested");
        }

        static IEnumerator<object?> Nested()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void Cached_waits_can_be_yielded_repeatedly_each_with_its_own_deadline()
    {
        var (world, host) = NewWorld();
        // One wait object serves three yields. The deadline must count from each yield, 15 frames
        // for 0.25 s, giving 0, 15, 30 and 45; a deadline kept in the object would already have
        // passed at the second yield.
        var wait = Wait.Seconds(0.25f);
        var marks = new List<long>();
        host.StartRoutine(Steps(marks, world, wait, 3));

        world.StepSeconds(1.0);
        Assert.Equal(4, marks.Count);
        Assert.Equal(new long[] { 0, 15, 30, 45 }, marks);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_an_error()
    {
        var (world, host) = NewWorld();
        host.Owner.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps(new List<long>(), world, null)));
    }

    /// <summary>
    /// Runs the action in the frame in which the wait ends, so a test can step until a flag or a
    /// list changes.
    /// </summary>
    private static IEnumerator<object?> Once(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator<object?> EndOfFrames(List<string> order, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return Wait.EndOfFrame;
            order.Add("end");
        }
    }

    /// <summary>
    /// Stands in for real drawing: it leaves a mark at the moment the scene is drawn and ignores
    /// the scene itself.
    /// </summary>
    private sealed class JournalDrawer(List<string> order) : Zindo.Engine.Rendering.ISceneDrawer
    {
        public void Draw(Scene scene) => order.Add("draw");
    }
}
