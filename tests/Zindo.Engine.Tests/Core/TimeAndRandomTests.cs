/*
 * Checks the frame clock, the number of physics steps per frame and the seeded random generator.
 * The clock tests step a world and read its counters; the random tests use fixed seeds, so their
 * many draws give the same result on every run.
 */
using Zindo.Engine.Randomness;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

public class TimeAndRandomTests
{
    [Fact]
    public void A_long_stall_is_capped_and_physics_runs_at_most_five_steps()
    {
        var world = new TestWorld();
        world.Load().Step();
        // A frame of 2 s is cut to 0.1 s of game time, while the real-time clock must still count
        // it in full.
        world.FrameTime = 2f;
        world.Step();

        Assert.Equal(0.1f, world.Scene.Time.DeltaTime, 5);
        Assert.Equal(5, world.Scene.Physics.StepsThisFrame);
        Assert.True(world.Scene.Time.RealtimeSinceStartup > 2.0);
    }

    [Fact]
    public void Fixed_frames_run_exactly_one_physics_step_each()
    {
        var world = new TestWorld();
        world.Load().Step(600);
        Assert.Equal(600, world.Scene.Physics.StepCount);
        Assert.Equal(600, world.Scene.Time.FrameCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_a_known_first_value()
    {
        var a = new Xoshiro256StarStar(7);
        var b = new Xoshiro256StarStar(7);
        var c = new Xoshiro256StarStar(8);
        // The array fixes the 16 draws. Left as a lazy query, each later comparison would draw new
        // numbers from the generator.
        var first = Enumerable.Range(0, 16).Select(_ => a.NextUInt64()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 16).Select(_ => b.NextUInt64()));
        Assert.NotEqual(first, Enumerable.Range(0, 16).Select(_ => c.NextUInt64()));

        // Pinned (computed independently) so a change of the generator, which would change every seeded run, cannot pass unnoticed.
        Assert.Equal(0xB358FAF74EF9765AUL, first[0]);
        Assert.Equal(0x475C3D964F482CD2UL, first[1]);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(1, 28)]
    public void Integer_draws_cover_min_to_max_minus_one_and_never_max(int min, int max)
    {
        var random = new Xoshiro256StarStar(42);
        var seen = new HashSet<int>();
        // The widest row has 27 values, so 20000 draws leave practically no chance of missing one.
        for (int i = 0; i < 20000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // All draws were in range, so as many distinct values as the range holds means that each
        // one came up.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Empty_integer_range_returns_min()
    {
        // When max is not above min there is nothing to choose from, and min comes back even if
        // max is smaller.
        var random = new Xoshiro256StarStar(1);
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 2));
    }

    [Fact]
    public void Real_draws_stay_within_both_ends_and_both_ends_are_reachable()
    {
        var random = new Xoshiro256StarStar(3);
        float lo = float.MaxValue, hi = float.MinValue;
        // Each end zone of 0.001 is 1/4000 of the range, so about 50 of the 200000 draws should
        // land in it.
        for (int i = 0; i < 200000; i++)
        {
            float v = random.Range(-2f, 2f);
            Assert.InRange(v, -2f, 2f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }

        Assert.True(lo < -1.999f && hi > 1.999f);
    }
}
