/*
 * Builds the skeleton data that the tests of skeletons and animations share, anew on each call.
 * The order of the builder calls matters, because a bone's parent, a slot's bone and an
 * attachment's slot must already be known when they are named.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;

namespace Zindo.Engine.Tests.Skeleton;

/// <summary>A two-bone figure with two skins and two animations, small enough to reason about exactly.</summary>
internal static class FigureFixture
{
    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder();
        b.Bone("root", null, Vector2.Zero)
            .Bone("arm", "root", new Vector2(1, 0), rotation: 10f)
            .Slot("body", "root", Color.White)
            .Slot("hand", "arm", new Color(1, 1, 1, 0.5f))
            .Slot("hat", "root", emptyAtSetup: true);
        // The null skin is the default one, so the hand shows under either skin. The body has no
        // attachment until red or blue is chosen, and only blue has a hat.
        b.Attach(null, "hand", new Attachment { Shape = AttachmentShape.Ellipse, Color = Color.Green })
            .Attach("red", "body", new Attachment { Shape = AttachmentShape.RoundedRect, Color = Color.Red })
            .Attach("blue", "body", new Attachment { Shape = AttachmentShape.Capsule, Color = Color.Blue })
            .Attach("blue", "hat", new Attachment { Shape = AttachmentShape.Triangle, Offset = new Vector2(0, 1) });
        // Key values are offsets from the set-up pose: the arm turns from 10 to 100 degrees. The
        // lift's single key holds for its whole length.
        b.Animation("wave", 1f, a => a
                .Add("arm", BoneProperty.Rotation, new[] { new Key(0f, new Vector2(0, 0)), new Key(1f, new Vector2(90, 0)) })
                .Show("hat", new AttachmentKey(0f, null), new AttachmentKey(0.5f, "hat")))
            .Animation("lift", 0.5f, a => a
                .Add("arm", BoneProperty.Translation, new[] { new Key(0f, new Vector2(0, 2)) }));
        return b.Build();
    }
}
