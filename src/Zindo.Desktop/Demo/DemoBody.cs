/*
 * Moves a body in a straight line each frame, turning it and reflecting it off the sides of a
 * square centred on the origin.
 */
using System.Numerics;
using Zindo.Engine;

namespace Zindo.Desktop.Demo;

/// <summary>A body that drifts across the arena and bounces off its border.</summary>
internal sealed class DemoBody : Component
{
    public float HalfExtent = 24f;

    public float Radius = 1f;

    public Vector2 Velocity;

    /// <summary>Degrees per second; the body turns as it goes.</summary>
    public float Spin;

    protected override void Awake()
    {
        // A velocity set before this runs is kept, and so is its spin.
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
        var p = Transform.Position;
        float x = p.X + Velocity.X * Time.DeltaTime;
        float y = p.Y + Velocity.Y * Time.DeltaTime;
        float limit = HalfExtent - Radius;
        // With the defaults the limit is 24 - 1 = 23, so x = 23.4 goes back to 23 and the velocity
        // flips. Without the clamp, a shorter next frame could leave the body outside and flip it
        // again.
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
        Transform.Rotation += Spin * Time.DeltaTime;
    }
}
