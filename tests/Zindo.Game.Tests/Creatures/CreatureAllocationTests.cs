using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

[Collection(AllocationBudgets.Name)]
public sealed class CreatureAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creature_hits_deaths_splashes_and_returns_allocate_nothing_once_warm(bool christmas)
    {
        var arena = new ArenaWorld(localNow: christmas ? ArenaWorld.ChristmasDay : null);
        var world = arena.World;
        var slimes = arena.Slimes().ToArray();
        var dummies = arena.Dummies().ToArray();

        // The bots stand still far from everything, so the frames carry creature work and little else.
        int id = 1;
        foreach (var bot in arena.Bots)
        {
            bot.Owner.GetComponent<Zindo.Game.Combat.Brain>()!.Enabled = false;
            bot.Transform.Position = new Vector3(-45f + id * 3f, -45f, 0f);
            id++;
        }

        var hitter = arena.Bot(1);
        int round = 0;
        void Cycle()
        {
            round++;
            foreach (var slime in slimes)
            {
                if (slime.isDead)
                {
                    continue;
                }

                if (slime is BigGreenPiece big && round % 2 == 0)
                {
                    big.TakeDamage(hitter);
                }
                else if (round % 3 == 0)
                {
                    slime.die(hitter, true);
                }
            }

            foreach (var dummy in dummies)
            {
                dummy.TakeDamage(new Vector3(0f, 1f, 0f), hitter);
            }

            world.Step(20);
        }

        for (int i = 0; i < 30; i++)
        {
            Cycle();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            Cycle();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
