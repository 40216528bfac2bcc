using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>
/// Moves its object (normally the camera's) after a target in x and y, keeping its own z. It runs in late update,
/// after everything has moved. <see cref="Damping"/> is a time constant in seconds: each frame the remaining gap
/// shrinks by the factor e^(−Δt / damping), so the motion is the same at any frame rate; 0 follows exactly.
/// </summary>
public sealed class CameraFollow : Component
{
    private float _damping;

    /// <summary>The transform followed; nothing moves while it is null.</summary>
    public Transform? Target { get; set; }

    /// <summary>Offset from the target's position in world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Seconds it takes to close about 63 % of the gap; 0 snaps every frame. Negative values count as 0.</summary>
    public float Damping
    {
        get => _damping;
        set => _damping = MathF.Max(0f, value);
    }

    /// <summary>Moves onto the target at once.</summary>
    public void Snap()
    {
        if (Target is null)
        {
            return;
        }

        var goal = Goal(Target);
        var p = Transform.Position;
        Transform.Position = new Vector3(goal, p.Z);
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        if (_damping <= 0f)
        {
            Snap();
            return;
        }

        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        float keep = MathF.Exp(-Time.DeltaTime / _damping);
        var next = Goal(Target) + (here - Goal(Target)) * keep;
        Transform.Position = new Vector3(next, p.Z);
    }

    private Vector2 Goal(Transform target) => target.Position2D + Offset;
}
