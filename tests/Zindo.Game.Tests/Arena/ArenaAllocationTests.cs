/*
 * Holds the arena to zero allocated bytes in two situations: the repeated bookkeeping of scores,
 * pickups and bot perception, and a throw of the whole piece pool at once. Both tests build an
 * arena, run the code a little to warm it, and then compare the thread's allocation counter before
 * and after the measured part. The counter sees only the calling thread, and everything the test
 * itself allocates has to stay outside the two readings.
 */
using System.Numerics;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using static Zindo.Game.Combat.Brain;

namespace Zindo.Game.Tests.Arena;

[Collection(AllocationBudgets.Name)]
public sealed class ArenaAllocationTests
{
    [Fact]
    public void The_arenas_bookkeeping_allocates_nothing_once_warm()
    {
        var arena = new ArenaWorld(GameManager.GameMode.TEAM);
        var m = arena.Manager;
        var registry = AIManager.Instance!;
        var field = arena.Pieces;
        // Collected once up front, because the query and its array would otherwise count as
        // allocations of the measured work.
        var brains = arena.Bots.Select(b => b.Owner.GetComponent<Brain>()!).ToArray();

        // Decisions without swings or blinks: those start the ninja's own sequences.
        foreach (var bot in arena.Bots)
        {
            bot.canSwingSword = false;
            bot.canBlink = false;
        }

        void Work()
        {
            m.printScores();
            m.SetTeamModeBars();
            field.FindPickups();
            registry.requestClosestNinja(Vector3.Zero, "nobody", true, 1);
            registry.requestClosestGreenPiece(Vector3.Zero);
            foreach (var brain in brains)
            {
                brain.PerceiveNinja();
                brain.PerceiveGreenPiece();
                brain.PerceiveTree();
                // Set anew in each round, so that MovementAI starts from the same state however
                // the previous round left it.
                brain.state = AIState.Targetting;
                brain.MovementAI();
                brain.checkBoundries();
                brain.DropAims();
            }
        }

        for (int i = 0; i < 20; i++)
        {
            Work();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            Work();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_piece_of_the_pool_thrown_at_once_allocates_nothing()
    {
        var arena = new ArenaWorld();
        var field = arena.Pieces;
        var corner = new Vector2(-40f, -40f);
        arena.ClearAround(corner);
        // Spawns until the pool has no piece left to give, so the live list then holds all it can.
        while (arena.Arena.Pools.Spawn(Piece.PoolName, new Vector3(corner, 0f), 0f, true, false) is not null)
        {
        }

        // A copy, so that index i keeps meaning the same piece in the start positions and in the
        // throw.
        var pieces = field.Live.ToArray();
        var start = pieces.Select(p => p.Transform.Position2D).ToArray();
        var random = new Random(5);
        void Throw(int count)
        {
            for (int i = 0; i < count; i++)
            {
                pieces[i].AddForce(new Vector2(random.Next(-50, 51), random.Next(-50, 51)));
            }

            arena.World.Step(3);
        }

        // A few warm the code; then the whole pool is in motion together, far more than a quiet arena ever moves.
        Throw(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Throw(pieces.Length);
        // Read before the assertions, whose query and message allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These two guard against an empty success: there must be many pieces, and more than half
        // must really have moved.
        Assert.True(pieces.Length > 200, $"only {pieces.Length} pieces out");
        Assert.True(pieces.Where((p, i) => p.Transform.Position2D != start[i]).Count() > pieces.Length / 2);
    }
}
