namespace Zindo.Game.Arena;

/// <summary>
/// The fixed numbers of a piece's life. The border box is in world units and does not follow the configured
/// arena bounds; it is not symmetric in y (−46.4 at the bottom, 45.9 at the top). An arena sized for more bots
/// grows it with its side (<see cref="ArenaTuning.PieceBorderScale"/>).
/// </summary>
public static class PieceRules
{
    /// <summary>Seconds a piece lies before it may expire, once no camera sees it.</summary>
    public const float ExpirySeconds = 10f;

    public const float BorderMinX = -46f;
    public const float BorderMaxX = 46f;
    public const float BorderMinY = -46.4f;
    public const float BorderMaxY = 45.9f;

    /// <summary>Pieces of a dying ninja: the fan is 100 degrees wide, pushed with 400 × [1.5, 2].</summary>
    public static readonly ScatterShape NinjaDeath = new(100, 400f, 1.5f, 2f);

    /// <summary>Pieces of a dying slime (3 for a big one, 2 for a little one).</summary>
    public static readonly ScatterShape SlimeDeath = new(100, 400f, 1.5f, 2f);

    /// <summary>Pieces knocked out of a dummy by a hit: 4 to 10 of them in an 80-degree fan, pushed harder.</summary>
    public static readonly ScatterShape DummyHit = new(80, 600f, 1.2f, 1.5f);

    /// <summary>True when the piece lies outside the border box (its scatter push is stopped there).</summary>
    public static bool IsOutsideBorder(float x, float y) => IsOutsideBorder(x, y, 1f);

    /// <summary>The same test against the box grown by <paramref name="scale"/> (a bigger arena's box; 1 is the standard one).</summary>
    public static bool IsOutsideBorder(float x, float y, float scale) =>
        x < BorderMinX * scale || x > BorderMaxX * scale || y < BorderMinY * scale || y > BorderMaxY * scale;

    /// <summary>A piece expires once its timer has passed the limit and no camera sees it.</summary>
    public static bool ShouldExpire(float timer, bool visible) => timer > ExpirySeconds && !visible;
}
