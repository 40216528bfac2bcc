/*
 * Checks a skeleton without any animation: skins, colours, the placing of parts, the return to the
 * set-up pose and the builder's refusal of bad input. Each test but the last makes its own
 * skeleton from FigureFixture, changes bones, slots or skin, and reads the result. The tests that
 * read Parts call UpdateWorldTransform first, which brings the list up to date with those changes.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using FigureSkeleton = Zindo.Engine.Skeleton.Skeleton;

namespace Zindo.Engine.Tests.Skeleton;

public class SkeletonTests
{
    [Fact]
    public void Switching_skin_swaps_attachments_and_falls_back_on_the_default_skin()
    {
        var skeleton = new FigureSkeleton(FigureFixture.Build());
        var body = skeleton.FindSlot("body")!;
        // No skin has been chosen, and the default skin holds nothing for the body.
        Assert.Null(body.Attachment);
        Assert.NotNull(skeleton.FindSlot("hand")!.Attachment); // the default skin's

        Assert.True(skeleton.SetSkin("red"));
        Assert.Equal(AttachmentShape.RoundedRect, body.Attachment!.Shape);
        Assert.True(skeleton.SetSkin("blue"));
        Assert.Equal(AttachmentShape.Capsule, body.Attachment!.Shape);
        // The blue skin has no attachment for the hand, so the default skin's green one still
        // shows.
        Assert.Equal(Color.Green, skeleton.FindSlot("hand")!.Attachment!.Color);

        Assert.False(skeleton.SetSkin("no such skin"));
        // A failed SetSkin reports false and keeps the skin that was set before.
        Assert.Equal("blue", skeleton.Skin!.Name);
    }

    [Fact]
    public void A_part_is_drawn_in_attachment_times_slot_times_skeleton_colour_and_invisible_slots_are_left_out()
    {
        var skeleton = new FigureSkeleton(FigureFixture.Build());
        skeleton.SetSkin("red");
        skeleton.FindSlot("body")!.Color = new Color(0.5f, 1, 1, 1);
        skeleton.Color = new Color(1, 1, 1, 0.5f);
        skeleton.UpdateWorldTransform();

        var body = skeleton.Parts.ToArray().Single(p => p.Slot.Name == "body");
        // Multiplied channel by channel: red (1, 0, 0, 1) times (0.5, 1, 1, 1) times (1, 1, 1,
        // 0.5).
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), body.Color);
        // The hat is missing because its slot starts empty. The other two come in the order in
        // which their slots were built.
        Assert.Equal(new[] { "body", "hand" }, skeleton.Parts.ToArray().Select(p => p.Slot.Name)); // drawing order

        skeleton.FindSlot("hand")!.Color = Color.Clear;
        // The part list is rebuilt here, and a slot with a fully transparent colour yields no
        // part.
        skeleton.UpdateWorldTransform();
        Assert.DoesNotContain(skeleton.Parts.ToArray(), p => p.Slot.Name == "hand");
    }

    [Fact]
    public void Parts_are_placed_through_the_bone_chain()
    {
        var skeleton = new FigureSkeleton(FigureFixture.Build());
        skeleton.FindBone("root")!.Rotation = 90f;
        skeleton.UpdateWorldTransform();

        var hand = skeleton.Parts.ToArray().Single(p => p.Slot.Name == "hand");
        var centre = Vector2.Transform(Vector2.Zero, hand.Transform);
        Assert.Equal(0f, centre.X, 4);
        // The arm's own 10 degrees do not matter, because the hand's centre lies on the arm's
        // origin. The comparison is rounded because a quarter turn is not exact in floats.
        Assert.Equal(1f, centre.Y, 4); // the arm bone at (1, 0) turned a quarter about the root
    }

    [Fact]
    public void The_setup_pose_restores_bones_slot_colours_and_attachments_but_not_the_whole_tint()
    {
        var skeleton = new FigureSkeleton(FigureFixture.Build());
        // The blue skin is needed here because it alone has a hat to attach. Everything the reset
        // should restore is first moved away from its set-up value.
        skeleton.SetSkin("blue");
        var hand = skeleton.FindSlot("hand")!;
        var hat = skeleton.FindSlot("hat")!;
        hand.Color = Color.Red;
        hat.SetAttachment("hat");
        skeleton.FindBone("arm")!.Rotation = 45f;
        skeleton.Color = Color.Yellow;

        skeleton.SetToSetupPose();

        Assert.Equal(new Color(1, 1, 1, 0.5f), hand.Color);
        Assert.Null(hat.Attachment);
        Assert.Equal(10f, skeleton.FindBone("arm")!.Rotation);
        // The tint and the chosen skin belong to the whole skeleton, not to its pose, so they
        // outlast the reset.
        Assert.Equal(Color.Yellow, skeleton.Color);
        Assert.Equal("blue", skeleton.Skin!.Name);
    }

    [Fact]
    public void Building_rejects_unknown_names_and_falling_key_times()
    {
        var b = new SkeletonBuilder().Bone("root", null, Vector2.Zero);
        Assert.Throws<ArgumentException>(() => b.Bone("child", "missing", Vector2.Zero));
        Assert.Throws<ArgumentException>(() => b.Slot("s", "missing"));
        Assert.Throws<ArgumentException>(() => b.Attach(null, "missing", new Attachment()));
        // The bone exists, so the cause of this failure is the order of the keys: 0.2 s comes
        // after 0.5 s.
        Assert.Throws<ArgumentException>(() => b.Animation("a", 1f, a => a.Rotate("root", (0.5f, 0f), (0.2f, 1f))));
    }
}
