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

    /// <summary>
    /// Every slime meets its first death at its own moment, in a big arena long after it settled: its splash must be
    /// ready from the start, not built then.
    /// </summary>
    [Fact]
    public void A_slimes_first_death_and_splash_allocate_nothing_once_another_slime_has_died()
    {
        var arena = new ArenaWorld();
        var world = arena.World;
        foreach (var bot in arena.Bots)
        {
            bot.Owner.GetComponent<Zindo.Game.Combat.Brain>()!.Enabled = false;
            bot.Transform.Position = new Vector3(-45f + (bot.ninjaId * 3f), -45f, 0f);
        }

        var hitter = arena.Bot(1);
        var slimes = arena.Slimes().OfType<LittleGreenPiece>().ToArray();
        Assert.True(slimes.Length >= 2);

        void Die(GreenPiece slime)
        {
            slime.die(hitter, true);
            world.Step(60);
            Assert.False(slime.isDead);
        }

        for (int i = 0; i < 3; i++)
        {
            Die(slimes[0]);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Die(slimes[1]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
