using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Arena;

/// <summary>
/// A transform's world position as last read. While neither the transform nor its parent has changed since (every
/// change bumps a transform's version), a new read would give the very same position, so the memo hands it back.
/// Only a root or a child of a root is followed: anything deeper is read afresh every time.
/// </summary>
internal struct WorldPositionMemo
{
    private Transform? _transform;
    private Transform? _parent;
    private int _version;
    private int _parentVersion;
    private Vector3 _position;
    private bool _known;

    /// <summary>
    /// <see cref="Read(Transform)"/> for a caller told of every change of the transform itself (its parent
    /// included): while <paramref name="unchanged"/> holds, only the parent is looked at, not the transform.
    /// </summary>
    public Vector3 Read(Transform transform, bool unchanged)
    {
        var parent = _parent;
        if (unchanged && _known && ReferenceEquals(transform, _transform) && (parent is null || (parent.Version == _parentVersion && parent.Parent is null)))
        {
            return _position;
        }

        return Read(transform);
    }

    /// <summary>
    /// Whether the next read told that the transform is unchanged would hand back the last position, as long as
    /// <paramref name="parent"/> (null for a root) keeps <paramref name="parentVersion"/> and stays a root.
    /// </summary>
    public readonly bool Settled(out Transform? parent, out int parentVersion)
    {
        parent = _parent;
        parentVersion = _parentVersion;
        return _known;
    }

    public Vector3 Read(Transform transform)
    {
        var parent = transform.Parent;
        if (_known && ReferenceEquals(transform, _transform) && transform.Version == _version && ReferenceEquals(parent, _parent)
            && (parent is null || (parent.Version == _parentVersion && parent.Parent is null)))
        {
            return _position;
        }

        _position = transform.Position;
        _transform = transform;
        _version = transform.Version;
        _parent = parent;
        _parentVersion = parent?.Version ?? 0;
        _known = parent is null || parent.Parent is null;
        return _position;
    }
}
