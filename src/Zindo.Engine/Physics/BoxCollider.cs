using System.Numerics;

namespace Zindo.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred at <see cref="Collider.Offset"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in the object's local units (before its world scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeChanged(structural: false);
            }
        }
    }

    internal override WorldShape ToWorld(in Pose pose) =>
        WorldShape.Box(WorldCenter(pose), _size * pose.Scale * 0.5f, pose.Rotation);
}
