/*
 * Checks how the arena's size follows from a bot count, first as plain arithmetic and then in
 * running games. ArenaScale.From settles the count, For turns it into a scale, and Apply derives a
 * tuning from the default one. The later tests build whole scenes to see the range enforced and a
 * 300-bot arena filled.
 */
using Zindo.Engine.Configuration;
using Zindo.Game.Arena;
using Zindo.Game.SceneSetup;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.SceneSetup;

public sealed class ArenaScaleTests
{
    /// <summary>
    /// Counts grow by bots / 27 and the side by the square root of that, so bots per area stay
    /// constant. For 108 bots the factor is 4: 15 becomes 60 and the side doubles. For one bot, 100
    /// / 27 rounds to 4, while 3 / 27 would round to 0 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(27, 1f, 27, 300, 100, 15, 5, 3, 256)]
    [InlineData(108, 2f, 108, 1200, 400, 60, 20, 12, 1024)]
    [InlineData(1, 0.19245009f, 1, 11, 4, 1, 1, 1, 9)]
    [InlineData(10_000, 19.245009f, 10_000, 111_111, 37_037, 5556, 1852, 1111, 94_815)]
    public void Everything_that_must_grow_grows_with_the_bots_and_the_side_with_their_root(int bots, float side, int ninjaPool, int piecePool, int pieces, int littleSlimes, int bigSlimes, int dummies, int contacts)
    {
        var scale = ArenaScale.For(bots);
        var tuning = scale.Apply(GameTuning.Default);

        Assert.Equal(GameTuning.Default.ArenaHalfExtent * side, tuning.ArenaHalfExtent, 2);
        Assert.Equal((ninjaPool, piecePool), (tuning.Arena.NinjaPoolSize, tuning.Arena.PiecePoolSize));
        Assert.Equal((littleSlimes, bigSlimes, dummies), (tuning.Creatures.LittleSlimePoolSize, tuning.Creatures.BigSlimePoolSize, tuning.Creatures.ChristmasDummyPoolSize));
        Assert.Equal((pieces, littleSlimes, bigSlimes, dummies, contacts), (scale.Grow(100), scale.Grow(15), scale.Grow(5), scale.Grow(3), scale.Grow(GameSceneBuilder.ContactReserve)));
        // At the standard count the very same tuning instance must come back, not an equal copy.
        if (bots == ArenaScale.StandardBots)
        {
            Assert.Same(GameTuning.Default, tuning);
        }
    }

    [Theory]
    [InlineData(null, null, 27)]
    [InlineData(null, 300, 300)]
    [InlineData(50, 300, 50)]
    public void The_command_line_wins_over_the_setting_and_the_setting_over_the_standard(int? requested, int? setting, int expected)
    {
        var settings = new Settings();
        if (setting is { } n)
        {
            settings.Set(ArenaScale.BotsSetting, n);
        }

        Assert.Equal(expected, ArenaScale.From(requested, settings).Bots);
    }

    /// <summary>
    /// Both values sit one step outside the 1 to 10,000 that the arithmetic test accepts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10_001)]
    public void A_setting_outside_the_range_stops_the_build_with_the_key_named(int bots)
    {
        var settings = GameWorld.DefaultSettings().Set(ArenaScale.BotsSetting, bots);
        var world = GameWorld.Create(settings: settings);

        var e = Assert.Throws<SettingsException>(() => GameSceneBuilder.Create(world.Scene, new GameLaunchOptions()));
        Assert.Contains(ArenaScale.BotsSetting, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_big_arena_fills_with_its_bots_each_under_a_name_of_its_own_inside_the_bigger_bounds()
    {
        var arena = new ArenaWorld(bots: 300);
        var m = arena.Manager;
        var bots = arena.Bots.ToList();

        Assert.Equal(300, PoolManager.Instance!.ActiveCount(GameManager.NinjaPoolName));
        Assert.Equal(300, bots.Count);
        Assert.Equal(300, bots.Select(b => b.ninjaName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(GameTuning.Default.ArenaHalfExtent * MathF.Sqrt(300f / 27f), m.max_x_position, 3);
        Assert.All(bots, b => Assert.InRange(b.Transform.Position.X, m.min_x_position, m.max_x_position));
        Assert.Contains(bots, b => MathF.Abs(b.Transform.Position.X) > 60f);
        // Green pieces do not scale: their number stays the sum of the two constants even with 300
        // bots.
        Assert.Equal(GameManager.NUMBER_OF_LITTLE_GREENPIECES + GameManager.NUMBER_OF_BIG_GREENPIECES, AIManager.Instance!.greenPieces.Count);
        Assert.True(arena.Pieces.LiveCount > 1000);

        // Deaths and respawns rename bots; names stay their own.
        arena.World.Step(900);
        Assert.Equal(300, arena.Bots.Select(b => b.ninjaName).Distinct(StringComparer.Ordinal).Count());
    }
}
