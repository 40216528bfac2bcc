/*
 * Checks the embedded nickname list and how a booted game deals its names out to the bots. One
 * test reads the shipped resource straight from the game assembly. The other two boot a world
 * through GameWorld.Boot with a text registered as "nickNames": a tiny one, where the exact split
 * can be checked, and the shipped one, to see that repeated renaming neither runs out of names nor
 * doubles one.
 */
using Zindo.Engine.Platform;

namespace Zindo.Game.Tests.Game;

public class NicknameResourceTests
{
    /// <summary>
    /// Names are split but not trimmed here, so a stray space in the resource survives to the
    /// assertions and fails them.
    /// </summary>
    private static string[] Names() =>
        new EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames")!
            .Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_nickname_list_is_long_varied_and_unique()
    {
        var names = Names();

        Assert.True(names.Length >= 60);
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.Equal(n.Trim(), n));
        Assert.All(names, n => Assert.InRange(n.Length, 2, 20));
        // At least one name must hold a character beyond ASCII, so a list whose accented letters
        // were lost in encoding fails.
        Assert.Contains(names, n => n.Any(c => c > 127));
    }

    [Fact]
    public void Game_start_splits_the_nicknames_at_line_breaks_and_no_name_is_held_twice()
    {
        // Mixes CRLF, LF, a blank line and a closing CR; an empty or uncut entry would show up as
        // an extra or wrong name.
        var (world, game) = GameWorld.Boot(w => w.TextResources.Add("nickNames", "Alpha\r\nBeta\n\nGamma\r"));
        _ = world;

        // Bots take names from the pool and give them back when renamed: held names and the pool together are the list.
        var held = game.Manager.ninjas.Where(n => !n.IsPlayer && n.holdsPooledName).Select(n => n.ninjaName);
        // Sorting removes the random order of the draw, and a name both held and still in the pool
        // would appear twice and break the equality.
        Assert.Equal(["Alpha", "Beta", "Gamma"], held.Concat(game.Manager.pNames).OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Mode_changes_rename_the_bots_without_using_the_nickname_list_up()
    {
        string list = new Zindo.Engine.Platform.EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames")!;
        var (world, game) = GameWorld.Boot(w => w.TextResources.Add("nickNames", list));
        // Nine steps take the three modes round three times.
        for (int i = 0; i < 9; i++)
        {
            game.Manager.NextGameMode();
            world.Step();
        }

        var names = game.Manager.ninjas.Where(n => !n.IsPlayer).Select(n => n.ninjaName).ToList();
        Assert.DoesNotContain("Zindo", names);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }
}
