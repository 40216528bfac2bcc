namespace Zindo.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> centred at <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; the larger of the world scale's x and y scales it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged(structural: false);
            }
        }
    }

    internal override WorldShape ToWorld(in Pose pose) =>
        WorldShape.Circle(WorldCenter(pose), _radius * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Y)));
}
