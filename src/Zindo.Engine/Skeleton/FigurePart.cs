using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>
/// One posed attachment to draw: the shape box (<see cref="Attachment.Size"/>, centred on the origin) is mapped by
/// <see cref="Transform"/> into skeleton space. Parts are listed in drawing order.
/// </summary>
public readonly record struct FigurePart(Slot Slot, Attachment Attachment, Matrix3x2 Transform, Color Color, Color OutlineColor);
