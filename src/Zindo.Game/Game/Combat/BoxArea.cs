using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Game.Combat;

/// <summary>
/// A box on a ninja's part: the body's hit area or the sword's trigger area. <see cref="Size"/> is the full width
/// and height in the object's local space, centred at <see cref="Offset"/>. The combat field tests these boxes.
/// </summary>
public sealed class BoxArea : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }
}
