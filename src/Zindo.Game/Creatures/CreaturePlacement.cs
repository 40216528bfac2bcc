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
        var bounds = new ArenaBounds(manager.min_x_position, manager.max_x_position, manager.min_y_position, manager.max_y_position);
        var found = SpawnSearch.Run(bounds, 1f, FarDistance, NearDistance, FarTries, AllTries, random, default(PlayerDistance), dist);
        dist = found.Distance;
        tryCount = found.TryCount;
        return found.Position;
    }

    /// <summary>The distance to the active player; with none, the last distance stands.</summary>
    private readonly struct PlayerDistance : ISpawnClearance
    {
        public float Measure(float x, float y, float previous)
        {
            var controller = PlayerController.Instance;
            return controller is not null && controller.Owner.ActiveInHierarchy
                ? Vector2.Distance(controller.Transform.Position2D, new Vector2(x, y))
                : previous;
        }
    }
}
