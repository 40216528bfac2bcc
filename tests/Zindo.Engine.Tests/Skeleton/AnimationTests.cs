/*
 * Checks how animations pose a skeleton, first with AnimationState alone and then through the
 * SkeletonAnimation component. With the bare state a test must call Update to advance time and
 * then Apply to write the pose to the skeleton; with the component, stepping the world does both.
 * The expected numbers come from the figure that FigureFixture builds, whose arm has a set-up
 * rotation of 10 degrees and a set-up position of (1, 0).
 */
using System.Numerics;
using Zindo.Engine.Skeleton;
using Zindo.Testing;
using FigureSkeleton = Zindo.Engine.Skeleton.Skeleton;

namespace Zindo.Engine.Tests.Skeleton;

public class AnimationTests
{
    /// <summary>
    /// Skeleton and state are built on the same data. The alias is needed because plain Skeleton
    /// means the enclosing namespace here. The default mix of 0.2 s is the length of the fade
    /// between two animations.
    /// </summary>
    private static (FigureSkeleton Skeleton, AnimationState State) Build()
    {
        var data = FigureFixture.Build();
        return (new FigureSkeleton(data), new AnimationState(data) { DefaultMix = 0.2f });
    }

    [Theory]
    [InlineData(true, 0.25f, 0.25f, false)]
    [InlineData(true, 2.75f, 0.75f, false)]
    [InlineData(false, 0.25f, 0.25f, false)]
    [InlineData(false, 2.75f, 1f, true)]
    public void A_loop_wraps_its_time_and_a_one_shot_holds_its_end(bool loop, float elapsed, float poseTime, bool complete)
    {
        var (skeleton, state) = Build();
        var entry = state.SetAnimation(0, "wave", loop);
        state.Update(elapsed);
        state.Apply(skeleton);

        Assert.Equal("wave", state.GetCurrent(0)!.AnimationName);
        Assert.Equal(elapsed, entry.TrackTime, 4);
        // TrackTime runs on past the end while AnimationTime stays within the animation's 1 s:
        // 2.75 becomes 0.75 in a loop and 1 in a one-shot.
        Assert.Equal(poseTime, entry.AnimationTime, 4);
        Assert.Equal(complete, entry.IsComplete);
        // The keyed angle is added to the set-up angle, so a pose time of 0.75 gives 10 + 67.5 =
        // 77.5 degrees.
        Assert.Equal(10f + 90f * poseTime, skeleton.FindBone("arm")!.Rotation, 3);
        // The hat's key at 0.5 s sets the attachment name, even though no skin has been chosen
        // here.
        Assert.Equal(poseTime >= 0.5f, skeleton.FindSlot("hat")!.AttachmentName == "hat");
    }

    [Fact]
    public void A_new_animation_fades_in_over_the_old_one_and_bones_it_does_not_key_return_to_setup()
    {
        var (skeleton, state) = Build();
        state.SetAnimation(0, "lift", true);
        state.Update(0.1f);
        state.Apply(skeleton);
        // The lift's key (0, 2) is added to the arm's set-up position (1, 0).
        Assert.Equal(new Vector2(1, 2), skeleton.FindBone("arm")!.Position);

        state.SetAnimation(0, "wave", true);
        state.Update(0.1f); // half of the 0.2 s fade
        state.Apply(skeleton);
        var arm = skeleton.FindBone("arm")!;
        // Halfway through the fade, half of the lift's 2 units is left.
        Assert.Equal(1f, arm.Position.Y, 3); // the lift fades back towards the set-up y of 0
        // After 0.1 s the wave stands at 9 degrees and counts by half, which gives 14.5.
        Assert.Equal(10f + 9f * 0.5f, arm.Rotation, 3);

        // 0.3 s after the change the 0.2 s fade is over, so the lift has no share left and the
        // wave counts in full: 10 + 27 = 37 degrees.
        state.Update(0.2f);
        state.Apply(skeleton);
        Assert.Equal(0f, arm.Position.Y, 4);
        Assert.Equal(10f + 90f * 0.3f, arm.Rotation, 3);
    }

    [Fact]
    public void Clearing_the_tracks_leaves_the_last_pose_and_unknown_names_fail()
    {
        var (skeleton, state) = Build();
        state.SetAnimation(0, "wave", true);
        state.Update(0.5f);
        state.Apply(skeleton);
        float pose = skeleton.FindBone("arm")!.Rotation;

        state.ClearTracks();
        Assert.Null(state.GetCurrent(0));
        // With no track left, Apply reports false and leaves the bones alone. A reset to the
        // set-up pose would turn the arm from 55 back to 10 degrees.
        Assert.False(state.Apply(skeleton));
        Assert.Equal(pose, skeleton.FindBone("arm")!.Rotation);
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "dance", true));
        // Tracks count from 0, so TrackCount itself is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SetAnimation(AnimationState.TrackCount, "wave", true));
    }

    [Fact]
    public void The_component_exists_after_creation_animates_only_while_enabled_and_allocates_nothing()
    {
        var world = new TestWorld();
        var obj = world.Create("ninja");
        // Switched off before the component is added, so that neither adding it nor loading the
        // world creates the skeleton.
        obj.SetActive(false);
        var figure = obj.AddComponent(new SkeletonAnimation { Figure = { Data = FigureFixture.Build(), InitialAnimation = "wave" } });
        world.Load();
        Assert.Null(figure.Skeleton);

        obj.SetActive(true);
        // No frame has run since activation, so the skeleton must exist as soon as SetActive
        // returns.
        Assert.NotNull(figure.Skeleton);
        var renderer = obj.GetComponent<SkeletonRenderer>()!;
        Assert.Same(figure.Skeleton, renderer.Skeleton);

        world.Step(30);
        var entry = figure.AnimationState!.GetCurrent(0)!;
        // Thirty frames at the default frame time make half a second.
        Assert.Equal(0.5f, entry.TrackTime, 3);

        figure.Enabled = false;
        world.Step(30);
        // The same entry is read again: its time stood still for the 30 frames in which the
        // component was disabled.
        Assert.Equal(0.5f, entry.TrackTime, 3);
        Assert.True(renderer.IsActiveAndEnabled); // still drawn in its last pose

        figure.Enabled = true;
        Assert.Equal(0, Allocations.Measure(() => world.Step(10)));
        // Changing to another animation, which starts a fade, must be as free of allocations as
        // plain stepping.
        Assert.Equal(0, Allocations.Measure(() => figure.AnimationState!.SetAnimation(0, "lift", true)));
    }

    [Fact]
    public void A_played_pose_is_what_the_parts_and_bones_give_without_an_explicit_pose()
    {
        var world = new TestWorld();
        var obj = world.Create("figure");
        var figure = obj.AddComponent(new SkeletonAnimation { Figure = { Data = FigureFixture.Build(), InitialAnimation = "wave" } });
        world.Load();
        world.Step(30);

        // Read straight after the animation step: the arm must be where the wave has turned it by now.
        var skeleton = figure.Skeleton!;
        var arm = skeleton.FindBone("arm")!;
        // The hand's attachment has no offset, so its centre is the arm bone's own origin.
        var handCentre = Vector2.Transform(Vector2.Zero, skeleton.Parts.ToArray().Single(p => p.Slot.Name == "hand").Transform);
        var armWorld = arm.WorldTransform;
        // The root is unmoved and unturned, so the arm's local matrix is also its world matrix.
        // Rotation comes first and translation second, because Vector2.Transform multiplies the
        // vector from the left.
        var armLocal = Matrix3x2.CreateRotation(arm.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(arm.Position);
        // Half a second of the wave gives 10 + 45 = 55 degrees. The set-up angle of 10 would fail
        // here.
        Assert.True(arm.Rotation > 50f);
        Assert.Equal(armLocal, armWorld);
        Assert.Equal(Vector2.Transform(Vector2.Zero, armWorld), handCentre);

        // A bone set by hand shows after an explicit pose, as before.
        arm.Rotation = 0f;
        skeleton.UpdateWorldTransform();
        Assert.Equal(new Vector2(1, 0), Vector2.Transform(Vector2.Zero, skeleton.Parts.ToArray().Single(p => p.Slot.Name == "hand").Transform));
    }

    [Fact]
    public void A_copied_figure_owns_its_own_skeleton()
    {
        var world = new TestWorld();
        var template = world.Create("template");
        template.AddComponent(new SkeletonAnimation { Figure = { Data = FigureFixture.Build(), InitialSkinName = "red" } });
        world.Load();

        var copy = template.Instantiate().GetComponent<SkeletonAnimation>()!;
        var original = template.GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(original.Skeleton, copy.Skeleton);
        // If the two figures shared one skeleton, the original's body would turn black too.
        copy.Skeleton!.FindSlot("body")!.Color = Zindo.Engine.Rendering.Color.Black;
        Assert.Equal(Zindo.Engine.Rendering.Color.White, original.Skeleton!.FindSlot("body")!.Color);
        // The copy's renderer must refer to the copied component, not to the template's.
        Assert.Same(copy, copy.Owner.GetComponent<SkeletonRenderer>()!.Animation);
    }
}
