/*
 * Checks a ParticleEffect's fixed pool, its repeatability from a seed and its life cycle of
 * playing, stopping and clearing. Build makes a loaded world with one looping effect that asks for
 * far more particles than its pool holds. The tests step the world and read AliveCount, IsEmitting
 * and IsPlaying.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static (TestWorld World, ParticleEffect Effect) Build(ulong seed = 7, Action<ParticleEffect>? configure = null)
    {
        var world = new TestWorld(seed);
        var effect = world.Create<ParticleEffect>("effect");
        effect.MaxParticles = 16;
        effect.EmissionRate = 1000f;
        effect.Burst = 40;
        effect.Looping = true;
        // The callback runs after the defaults, so it can override them, and before Load, so the
        // effect starts with the final values.
        configure?.Invoke(effect);
        world.Load();
        return (world, effect);
    }

    [Fact]
    public void The_pool_never_grows_and_a_running_effect_allocates_nothing()
    {
        var (world, effect) = Build();
        world.Step();
        Assert.Equal(16, effect.AliveCount); // the burst of 40 is cut to the pool

        for (int i = 0; i < 120; i++)
        {
            world.Step();
            Assert.InRange(effect.AliveCount, 0, 16);
        }

        Assert.Equal(16, effect.MaxParticles);
        // The effect has run for 121 frames by now, so the measurement covers a full pool in which
        // particles die and are replaced.
        Assert.Equal(0, Allocations.Measure(() => world.Step(10)));
    }

    [Fact]
    public void One_seed_replays_the_same_particles()
    {
        var (first, a) = Build(seed: 42);
        var (second, b) = Build(seed: 42);
        first.Step(20);
        second.Step(20);

        Assert.Equal(a.AliveCount, b.AliveCount);
        // Particles are compared one by one in pool order, so equal counts alone are not enough.
        Assert.True(a.Particles.SequenceEqual(b.Particles));
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_after_its_duration_and_ends_when_its_particles_die()
    {
        var (world, effect) = Build(configure: e =>
        {
            e.Looping = false;
            e.Duration = 0.25f;
            e.EmissionRate = 20f;
            e.Burst = 0;
            // Equal bounds give each particle exactly 0.5 s, which makes the time of the last
            // death predictable.
            e.Lifetime = new Vector2(0.5f, 0.5f);
        });

        world.StepSeconds(0.3);
        Assert.False(effect.IsEmitting);
        // At 0.3 s emission is over, but no particle is older than 0.3 s, so all still live and
        // the effect counts as playing. The last, emitted by 0.25 s, is gone by 0.75 s, before the
        // check at 0.9 s.
        Assert.True(effect.IsPlaying);
        int left = effect.AliveCount;
        Assert.InRange(left, 4, 6); // 20 per second for a quarter second

        world.StepSeconds(0.6);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void An_effect_shown_and_stopped_in_the_same_frame_emits_nothing()
    {
        var (world, effect) = Build();
        // Stop comes before the first frame, so the burst of 40 must be dropped and not merely
        // delayed.
        effect.Stop();
        world.Step(3);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);

        effect.Play();
        world.Step();
        Assert.True(effect.AliveCount > 0);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_clear_removes_them()
    {
        var (world, effect) = Build();
        world.Step();
        effect.Stop();
        Assert.True(effect.AliveCount > 0);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.AliveCount);
        // Further frames show that a cleared effect does not start emitting again by itself.
        world.Step(5);
        Assert.Equal(0, effect.AliveCount);
    }
}
