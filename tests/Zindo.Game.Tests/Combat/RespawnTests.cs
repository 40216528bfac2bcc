/*
 * Covers how a ninja enters a life: where it appears, what name, skin and colour it takes, what is
 * reset, and which points it starts with. RespawnTests runs real ninjas in a CombatWorld, where
 * the save has to be filled before StartPlayer because the player reads its skin and colour at
 * that moment. StartOfLifeTests needs no world: it feeds the StartOfLife rule scripted random
 * draws and team shares and records the gains it hands out.
 */
using System.Numerics;
using Zindo.Engine.Randomness;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class RespawnTests
{
    /// <summary>
    /// Activation alone leaves the bot dead and only marks the first enabling as passed. It takes
    /// the following Despawn to make it alive and able to swing.
    /// </summary>
    [Fact]
    public void The_first_activation_of_a_bot_only_readies_it()
    {
        var w = new CombatWorld(bots: 0);
        var obj = w.Template.Owner.Instantiate();
        var bot = obj.GetComponent<Ninja>()!;
        obj.SetActive(true);
        Assert.True(bot.isDead);
        Assert.True(bot.isFirstEnablePassed);

        bot.Despawn();
        Assert.False(bot.isDead);
        Assert.True(bot.canSwingSword);
    }

    [Fact]
    public void Bots_spawn_ten_inside_the_arena_and_never_in_the_square_around_the_active_player()
    {
        var w = new CombatWorld(bots: 3, withPlayer: true, seed: 7);
        var player = w.StartPlayer();
        var p = player.Position2D;
        for (int i = 0; i < 300; i++)
        {
            // The index runs through bots 1, 2 and 3 in turn, so a bot is placed while the other
            // two are still in the arena.
            var bot = w.Respawned(1 + i % 3);
            var at = bot.Transform.Position;
            Assert.InRange(at.X, w.Manager.min_x_position + 10f, w.Manager.max_x_position - 10f);
            Assert.InRange(at.Y, w.Manager.min_y_position + 10f, w.Manager.max_y_position - 10f);
            Assert.Equal(0f, at.Z);
            // Being more than 15 away on one axis is enough, which makes the forbidden area a
            // square of side 30 and not a circle.
            Assert.True(MathF.Abs(at.X - p.X) > 15f || MathF.Abs(at.Y - p.Y) > 15f, $"bot at {at} inside the square around {p}");
        }
    }

    [Fact]
    public void A_crowded_arena_takes_the_last_candidate_and_sends_bots_near_it_elsewhere_with_their_flag()
    {
        var w = new CombatWorld(bots: 16, withPlayer: true, mode: GameManager.GameMode.HOLD_THE_FLAG, seed: 3);

        // Slimes every 9 units leave no spot with 7 units of clearance.
        for (int x = -45; x <= 45; x += 9)
        {
            for (int y = -45; y <= 45; y += 9)
            {
                var slime = w.World.Create("Slime");
                slime.Transform.Position = new Vector3(x, y, 0f);
                w.Manager.greenPieces.Add(slime.Transform);
            }
        }

        // Bots every 20 units: whatever the spawn point, one of them stands within 15 of it.
        var before = new Dictionary<Ninja, Vector2>();
        for (int i = 0; i < 16; i++)
        {
            var bot = w.Bot(i + 1);
            // Bots fill a 4 by 4 grid from -30 to 30; bot index 5 stands at (-10, -10). The centre
            // of a cell is 10 × √2 ≈ 14.1 from its corners, which is under 15.
            bot.Transform.Position = new Vector3(-30f + 20f * (i % 4), -30f + 20f * (i / 4), 0f);
            // The old positions must be taken before StartPlayer, because that call moves the bots
            // near the spawn point.
            before[bot] = bot.Position2D;
        }

        w.Bot(1).CaptureFlag();

        var player = w.StartPlayer();
        // The count shows that the search ran out of tries instead of finding a free spot; the
        // candidate left in newPosition is then used as it is.
        Assert.Equal(151, player.tryCount);
        Assert.Equal(player.newPosition, player.Position2D);
        int moved = 0;
        foreach (var (bot, was) in before)
        {
            Assert.True(Vector2.Distance(bot.Position2D, player.Position2D) > 15f);
            // Only bots that stood within 15 of the spawn point have to move. The count after the
            // loop makes sure that at least one did, or this branch would have checked nothing.
            if (Vector2.Distance(was, player.Position2D) <= 15f)
            {
                Assert.NotEqual(was, bot.Position2D);
                moved++;
            }
        }

        Assert.True(moved > 0);
        Assert.True(w.Bot(1).hasFlag);
        Assert.Equal(Color.White, w.Bot(1).FlagColors.Pole);
    }

    /// <summary>
    /// A bot draws its new name before it returns the old one. In the other order the first bot
    /// would find its own name in the emptied pool and never reach the fallback.
    /// </summary>
    [Fact]
    public void A_renamed_bot_gives_its_name_back_so_no_name_is_held_twice_and_an_empty_pool_gives_the_fallback()
    {
        var w = new CombatWorld(bots: 2);
        var first = w.Bot(1);
        var second = w.Bot(2);
        w.Manager.pNames.Clear();
        w.Manager.pNames.AddRange(["Alder", "Birch"]);

        first.SetRandomName();
        second.SetRandomName();
        Assert.Empty(w.Manager.pNames);
        Assert.NotEqual(first.ninjaName, second.ninjaName);
        Assert.Equal(first.ninjaName, first.Owner.Name);

        // With the pool empty the bot takes the fallback and its old name becomes free for the next draw.
        string old = first.ninjaName;
        first.SetRandomName();
        Assert.Equal("Zindo", first.ninjaName);
        Assert.Equal([old], w.Manager.pNames);
        // The pool holds just the first bot's old name, so the second must draw it. It then gives
        // back its own, which leaves one name that differs from the one drawn.
        second.SetRandomName();
        Assert.Equal(old, second.ninjaName);
        Assert.Single(w.Manager.pNames);
        Assert.NotEqual(old, w.Manager.pNames[0]);
    }

    [Fact]
    public void The_weighted_skin_draw_follows_the_running_thresholds()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            bot.SetRandomSkin();
            counts[bot.equippedSkin!.skinName] = counts.GetValueOrDefault(bot.equippedSkin.skinName) + 1;
            // The default skin has no fixed colour: the bot takes one from the manager's list.
            // Other skins are not checked here.
            if (bot.equippedSkin.isDefaultSkin)
            {
                Assert.Contains(bot.ninjaColor, w.Manager.colorList);
            }
        }

        // Even odds give about 200 of 400 draws with a standard deviation of 10, so these limits
        // leave ample room for chance.
        Assert.InRange(counts["jazz"], 150, 250);
        Assert.InRange(counts["ronin"], 150, 250);

        // A table whose weights add up to nothing matches no card: the skin stays as it was.
        var before = bot.equippedSkin;
        w.Manager.equipChanceTotalValue = 0;
        foreach (var card in w.Manager.skinsList)
        {
            card.equipNumberToCheck = 0;
        }

        bot.SetRandomSkin();
        Assert.Same(before, bot.equippedSkin);
    }

    [Fact]
    public void A_non_default_skin_gives_the_ninja_its_own_colour()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        w.Save.SetEquippedSkinName("ronin");
        var player = w.StartPlayer();
        Assert.Equal("ronin", player.equippedSkin!.skinName);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), player.ninjaColor);
        Assert.Equal("ronin", player.FigureSkinName);
    }

    /// <summary>
    /// An unknown skin name must not leave the player without a skin. The default skin is used, and
    /// the saved colour choice 2, which is blue, still applies.
    /// </summary>
    [Fact]
    public void A_saved_skin_that_names_no_card_falls_back_on_the_default_skin_in_the_saved_colour()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        w.Save.SetEquippedSkinName("gone");
        w.Save.SetDefaultSkinColor(2);
        var player = w.StartPlayer();
        Assert.Same(player.defaultSkin, player.equippedSkin);
        Assert.Equal(CombatWorld.Blue, player.ninjaColor);
    }

    [Fact]
    public void The_first_life_of_the_player_wears_its_colour_and_no_flag_like_every_later_one()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        w.Save.SetDefaultSkinColor(2);
        var player = w.StartPlayer();
        w.World.Step();
        var skeleton = player.bodyAnimation!.Skeleton!;
        Assert.Equal(CombatWorld.Blue, skeleton.FindSlot(Zindo.Game.Combat.NinjaFigure.Body)!.Color);
        // The flag is hidden by a slot alpha of zero, so the test reads the slot's colour and not
        // its attachment.
        Assert.Equal(0f, skeleton.FindSlot(Zindo.Game.Combat.NinjaFigure.FlagIdle)!.Color.A);
        Assert.Equal(0f, skeleton.FindSlot(Zindo.Game.Combat.NinjaFigure.FlagPole)!.Color.A);
        Assert.Equal("idle", player.bodyAnimation.AnimationState!.GetCurrent(0)!.Animation.Name); // standing still
    }

    [Fact]
    public void A_killed_bot_comes_back_in_a_fresh_life()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        // These leftovers of the old life are set by hand so that the checks after the respawn can
        // tell a reset from values that were never changed.
        bot.score = 900;
        bot.swordSize = 3f;
        bot.tempKillCount = 4;
        bot.die(Vector3.Zero);
        // The bot returns by itself after some time, so the world is stepped until it is alive
        // again.
        w.World.StepUntil(() => !bot.isDead);
        Assert.True(bot.score is 0 or (>= 250 and <= 2500), $"score {bot.score}"); // only start-of-life points
        Assert.Equal(0, bot.tempKillCount);
        Assert.True(bot.canSwingSword);
        Assert.True(bot.canBlink);
        Assert.True(bot.IsBodyHitEnabled);
        Assert.Equal(Ninja.RestHandAngle, bot.HandAngle, 0);
    }
}

/// <summary>
/// Tests the StartOfLife rule alone. The doubles below take the place of the random source, the
/// team shares and the ninja, so a row decides exactly what the rule sees.
/// </summary>
public class StartOfLifeTests
{
    /// <summary>Hands out scripted values: integers for integer draws, reals for real draws, in order.</summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        private readonly Queue<int> _ints;
        private readonly Queue<float> _reals;

        public ScriptedRandom(int[] ints, float[] reals)
        {
            _ints = new Queue<int>(ints);
            _reals = new Queue<float>(reals);
        }

        public ulong NextUInt64() => 0;

        public float Value => _reals.Dequeue();

        public float Range(float min, float max)
        {
            // A draw the script does not provide for makes Dequeue throw on the empty queue, so an
            // unexpected draw fails the test. The range check also fails when the rule asks for
            // limits that exclude the scripted value.
            float v = _reals.Dequeue();
            Assert.InRange(v, min, max);
            return v;
        }

        public int Range(int min, int maxExclusive)
        {
            int v = _ints.Dequeue();
            // The upper limit is exclusive for integers, hence the minus one, since InRange
            // includes both ends.
            Assert.InRange(v, min, maxExclusive - 1);
            return v;
        }
    }

    private sealed class Percentages : ITeamPercentages
    {
        public int Team1 { get; set; }

        public int Team2 { get; set; }

        /// <summary>
        /// When set, these shares replace the current ones on recalculation; when null,
        /// recalculating only raises the counter.
        /// </summary>
        public (int, int)? AfterRecalculation { get; init; }

        public int Recalculations { get; private set; }

        public void Recalculate()
        {
            Recalculations++;
            if (AfterRecalculation is { } p)
            {
                (Team1, Team2) = p;
            }
        }
    }

    private sealed class Gains : IStartOfLifeTarget
    {
        public List<float> Amounts { get; } = new();

        public void GainStartPoints(float amount) => Amounts.Add(amount);
    }

    /// <summary>
    /// A row holds a label, the rule, the scripted integers, the scripted reals, the shares of team
    /// 1 and team 2, and the expected gains. An empty integer list also states that no chance draw
    /// takes place: at a share of 40 after play the rule stops before drawing, while at 39 it draws
    /// and pays on 1 but not on 2.
    /// </summary>
    public static TheoryData<string, StartOfLife, int[], float[], int, int, float[]> Rows => new()
    {
        { "classic 40 %: draw 3 pays", new(GameManager.GameMode.CLASSIC, false, 0, 0, 1, false), [3], [55f], 50, 50, [55f] },
        { "classic 40 %: draw 4 does not", new(GameManager.GameMode.CLASSIC, false, 0, 0, 1, false), [4], [], 50, 50, [] },
        { "flag 50 %: draw 4 pays up to 200", new(GameManager.GameMode.HOLD_THE_FLAG, false, 0, 0, 1, false), [4], [180f], 50, 50, [180f] },
        { "flag 50 %: draw 5 does not", new(GameManager.GameMode.HOLD_THE_FLAG, false, 0, 0, 1, false), [5], [], 50, 50, [] },
        { "team before play: player's team below 35", new(GameManager.GameMode.TEAM, false, 1, 0, 1, false), [], [30f], 34, 66, [30f] },
        { "team before play: player's team at 35", new(GameManager.GameMode.TEAM, false, 1, 0, 1, false), [], [], 35, 65, [] },
        { "team before play: other team below 45", new(GameManager.GameMode.TEAM, false, 2, 0, 1, false), [], [80f], 56, 44, [80f] },
        { "team after play: at 39 and draw 1", new(GameManager.GameMode.TEAM, false, 2, 0, 1, true), [1], [40f], 61, 39, [40f] },
        { "team after play: at 39 and draw 2", new(GameManager.GameMode.TEAM, false, 2, 0, 1, true), [2], [], 61, 39, [] },
        { "team after play: at 40", new(GameManager.GameMode.TEAM, false, 2, 0, 1, true), [], [], 60, 40, [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Start_points_follow_the_table(string row, StartOfLife rule, int[] ints, float[] reals, int team1, int team2, float[] expected)
    {
        // The label only identifies the row in the test results; the discard marks it as used.
        _ = row;
        var gains = new Gains();
        rule.Apply(new ScriptedRandom(ints, reals), new Percentages { Team1 = team1, Team2 = team2 }, gains);
        Assert.Equal(expected, gains.Amounts);
    }

    [Fact]
    public void Right_after_the_change_to_team_a_trailing_bot_may_gain_twice_with_fresh_shares()
    {
        // Team 2, not the player's ninja's team: trailing below 45 once the shares are recomputed.
        var rule = new StartOfLife(GameManager.GameMode.TEAM, ChangedGameType: true, TeamId: 2, PlayersNinjaTeamId: 1, PlayerTeamId: 1, PlayerPlayedTeamMode: false);
        var pct = new Percentages { Team1 = 50, Team2 = 50, AfterRecalculation = (56, 44) };
        var gains = new Gains();
        // The integer 3 wins the first chance and pays 20. At 50 to 50 team 2 would not be
        // trailing, but the recalculation brings it to 44, below 45, and so the second gain of 90
        // follows.
        rule.Apply(new ScriptedRandom([3], [20f, 90f]), pct, gains);
        Assert.Equal([20f, 90f], gains.Amounts);
        Assert.Equal(1, pct.Recalculations);
    }

    [Fact]
    public void Right_after_the_change_shares_of_zero_skip_the_second_gain_and_its_recalculation()
    {
        var rule = new StartOfLife(GameManager.GameMode.TEAM, true, 1, 1, 1, false);
        var pct = new Percentages { Team1 = 0, Team2 = 0 };
        var gains = new Gains();
        // The draw of 7 loses the first chance, and no reals are scripted, so a gain of either
        // kind would throw.
        rule.Apply(new ScriptedRandom([7], []), pct, gains);
        Assert.Empty(gains.Amounts);
        Assert.Equal(0, pct.Recalculations);
    }
}
