using System.Numerics;
using Zindo.Engine.Randomness;

namespace Zindo.Game.Combat;

/// <summary>The arena rectangle positions are drawn from.</summary>
public readonly record struct ArenaBounds(float MinX, float MaxX, float MinY, float MaxY)
{
    /// <summary>Spawns keep this far from every side.</summary>
    public const float SpawnInset = 10f;

    /// <summary>A uniform point in the bounds shrunk by <see cref="SpawnInset"/>; x is drawn before y.</summary>
    public Vector2 DrawSpawnPoint(IRandomSource random) => DrawPoint(random, SpawnInset);

    /// <summary>A uniform point in the bounds shrunk by <paramref name="inset"/>; x is drawn before y.</summary>
    public Vector2 DrawPoint(IRandomSource random, float inset)
    {
        float x = random.Range(MinX + inset, MaxX - inset);
        float y = random.Range(MinY + inset, MaxY - inset);
        return new Vector2(x, y);
    }
}
