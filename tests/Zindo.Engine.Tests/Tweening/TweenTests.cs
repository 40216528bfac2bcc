/*
 * Checks the tween runner and its easing curves by stepping a test world by hand and comparing
 * what the tweens wrote with worked numbers. Most tests take a world and its runner from Build,
 * start a tween on a plain box through the shared getter and setter, step a known number of frames
 * and then read the box. Time passes in frames of 0.1 s, so the step counts in the tests are
 * tenths of a second and must change together with that frame time.
 */
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Engine.Tweening;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Tweening;

public class TweenTests
{
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// One delegate each, shared by the tests, so that starting a tween needs no new delegate and
    /// the allocation test counts only what the runner and the world allocate.
    /// </summary>
    private static readonly Func<Box, float> Get = static b => b.Value;
    private static readonly Action<Box, float> Set = static (b, v) => b.Value = v;

    private static (TestWorld World, TweenRunner Runner) Build()
    {
        var world = new TestWorld { FrameTime = 0.1f };
        world.Load();
        return (world, TweenRunner.Of(world.Scene));
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested at both ends without touching
    /// this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5); // clamped
    }

    /// <summary>
    /// The numbers follow from the curves: OutQuad at 0.5 is 1 - 0.5² = 0.75, InOutQuad at 0.25 is
    /// 2 × 0.25² = 0.125, OutCubic at 0.5 is 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Eases_have_their_textbook_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void A_tween_waits_its_delay_reads_its_start_then_and_lands_exactly_once_with_its_callback()
    {
        var (world, runner) = Build();
        var box = new Box { Value = 1f };
        int completions = 0;
        runner.Float(box, Get, Set, 11f, 1f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => completions++);

        world.Step();
        Assert.Equal(1f, box.Value);
        box.Value = 3f; // changed while the tween waits
        world.Step(2);   // 0.3 s: delay over, 0.1 s in
        // The start is 3, read when the delay ended, not the 1 the box held when the tween was
        // created: a tenth of the way from 3 to 11 is 3.8.
        Assert.Equal(3f + 8f * 0.1f, box.Value, 3);

        world.Step(9);
        Assert.Equal(11f, box.Value);
        Assert.Equal(1, completions);
        // Further frames after the landing must neither call back again nor leave the tween in the
        // active count.
        world.Step(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var (world, runner) = Build();
        var box = new Box();
        runner.Float(box, Get, Set, 100f, 1f);
        world.Step(5);
        // Half of the duration has passed: OutQuad gives 0.75 of 100, where a linear tween would
        // stand at 50.
        Assert.Equal(75f, box.Value, 2);
    }

    [Fact]
    public void Killing_by_target_or_id_stops_it_and_completing_kill_jumps_to_the_end()
    {
        var (world, runner) = Build();
        var a = new Box();
        var b = new Box();
        int completions = 0;
        runner.Float(a, Get, Set, 10f, 1f).OnComplete(() => completions++);
        runner.Float(b, Get, Set, 10f, 1f).SetId("slide").OnComplete(() => completions++);
        world.Step(2);

        // A plain kill leaves the value where it is and does not call back, so the single
        // completion counted below comes from the completing kill of b.
        Assert.Equal(1, runner.Kill(a));
        float frozen = a.Value;
        Assert.Equal(1, runner.Kill("slide", complete: true));
        Assert.Equal(10f, b.Value);
        world.Step(20);

        Assert.Equal(frozen, a.Value);
        Assert.Equal(1, completions);
        Assert.False(runner.IsTweening(a));
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_record()
    {
        var (world, runner) = Build();
        var box = new Box();
        var old = runner.Float(box, Get, Set, 1f, 0.1f);
        // Two frames outlast the 0.1 s tween, so its record is free again before the next one
        // starts.
        world.Step(2);
        Assert.False(old.IsActive);

        var fresh = runner.Float(box, Get, Set, 50f, 1f);
        // A pool of one record proves that both handles refer to the same one; without this the
        // checks below would show nothing.
        Assert.Equal(1, runner.PoolSize);
        old.Kill();
        // Had this delay reached the fresh tween, the box would still stand at 1 after the next
        // step.
        old.SetDelay(100f);
        Assert.True(fresh.IsActive);
        world.Step();
        Assert.True(box.Value > 1f);
    }

    [Theory]
    [InlineData(2, LoopType.PingPong, 0f)]
    [InlineData(3, LoopType.PingPong, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void Loops_run_the_given_number_of_times_and_end_where_their_last_run_ends(int loops, LoopType type, float end)
    {
        var (world, runner) = Build();
        var box = new Box();
        var tween = runner.Float(box, Get, Set, 10f, 0.5f).SetLoops(loops, type).SetEase(Ease.Linear);
        world.Step(6); // 0.6 s: into the second run
        // 0.1 s into a run of 0.5 s is a fifth of the way: PingPong is coming back from 10 and
        // stands at 8, Restart began again at 0 and stands at 2.
        Assert.Equal(type == LoopType.PingPong ? 8f : 2f, box.Value, 3);

        // Enough frames for all the loops, whatever was already played. An even number of PingPong
        // runs ends back at the start value, an odd one at the target.
        world.Step(5 * loops);
        Assert.False(tween.IsActive);
        Assert.Equal(end, box.Value);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        var (world, runner) = Build();
        var scaled = new Box();
        var unscaled = new Box();
        world.Scene.Time.TimeScale = 0f;
        runner.Float(scaled, Get, Set, 1f, 1f);
        runner.Float(unscaled, Get, Set, 1f, 1f).SetUnscaled();
        world.Step(3);

        Assert.Equal(0f, scaled.Value);
        Assert.True(unscaled.Value > 0f);
    }

    [Fact]
    public void Interface_helpers_move_the_anchored_x_and_fade_alpha()
    {
        var (world, runner) = Build();
        var rect = world.Create<RectTransform>("strip");
        rect.AnchoredPosition = new Vector2(0, 40);
        var image = rect.Owner.AddComponent<Image>();
        image.Color = Color.Red;
        runner.AnchoredX(rect, -3822.9f, 1f).SetDelay(0.2f);
        runner.Alpha(image, 0f, 0.5f);
        // The slide ends at 1.2 s, delay included, and the fade at 0.5 s, so both have landed. The
        // y of 40 and the red must come through untouched.
        world.StepSeconds(1.3);

        Assert.Equal(new Vector2(-3822.9f, 40), rect.AnchoredPosition);
        Assert.Equal(Color.Red.WithAlpha(0f), image.Color);
    }

    [Fact]
    public void Starting_and_finishing_tweens_in_steady_state_allocates_nothing()
    {
        var (world, runner) = Build();
        var boxes = Enumerable.Range(0, 8).Select(_ => new Box()).ToArray();
        Action complete = static () => { };
        void Cycle()
        {
            foreach (var box in boxes)
            {
                runner.Float(box, Get, Set, 5f, 0.2f).SetEase(Ease.OutBack).OnComplete(complete);
            }

            // Three frames outlast the 0.2 s tweens, so all eight records are returned before the
            // next cycle asks for them; that is why the pool stays at eight.
            world.Step(3);
        }

        Assert.Equal(0, Allocations.Measure(Cycle));
        Assert.Equal(8, runner.PoolSize);
    }
}
