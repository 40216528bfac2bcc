using System.Numerics;
using Zindo.Engine.Randomness;

namespace Zindo.Game.Combat;

/// <summary>
/// The player's spawn search: the first 75 attempts want 12 units of clearance, the later ones 7, and after 150
/// attempts the last candidate is taken whatever its clearance.
/// </summary>
public static class SpawnSearch
{
    public const float WideClearance = 12f;
    public const float NarrowClearance = 7f;
    public const int WideAttempts = 75;
    public const int MaxAttempts = 150;

    /// <summary>The outcome: where to spawn, how many attempts it took and the clearance last measured.</summary>
    public readonly record struct Result(Vector2 Position, int TryCount, float Distance);

    /// <summary>Runs the search. <paramref name="distance"/> is the clearance carried in from before (the ninja's <c>dist</c>).</summary>
    public static Result Run<TClearance>(ArenaBounds bounds, IRandomSource random, TClearance clearance, float distance = 0f)
        where TClearance : ISpawnClearance =>
        Run(bounds, ArenaBounds.SpawnInset, WideClearance, NarrowClearance, WideAttempts, MaxAttempts, random, clearance, distance);

    /// <summary>
    /// The search with its own figures: candidates come from the bounds shrunk by <paramref name="inset"/>; up to
    /// <paramref name="wideAttempts"/> attempts want <paramref name="wide"/> clearance, then <paramref name="narrow"/>,
    /// and past <paramref name="maxAttempts"/> the last candidate is taken.
    /// </summary>
    public static Result Run<TClearance>(
        ArenaBounds bounds, float inset, float wide, float narrow, int wideAttempts, int maxAttempts,
        IRandomSource random, TClearance clearance, float distance)
        where TClearance : ISpawnClearance
    {
        var candidate = bounds.DrawPoint(random, inset);
        int tryCount = 0;
        distance = clearance.Measure(candidate.X, candidate.Y, distance);
        bool canSpawn = false;
        while (!canSpawn)
        {
            tryCount++;
            if (distance < wide)
            {
                candidate = bounds.DrawPoint(random, inset);
                distance = clearance.Measure(candidate.X, candidate.Y, distance);
            }
            else
            {
                canSpawn = true;
            }

            if (tryCount > wideAttempts)
            {
                if (distance < narrow)
                {
                    candidate = bounds.DrawPoint(random, inset);
                    distance = clearance.Measure(candidate.X, candidate.Y, distance);
                }
                else
                {
                    canSpawn = true;
                }

                if (tryCount > maxAttempts)
                {
                    canSpawn = true;
                }
            }
        }

        return new Result(candidate, tryCount, distance);
    }
}
