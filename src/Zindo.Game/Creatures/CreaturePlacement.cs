using System.Numerics;
using Zindo.Engine.Randomness;
using Zindo.Game.Combat;

namespace Zindo.Game.Creatures;

/// <summary>
/// Where a slime or a Christmas dummy reappears: 75 draws for a place at least 15 units from the player, then 10
/// is enough, and after 150 draws the last one is taken. With no active player the last distance measured stands.
/// </summary>
public static class CreaturePlacement
{
    public const float FarDistance = 15f;
    public const float NearDistance = 10f;
    public const int FarTries = 75;
    public const int AllTries = 150;

    /// <summary>
    /// Draws candidates inside the arena bounds inset by 1. <paramref name="dist"/> carries the distance of the
    /// last candidate from call to call (it is not remeasured without an active player); <paramref name="tryCount"/>
    /// is the attempts made.
    /// </summary>
    public static Vector2 Find(GameManager manager, IRandomSource random, ref float dist, out int tryCount)
    {
        var candidate = Draw(manager, random);
        tryCount = 0;
        Measure(candidate, ref dist);
        bool canSpawn = false;
        while (!canSpawn)
        {
            tryCount++;
            if (dist < FarDistance)
            {
                candidate = Draw(manager, random);
                Measure(candidate, ref dist);
            }
            else
            {
                canSpawn = true;
            }

            if (tryCount >= FarTries + 1)
            {
                if (dist < NearDistance)
                {
                    candidate = Draw(manager, random);
                    Measure(candidate, ref dist);
                }
                else
                {
                    canSpawn = true;
                }
            }

            if (tryCount >= AllTries + 1)
            {
                canSpawn = true;
            }
        }

        return candidate;
    }

    private static Vector2 Draw(GameManager m, IRandomSource random) => new(
        random.Range(m.min_x_position + 1f, m.max_x_position - 1f),
        random.Range(m.min_y_position + 1f, m.max_y_position - 1f));

    private static void Measure(Vector2 candidate, ref float dist)
    {
        var controller = PlayerController.Instance;
        if (controller is not null && controller.Owner.ActiveInHierarchy)
        {
            dist = Vector2.Distance(controller.Transform.Position2D, candidate);
        }
    }
}
