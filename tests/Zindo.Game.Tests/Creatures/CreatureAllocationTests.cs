/*
 * Holds creature work to zero allocated bytes once it is warm, by reading the thread's allocation
 * counter before and after a stretch of hits, deaths and returns. Both tests start from
 * ParkedArena, whose idle bots leave little but creature work in the frames. One repeats a mixed
 * cycle over all creatures; the other checks that a slime's very first splash needs nothing new
 * after another slime has splashed.
 */
using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

/// <summary>
/// Test classes in the same xUnit collection don't run in parallel with one another.
/// </summary>
[Collection(AllocationBudgets.Name)]
public sealed class CreatureAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creature_hits_deaths_splashes_and_returns_allocate_nothing_once_warm(bool christmas)
    {
        var arena = ParkedArena(christmas);
        var world = arena.World;
        var slimes = arena.Slimes().ToArray();
        var dummies = arena.Dummies().ToArray();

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

                // Big slimes are hit on even rounds and killed outright on rounds 3, 9, 15 and so
                // on; the others die on every third round. The pattern repeats every six rounds.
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

        // Thirty rounds are five whole patterns, so the measured rounds 31 to 60 repeat the same
        // schedule and meet no kind of hit for the first time.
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

    [Fact]
    public void A_slimes_first_splash_allocates_nothing()
    {
        var arena = ParkedArena(christmas: false);
        var world = arena.World;
        var hitter = arena.Bot(1);
        var slimes = arena.Slimes().Where(s => !s.isDead).ToArray();
        // One living slime is needed for the warm-up and another, still unsplashed, for the
        // measurement.
        Assert.True(slimes.Length >= 2);

        // One death warms the code every splash shares; the next slime has never splashed.
        world.Step(300);
        slimes[0].die(hitter, true);
        world.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        slimes[1].die(hitter, true);
        world.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The bots stand still far from everything, so the frames carry creature work and little else.
    private static ArenaWorld ParkedArena(bool christmas)
    {
        var arena = new ArenaWorld(localNow: christmas ? ArenaWorld.ChristmasDay : null);
        int id = 1;
        foreach (var bot in arena.Bots)
        {
            bot.Owner.GetComponent<Zindo.Game.Combat.Brain>()!.Enabled = false;
            // The bots stand in a row three units apart along the bottom: the first at x = -42,
            // the second at -39.
            bot.Transform.Position = new Vector3(-45f + id * 3f, -45f, 0f);
            id++;
        }

        return arena;
    }
}
