namespace Zindo.Engine.Physics;

/// <summary>How a <see cref="RigidBody2D"/> moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by velocity, forces and contacts; pushes and is pushed.</summary>
    Dynamic,

    /// <summary>Moved by its velocity or by code only; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by simulation.</summary>
    Static,
}
