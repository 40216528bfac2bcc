using System.Numerics;
using Zindo.Engine;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>
/// A body that drifts across the arena and bounces off its border. The player's body follows the joystick axes
/// while they are held and drifts like the others when they are not. Figures turn to face where they go.
/// </summary>
internal sealed class DemoBody : Component
{
    public float HalfExtent = 24f;

    public float Radius = 1f;

    public Vector2 Velocity;

    /// <summary>Degrees per second; round art turns as it goes.</summary>
    public float Spin;

    /// <summary>Turns the object to face its velocity (figures face −y at rotation 0).</summary>
    public bool FaceVelocity;

    /// <summary>Steered by the player's input when the axes are held.</summary>
    public bool Steered;

    public float SteerSpeed = 9f;

    protected override void Awake()
    {
        if (Velocity == Vector2.Zero)
        {
            float angle = Random.Range(0f, MathF.Tau);
            float speed = Random.Range(3f, 7f);
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            Spin = Random.Range(-90f, 90f);
        }
    }

    protected override void Update()
    {
        var velocity = Velocity;
        if (Steered && Scene.Input.Axes != Vector2.Zero)
        {
            velocity = Scene.Input.Axes * SteerSpeed;
        }

        var p = Transform.Position;
        float x = p.X + velocity.X * Time.DeltaTime;
        float y = p.Y + velocity.Y * Time.DeltaTime;
        float limit = HalfExtent - Radius;
        if (MathF.Abs(x) > limit)
        {
            x = Math.Clamp(x, -limit, limit);
            Velocity.X = -Velocity.X;
        }

        if (MathF.Abs(y) > limit)
        {
            y = Math.Clamp(y, -limit, limit);
            Velocity.Y = -Velocity.Y;
        }

        Transform.Position = new Vector3(x, y, p.Z);
        if (FaceVelocity && velocity.LengthSquared() > 0.01f)
        {
            Transform.Rotation = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI) + 90f;
        }
        else
        {
            Transform.Rotation += Spin * Time.DeltaTime;
        }
    }
}
