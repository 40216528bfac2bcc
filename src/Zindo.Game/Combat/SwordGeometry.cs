namespace Zindo.Game.Combat;

/// <summary>
/// Sizes the sword's parts for a blade of length L with a handle of length c that does not hit: the sprites are
/// L tall, the hit area covers the blade above the handle, the trail runs along the blade's middle.
/// </summary>
public readonly record struct SwordGeometry(
    float SpriteHeight,
    float ColliderHeight,
    float ColliderOffsetY,
    float TrailHeight,
    float TrailStartWidth)
{
    /// <summary>The geometry applied while a ninja lives and grows.</summary>
    public static SwordGeometry For(float length, float handle) => new(
        length,
        length - handle,
        (length + handle * 0.5f) * 0.5f,
        (length + handle) * 0.5f,
        length - handle - 0.05f);

    /// <summary>
    /// The geometry of a reset sword. Its hit area sits a quarter of a handle higher than <see cref="For"/> would
    /// put it; the first growth moves it back.
    /// </summary>
    public static SwordGeometry ForReset(float length, float handle) => For(length, handle) with
    {
        ColliderOffsetY = (length + handle) * 0.5f,
    };
}
