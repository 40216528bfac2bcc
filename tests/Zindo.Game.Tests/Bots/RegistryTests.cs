/*
 * Checks the registry's nearest-neighbour queries against small hand-placed line-ups. Lineup
 * builds a full arena, switches off the bots a case does not need, places and names the rest, and
 * hands back the registry from AIManager.Instance, which is read only after the arena exists. Each
 * test then asks from a chosen point and compares the answer by reference, so an equal but
 * different object would fail.
 */
using System.Numerics;
using Zindo.Game.Arena;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Bots;

public sealed class RegistryTests
{
    /// <summary>An arena where only bots 1 to 4 are out, at the given places, with the given names and teams.</summary>
    private static (ArenaWorld Arena, AIManager Registry) Lineup(params (Vector2 At, string Name, int Team)[] bots)
    {
        var arena = new ArenaWorld();
        // Ids start at 1, so a line-up of three switches off each bot with an id of 4 or more.
        foreach (var bot in arena.Bots.Where(b => b.ninjaId > bots.Length))
        {
            bot.Owner.SetActive(false);
        }

        for (int i = 0; i < bots.Length; i++)
        {
            // The tuple at index i describes the bot with id i + 1.
            var bot = arena.Bot(i + 1);
            bot.Transform.Position = new Vector3(bots[i].At, 1f);
            bot.SetName(bots[i].Name);
            bot.teamId = bots[i].Team;
        }

        return (arena, AIManager.Instance!);
    }

    [Fact]
    public void A_bot_never_finds_itself_or_a_namesake()
    {
        var (arena, registry) = Lineup((new(0, 0), "Twin", 1), (new(1, 0), "Twin", 1), (new(3, 0), "Solo", 1));

        // Bots 1 and 2 both carry the asker's name, so bot 3 answers although it is the farthest,
        // at 3.
        Assert.Same(arena.Bot(3), registry.requestClosestNinja(Vector3.Zero, "Twin", true, 1));
        // Solo stands only 0.5 away but is the asker; bot 2 at 1.5 beats bot 1 at 2.5.
        Assert.Same(arena.Bot(2), registry.requestClosestNinja(new Vector3(2.5f, 0, 0), "Solo", true, 1));
    }

    [Fact]
    public void In_the_team_mode_teammates_are_skipped()
    {
        var (arena, registry) = Lineup((new(0, 0), "A", 1), (new(1, 0), "B", 1), (new(4, 0), "C", 2));
        arena.Manager.gameMode = GameManager.GameMode.TEAM;

        // B is nearer at 1 but shares team 1 with the asker, so C at 4 answers.
        Assert.Same(arena.Bot(3), registry.requestClosestNinja(Vector3.Zero, "A", true, 1));
        Assert.Same(arena.Bot(2), registry.requestClosestNinja(new Vector3(4, 0, 0), "C", true, 2));

        // With the same places and teams, B at 1 wins again: the team argument counts only in the
        // team mode.
        arena.Manager.gameMode = GameManager.GameMode.CLASSIC;
        Assert.Same(arena.Bot(2), registry.requestClosestNinja(Vector3.Zero, "A", true, 1));
    }

    [Fact]
    public void The_first_entry_is_looked_at_and_the_earliest_of_equals_wins()
    {
        var (arena, registry) = Lineup((new(-2, 0), "A", 0), (new(2, 0), "B", 0), (new(0, 30), "C", 0));

        // A and B are both 2 away. Skipping the first entry, or replacing the best on a tie, would
        // give bot 2.
        Assert.Same(arena.Bot(1), registry.requestClosestNinja(Vector3.Zero, "C", true, 0));
    }

    [Fact]
    public void Nobody_within_100_gives_nothing_not_an_earlier_callers_answer()
    {
        var (arena, registry) = Lineup((new(0, 0), "A", 0), (new(150, 0), "B", 0));

        // B is 10 away here, which leaves an answer behind. The next query, 150 away from B, must
        // not repeat it.
        Assert.Same(arena.Bot(2), registry.requestClosestNinja(new Vector3(140, 0, 0), "A", true, 0));
        Assert.Null(registry.requestClosestNinja(Vector3.Zero, "A", true, 0));
        Assert.Null(registry.nearestNinja);
    }

    [Fact]
    public void For_a_slime_the_first_ninja_answers_whatever_its_state_until_an_active_one_is_nearer()
    {
        var (arena, registry) = Lineup((new(0, 0), "A", 0), (new(10, 0), "B", 0));
        arena.Bot(1).Owner.SetActive(false);

        // Bot 1 is inactive but 5 away against bot 2's 15, so it stays the answer. From x 8, bot 2
        // is 2 away against 8 and takes over.
        Assert.Same(arena.Bot(1), registry.requestClosestNinja(new Vector3(-5, 0, 0), "slime", false, 0));
        Assert.Same(arena.Bot(2), registry.requestClosestNinja(new Vector3(8, 0, 0), "slime", false, 0));
    }

    [Fact]
    public void Slimes_and_dummies_are_found_the_same_way_and_an_empty_list_answers_nothing()
    {
        var arena = new ArenaWorld();
        var registry = AIManager.Instance!;
        // The arena's own creatures are listed at game start; this test lists its own.
        registry.greenPieces.Clear();
        registry.trees.Clear();
        Assert.Null(registry.requestClosestGreenPiece(Vector3.Zero));
        Assert.Null(registry.requestClosestTree(Vector3.Zero));

        var near = arena.World.Create("Slime near");
        near.Transform.Position = new Vector3(1, 0, 1);
        var far = arena.World.Create("Slime far");
        far.Transform.Position = new Vector3(9, 0, 1);
        // The far one is added first, so the near one has to win by distance and not by its place
        // in the list.
        registry.greenPieces.Add(far.Transform);
        registry.greenPieces.Add(near.Transform);
        registry.trees.Add(far.Transform);

        Assert.Same(near.Transform, registry.requestClosestGreenPiece(Vector3.Zero));
        // Still listed but inactive, the near one is now passed over.
        near.SetActive(false);
        Assert.Same(far.Transform, registry.requestClosestGreenPiece(Vector3.Zero));
        Assert.Same(far.Transform, registry.requestClosestTree(Vector3.Zero));
    }
}
