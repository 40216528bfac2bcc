using Zindo.Engine.Platform;
using Zindo.Game.Game;

namespace Zindo.Game.Tests.Game;

public class NicknameResourceTests
{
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
        Assert.Contains(names, n => n.Any(c => c > 127));
    }

    [Fact]
    public void Game_start_fills_the_nickname_pool_in_order()
    {
        var (world, game) = GameWorld.Boot(w => w.TextResources.Add("nickNames", "Alpha\r\nBeta\n\nGamma\r"));
        _ = world;

        Assert.Equal(["Alpha", "Beta", "Gamma"], game.Manager.pNames);
    }
}
