/*
 * Checks that single instances and shared objects are kept per scene, and that lookups are
 * answered by whichever scene is current. A small manager claims its slot when it awakes and
 * releases it when destroyed, while a counter serves as plain shared data. Creating or stepping a
 * world makes its scene the current one, so the order of these calls decides which scene each
 * lookup sees.
 */
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class SceneRegistryTests
{
    private sealed class Manager : Component
    {
        public static Manager? Instance => SceneRegistry.OfCurrent<Manager>();

        public bool Claimed;

        protected internal override void Awake() => Claimed = ClaimSingle<Manager>();

        protected internal override void OnDestroy() => ReleaseSingle<Manager>();
    }

    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_scene_keeps_its_own_single_instances_and_the_current_scene_answers()
    {
        var first = new TestWorld();
        var a = first.Create<Manager>("A");
        first.Load();
        SceneRegistry.SharedOfCurrent<Counter>().Value = 5;

        // The new world is current from here on, so the first scene's manager and its counter of 5
        // must be out of sight.
        var second = new TestWorld();
        Assert.Null(Manager.Instance);
        Assert.Equal(0, SceneRegistry.SharedOfCurrent<Counter>().Value);
        var b = second.Create<Manager>("B");
        second.Load();
        Assert.Same(b, Manager.Instance);

        // Stepping the first world makes it current again, with its values untouched.
        first.Step();
        Assert.Same(a, Manager.Instance);
        Assert.Equal(5, SceneRegistry.SharedOfCurrent<Counter>().Value);
        Assert.True(a.Claimed && b.Claimed);
    }

    [Fact]
    public void A_second_instance_in_the_same_scene_removes_itself_and_a_destroyed_one_gives_its_slot_back()
    {
        var world = new TestWorld();
        var first = world.Create<Manager>("First");
        world.Load();
        // The scene is loaded, so this manager awakes during creation, finds the slot taken and
        // has its owner destroyed before the call returns.
        var second = world.Create<Manager>("Second");

        Assert.False(second.Claimed);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, Manager.Instance);

        world.Scene.Destroy(first.Owner);
        // After this step the destroyed manager has given up its slot, so a third one can claim
        // it.
        world.Step();
        Assert.Null(Manager.Instance);
        var third = world.Create<Manager>("Third");
        Assert.True(third.Claimed);
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void Scenes_on_parallel_threads_never_see_each_other()
    {
        var results = new int[8];
        // Eight scenes share at most four threads at a time. Each raises its own counter 50 times
        // between steps; a mixed-up scene would show as another total, or as -1 if the wrong
        // manager answers.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var world = new TestWorld();
            world.Create<Manager>("M" + i);
            world.Load();
            for (int step = 0; step < 50; step++)
            {
                SceneRegistry.SharedOfCurrent<Counter>().Value++;
                world.Step();
            }

            results[i] = Manager.Instance?.Name == "M" + i ? SceneRegistry.SharedOfCurrent<Counter>().Value : -1;
        });

        Assert.All(results, r => Assert.Equal(50, r));
    }
}
