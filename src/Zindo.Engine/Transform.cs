using System.Numerics;

namespace Zindo.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a <see cref="SceneObject"/>, relative to its parent.
/// World values are derived by walking the parent chain; a child keeps the last derived values until it or an
/// ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // Bumped whenever this transform's world values may have changed: a local change, a new parent, or a child's
    // world derived again because its parent's changed. One counter per transform, only ever rising, so a child
    // that saw its parent's stamp knows whether anything above it moved since, whatever the parent went through.
    private int _worldStamp;

    // A child's derived world values, valid while _worldStamp == _derivedAt and the parent's stamp is _parentSeen.
    private int _derivedAt = -1;
    private int _parentSeen;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _worldScale;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null for a root object.</summary>
    public Transform? Parent => ParentLink;

    /// <summary>Kept by the owner as its parent changes: world values walk this chain often, one load a level.</summary>
    internal Transform? ParentLink
    {
        get => _parentLink;
        set
        {
            _parentLink = value;
            _worldStamp++;
        }
    }

    private Transform? _parentLink;

    /// <summary>Bumped on every change; lets physics notice positions moved by code.</summary>
    public int Version { get; private set; }

    /// <summary>Position relative to the parent (z orders sprites that overlap).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Version++;
            _worldStamp++;
            Moved?.Invoke(this);
            Changed?.Invoke(this);
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Version++;
            _worldStamp++;
            Changed?.Invoke(this);
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Version++;
            _worldStamp++;
            Changed?.Invoke(this);
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            if (ParentLink is null)
            {
                return _localPosition;
            }

            Derive();
            return _worldPosition;
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation about z in the world, in degrees.</summary>
    public float Rotation
    {
        get
        {
            if (ParentLink is null)
            {
                return _localRotation;
            }

            Derive();
            return _worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : value - parent.Rotation;
        }
    }

    /// <summary>Product of the scales up the chain (exact while rotations keep axes aligned).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (ParentLink is null)
            {
                return _localScale;
            }

            Derive();
            return _worldScale;
        }
    }

    /// <summary>The world position as a 2D vector (x, y).</summary>
    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set { var p = Position; Position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Unit vector of this transform's local x axis in the world.</summary>
    public Vector2 Right
    {
        get
        {
            CosSin(Rotation * (MathF.PI / 180f), out float c, out float s);
            return new Vector2(c, s);
        }
    }

    /// <summary>Unit vector of this transform's local y axis in the world.</summary>
    public Vector2 Up
    {
        get
        {
            CosSin(Rotation * (MathF.PI / 180f), out float c, out float s);
            return new Vector2(-s, c);
        }
    }

    /// <summary>Maps a point from this transform's local space into the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        GetWorld(out var position, out float rotation, out var scale);
        return Place(local, position, rotation, scale);
    }

    /// <summary>
    /// World position, rotation and scale. Each level is computed exactly as the separate getters compute it, so the
    /// values are the same bits; a child derives them again only when it or an ancestor changed.
    /// </summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        if (ParentLink is null)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }

        Derive();
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
    }

    /// <summary>
    /// A number that differs from every earlier answer of this transform whenever its world values differ: equal
    /// stamps, same world placement (a cache of anything derived from it can be kept while the stamp holds).
    /// </summary>
    internal int WorldStamp
    {
        get
        {
            if (ParentLink is not null)
            {
                Derive();
            }

            return _worldStamp;
        }
    }

    private void Derive()
    {
        var parent = ParentLink!;
        int seen = parent.WorldStamp;
        if (_derivedAt == _worldStamp && _parentSeen == seen)
        {
            return;
        }

        parent.GetWorld(out var pp, out float pr, out var ps);
        _worldPosition = Place(_localPosition, pp, pr, ps);
        _worldRotation = pr + _localRotation;
        _worldScale = ps * _localScale;
        _derivedAt = ++_worldStamp;
        _parentSeen = seen;
    }

    private static Vector3 Place(Vector3 local, Vector3 origin, float rotation, Vector3 scale)
    {
        var scaled = local * scale;
        CosSin(rotation * (MathF.PI / 180f), out float c, out float s);
        var rotated = new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z);
        return origin + rotated;
    }

    // Most objects are never turned: an angle of zero skips the two library calls. Cos(±0) is 1 and Sin keeps the
    // zero's sign, so the values are the same bits either way.
    private static void CosSin(float radians, out float c, out float s)
    {
        if (radians == 0f)
        {
            c = 1f;
            s = radians;
            return;
        }

        c = MathF.Cos(radians);
        s = MathF.Sin(radians);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        GetWorld(out var position, out float rotation, out var scale);
        var d = world - position;
        CosSin(-rotation * (MathF.PI / 180f), out float c, out float s);
        var rotated = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        return new Vector3(
            scale.X == 0 ? 0 : rotated.X / scale.X,
            scale.Y == 0 ? 0 : rotated.Y / scale.Y,
            scale.Z == 0 ? 0 : rotated.Z / scale.Z);
    }

    /// <summary>Moves the object by a world-space offset.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Told when this transform's own position changes (or its parent does); spatial indexes listen.</summary>
    internal Action<Transform>? Moved { get; set; }

    /// <summary>
    /// Raised after any change of this transform's own position, rotation or scale, or of its parent, once the
    /// new value is in place: a component can keep a copy of its own transform's values and trust it until told.
    /// </summary>
    public event Action<Transform>? Changed;

    internal void NotifyMoved()
    {
        Moved?.Invoke(this);
        Changed?.Invoke(this);
    }

    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Version++;
        _worldStamp++;
        Moved?.Invoke(this);
        Changed?.Invoke(this);
    }
}
