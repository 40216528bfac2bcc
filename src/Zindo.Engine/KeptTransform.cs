namespace Zindo.Engine;

/// <summary>
/// The transform of a part that a component reaches every frame, held beside the part it was read from. An object
/// keeps its transform for life, so while the part is the same the held one is right, one load away instead of two.
/// </summary>
public struct KeptTransform
{
    private object? _of;
    private Transform? _transform;

    /// <summary>The transform of <paramref name="part"/> (null for no part).</summary>
    public Transform? Of(SceneObject? part)
    {
        if (!ReferenceEquals(part, _of))
        {
            _of = part;
            _transform = part?.Transform;
        }

        return _transform;
    }

    /// <summary>The transform of <paramref name="part"/>'s object (null for no part).</summary>
    public Transform? Of(Component? part)
    {
        if (!ReferenceEquals(part, _of))
        {
            _of = part;
            _transform = part?.Transform;
        }

        return _transform;
    }
}
