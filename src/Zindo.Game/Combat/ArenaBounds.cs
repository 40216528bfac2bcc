using System.Numerics;
using Zindo.Engine.Randomness;

namespace Zindo.Game.Combat;

/// <summary>The arena rectangle positions are drawn from.</summary>
public readonly record struct ArenaBounds(float MinX, float MaxX, float MinY, float MaxY)
{
    /// <summary>Spawns keep this far from every side.</summary>
    public const float SpawnInset = 10f;

    /// <summary>A uniform point in the bounds shrunk by <see cref="SpawnInset"/>; x is drawn before y.</summary>
    public Vector2 DrawSpawnPoint(IRandomSource random)
    {
        float x = random.Range(MinX + SpawnInset, MaxX - SpawnInset);
        float y = random.Range(MinY + SpawnInset, MaxY - SpawnInset);
        return new Vector2(x, y);
    }
}
