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
}
