namespace Zindo.Engine.Physics;

/// <summary>A collision shape on a scene object; contacts name the other collider.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
