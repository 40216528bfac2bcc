/*
 * Builds a skeleton and its animation state from the same data and steps them together; both are
 * null until data is given.
 */
namespace Zindo.Engine.Skeleton;

/// <summary>The skeleton and animation state a figure component owns, created from its data when the component wakes.</summary>
internal sealed class SkeletonPlayer
{
    public SkeletonData? Data { get; private set; }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? State { get; private set; }

    public void Create(SkeletonData? data, string? skin, string? animation, bool loop)
    {
        Data = data;
        if (data is null)
        {
            Skeleton = null;
            State = null;
            return;
        }

        Skeleton = new Skeleton(data);
        Skeleton.SetSkin(skin);
        // Follows SetSkin because a slot looks its attachment up in the skeleton's current skin,
        // then the default one, when it resolves.
        Skeleton.SetSlotsToSetupPose();
        State = new AnimationState(data);
        if (!string.IsNullOrEmpty(animation))
        {
            State.SetAnimation(0, animation, loop);
        }

        // A zero step poses the figure at once, so its world transforms are computed even with no
        // animation set.
        Advance(0f);
    }

    public void Advance(float deltaTime)
    {
        if (Skeleton is null || State is null)
        {
            return;
        }

        State.Update(deltaTime);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}
