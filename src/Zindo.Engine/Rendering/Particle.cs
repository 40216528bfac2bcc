using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, as the front-end draws it.</summary>
public struct Particle
{
    /// <summary>World position (relative to the emitter when the effect simulates in local space; see <see cref="ParticleEffect.GetWorldPosition"/>).</summary>
    public Vector2 Position;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter when it was emitted.</summary>
    public float StartSize;

    /// <summary>Current diameter in world units.</summary>
    public float Size;

    /// <summary>Current colour.</summary>
    public Color Color;

    /// <summary>Rotation in degrees (art that is not round turns with it).</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
}
