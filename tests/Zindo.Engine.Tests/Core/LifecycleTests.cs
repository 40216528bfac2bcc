/*
 * Pins down the order in which a scene calls its components through load, activation, enabling,
 * updates and destruction. Most tests give several Recorders one shared journal and compare the
 * whole list, so an extra, missing or misplaced call fails. Journals are often cleared after
 * loading, which leaves just the calls caused by the step under test. Other tests cover
 * singletons, exceptions, frame phases and work posted from another thread.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_awake_before_any_start()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var a = world.Create<Recorder>("a");
        a.Label = "a";
        a.Journal = journal;
        var child = world.Create<Recorder>("b", a.Owner);
        child.Label = "b";
        child.Journal = journal;

        world.Load();

        // Each object gets its awake and enable together, parent before child, and the starts
        // follow once both objects are awake. Load itself runs the starts, without a step.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start" }, journal);
    }

    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_start_precedes_first_update()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var r = world.Create<Recorder>("late");
        r.Label = "r";
        r.Journal = journal;
        // Switched off before loading, so the object goes through a load and a whole frame without
        // a single call.
        r.Owner.SetActive(false);
        world.Load().Step();
        Assert.Empty(journal);

        r.Owner.SetActive(true);
        // Awake and enable run inside SetActive, before any step; start waits for the next frame.
        Assert.Equal(new[] { "r.awake", "r.enable" }, journal);
        world.Step();
        Assert.Equal(new[] { "r.awake", "r.enable", "r.start", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void Activating_a_parent_enables_active_children_only()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var parent = world.Create("parent");
        var on = world.Create<Recorder>("on", parent);
        on.Label = "on";
        on.Journal = journal;
        var off = world.Create<Recorder>("off", parent);
        off.Label = "off";
        off.Journal = journal;
        // This child is inactive in its own right, so switching the parent off or on must not
        // touch it.
        off.Owner.SetActive(false);
        world.Load();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "on.disable" }, journal);
        Assert.False(on.Owner.ActiveInHierarchy);
        // The parent's state changes ActiveInHierarchy but leaves the child's own flag alone,
        // which is how the child knows to come back.
        Assert.True(on.Owner.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "on.enable" }, journal);
        Assert.False(off.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivate_then_activate_in_one_frame_reruns_enable_and_keeps_updating()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var r = world.Create<Recorder>("pooled");
        r.Label = "p";
        r.Journal = journal;
        world.Load().Step();
        journal.Clear();

        r.Owner.SetActive(false);
        r.Owner.SetActive(true);
        world.Step();

        // There is no second awake or start, and just one update: leaving and rejoining within a
        // frame must not list the component twice.
        Assert.Equal(new[] { "p.disable", "p.enable", "p.update", "p.late" }, journal);
    }

    [Fact]
    public void Disabled_component_neither_starts_nor_updates_until_enabled()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var r = world.Create<Recorder>("r");
        r.Label = "r";
        r.Journal = journal;
        r.Enabled = false;
        world.Load().Step(2);
        // Awake depends on the object being active, not on the component being enabled, so it runs
        // here while enable and start are held back.
        Assert.Equal(new[] { "r.awake" }, journal);

        r.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "r.awake", "r.enable", "r.start", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void Component_enabled_during_update_first_updates_next_frame()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        // Created first but switched off, so that its activation happens in the middle of the
        // other component's update.
        var second = world.Create<Recorder>("second");
        second.Label = "s";
        second.Journal = journal;
        second.Owner.SetActive(false);
        var first = world.Create<Recorder>("first");
        first.Label = "f";
        first.Journal = journal;
        first.OnUpdate = _ => second.Owner.SetActive(true);
        world.Load();
        journal.Clear();

        world.Step();
        // The activation runs inside f's update. Not having started yet, s gets neither an update
        // nor a late update in this frame.
        Assert.Equal(new[] { "f.update", "s.awake", "s.enable", "f.late" }, journal);
        journal.Clear();
        world.Step();
        // The start phase comes before updates, so s.start leads. After that s follows f although
        // it was created earlier, because it joined the updates later.
        Assert.Equal(new[] { "s.start", "f.update", "s.update", "f.late", "s.late" }, journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        // Created before the killer, so it has already updated when the killer asks for its
        // destruction.
        var victim = world.Create<Recorder>("victim");
        victim.Label = "v";
        victim.Journal = journal;
        var killer = world.Create<Recorder>("killer");
        killer.Label = "k";
        killer.Journal = journal;
        killer.OnUpdate = _ => world.Scene.Destroy(victim.Owner);
        world.Load();
        journal.Clear();

        world.Step();

        // The disable comes before the late updates, so v has no late entry, while its destroy
        // waits until they are over.
        Assert.Equal(new[] { "v.update", "k.update", "v.disable", "k.late", "v.destroy" }, journal);
        Assert.DoesNotContain(victim.Owner, world.Scene.Roots);
        Assert.True(victim.Owner.IsDestroyed);
    }

    [Fact]
    public void Second_singleton_can_destroy_itself_in_awake()
    {
        var world = new TestWorld();
        world.Create<Singleton>("one");
        world.Create<Singleton>("two");
        world.Load().Step();

        Assert.Single(world.Scene.Roots);
        Assert.Equal("one", Singleton.Instance!.Name);
    }

    [Fact]
    public void Component_exceptions_are_logged_and_skipped_under_the_log_policy()
    {
        var world = new TestWorld();
        // The faulty component is created ahead of the good one, so letting the exception through
        // would cost the good one its update.
        world.Scene.ExceptionPolicy = ComponentExceptionPolicy.Log;
        var journal = new List<string>();
        var bad = world.Create<Recorder>("bad");
        bad.Journal = journal;
        bad.Label = "bad";
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = world.Create<Recorder>("good");
        good.Journal = journal;
        good.Label = "good";
        world.Load().Step(2);

        // Two failures in two frames show that the component is called again after throwing, not
        // switched off.
        Assert.Equal(2, world.Scene.ComponentExceptionCount);
        Assert.Equal(2, journal.Count(l => l == "good.update"));
        Assert.True(world.Log.Contains(Zindo.Engine.Platform.LogLevel.Error, "boom"));
    }

    [Fact]
    public void Frame_runs_its_phases_in_the_documented_order()
    {
        var world = new TestWorld();
        var phases = new List<FramePhase>();
        world.Load();
        // Attached after loading, so the list holds the phases of a single step.
        world.Scene.PhaseObserver = phases.Add;
        world.Step();

        Assert.Equal(
            new[]
            {
                FramePhase.MainThreadQueue, FramePhase.Input, FramePhase.Physics, FramePhase.Start, FramePhase.Update,
                FramePhase.Routines, FramePhase.LateUpdate, FramePhase.Draw, FramePhase.EndOfFrame, FramePhase.Cleanup,
            },
            phases);
    }

    [Fact]
    public async Task Main_thread_queue_runs_callbacks_posted_from_other_threads_before_updates()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var r = world.Create<Recorder>("r");
        r.Label = "r";
        r.Journal = journal;
        world.Load();
        journal.Clear();

        // Awaiting the task ensures the callback is queued before the step begins; it then runs
        // within the step, on the thread that steps the world.
        await Task.Run(() => world.Services.MainThread.Enqueue(() => journal.Add("posted")));
        world.Step();

        Assert.Equal(new[] { "posted", "r.update", "r.late" }, journal);
    }

    private sealed class Singleton : Component
    {
        /// <summary>
        /// Static, so it outlives the scene that set it.
        /// </summary>
        public static Singleton? Instance;

        protected internal override void Awake()
        {
            // Comparing scenes keeps an instance left over from another world from causing this
            // one to be destroyed.
            if (Instance is not null && Instance.Scene == Scene)
            {
                Scene.Destroy(Owner);
                return;
            }

            Instance = this;
        }
    }
}
