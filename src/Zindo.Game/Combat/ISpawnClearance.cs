namespace Zindo.Game.Combat;

/// <summary>Measures the clearance of a spawn candidate: the distance to the nearest ninja or slime.</summary>
public interface ISpawnClearance
{
    /// <summary>
    /// Returns the clearance at (x, y). <paramref name="previous"/> is the last measured value; with nothing to
    /// measure against it comes back unchanged.
    /// </summary>
    float Measure(float x, float y, float previous);
}
