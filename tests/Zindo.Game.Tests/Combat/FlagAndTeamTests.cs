/*
 * Checks who carries the flag, what holding it pays, and how teams colour and spare ninjas.
 * FlagAndTeamTests uses small combat worlds, moves the flag by capture, loss, hand-over or a kill,
 * and reads back scores and colours. FlagHandOutTests changes modes through the manager of a full
 * arena and counts the carriers. The carrier is recorded twice, as the manager's ninjaWithFlag and
 * as hasFlag on the ninja, and the two have to agree.
 */
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class FlagAndTeamTests
{
    /// <summary>
    /// Hands the victim's hit area straight to the killer's sword, so neither placement nor a
    /// physics step is needed. Callers start the killer's swing first.
    /// </summary>
    private static void Kill(Ninja killer, Ninja victim) => CombatWorld.SwordOf(killer).Hit(CombatWorld.HitAreaOf(victim));

    [Fact]
    public void The_carrier_is_drawn_with_the_flag_in_its_colour_on_a_white_pole_and_without_it_once_it_is_lost()
    {
        var w = new CombatWorld(bots: 1, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var bot = w.Fresh(1);
        w.World.Step();

        bot.CaptureFlag();
        w.World.Step();
        Assert.Equal(bot.ninjaColor, Drawn.PartColor(bot, NinjaFigure.FlagIdle));
        Assert.Equal(Color.White, Drawn.PartColor(bot, NinjaFigure.FlagPole));
        // Read from the skeleton because a standing ninja need not draw the walking flag, yet its
        // colour must be ready for when it walks.
        Assert.Equal(bot.ninjaColor, Drawn.SlotColor(bot, NinjaFigure.FlagWalking));

        bot.LoseFlag();
        w.World.Step();
        Assert.All([NinjaFigure.FlagIdle, NinjaFigure.FlagPole, NinjaFigure.FlagWalking], slot =>
        {
            // A slot that draws nothing and one drawn fully transparent both count as hidden; the
            // skeleton's own slot must have alpha 0 in either case.
            Assert.True(Drawn.PartColor(bot, slot) is null or { A: 0f }, slot);
            Assert.Equal(0f, Drawn.SlotColor(bot, slot).A);
        });
    }

    [Fact]
    public void Killing_the_carrier_hands_the_flag_to_the_killer()
    {
        var w = new CombatWorld(bots: 2, withPlayer: true, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var player = w.StartPlayer();
        var carrier = w.Bot(1);
        carrier.CaptureFlag();

        player.swingSword();
        Kill(player, carrier);

        Assert.True(carrier.isDead);
        Assert.False(carrier.hasFlag);
        Assert.True(player.hasFlag);
        Assert.Same(player, w.Manager.ninjaWithFlag);
        // The player is now the carrier, so its controller's target is the player itself.
        Assert.Same(player, player.pController!.targetEnemy);
        Assert.Equal((player.ninjaColor, Color.White), player.FlagColors);
        Assert.Equal(0f, carrier.FlagColors.Flag.A);
        Assert.Equal(Color.Clear, carrier.FlagColors.Pole);
        Assert.True(player.pController.FlagParticles.Playing);

        // Losing the flag hides the sparkle; taking it back in the same match shows it again.
        var sparkle = player.pController.flagBonusScoreParticle!;
        // The flag goes to a third ninja without a kill, so the player loses it while still alive.
        w.Manager.ChangeNinjaWithFlag(w.Bot(2));
        Assert.False(sparkle.Owner.ActiveInHierarchy);
        w.Manager.ChangeNinjaWithFlag(player);
        Assert.Equal((true, true), player.pController.FlagParticles);
        Assert.True(sparkle.Owner.ActiveInHierarchy);
        Assert.True(sparkle.IsPlaying);
        // Switching the object off and on runs the player's respawn: the first value of the pair
        // stays true while the second falls to false.
        player.Owner.SetActive(false);
        player.Owner.SetActive(true);
        Assert.Equal((true, false), player.pController.FlagParticles);

        // The carrier comes back from its death effect without the flag: still exactly one carrier.
        w.World.StepUntil(() => !carrier.isDead);
        Assert.False(carrier.hasFlag);
        Assert.Single(w.Manager.ninjas, n => n.hasFlag);
    }

    [Fact]
    public void Holding_the_flag_pays_more_than_kills_but_a_carrier_is_far_from_the_longest_sword_after_twenty_seconds()
    {
        var t = Zindo.Game.SceneSetup.GameTuning.Default;
        var w = new CombatWorld(bots: 1, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var carrier = w.Fresh(1);
        carrier.swordSize = t.MinSwordSize;
        carrier.CaptureFlag();

        // The extra 0.05 seconds let a payment due at the twentieth second arrive despite rounding
        // in the steps.
        w.World.StepSeconds(20.05);

        // A kill of a ninja with the starting sword pays 40 points: twenty seconds of holding beat ten such kills.
        Assert.True(carrier.score > 10 * NinjaRules.KillPayout(t.MinSwordSize * 0.5f, 1), $"score {carrier.score}");
        // The limit is the midpoint between the shortest and the longest sword.
        Assert.True(carrier.swordSize < t.MinSwordSize + (t.MaxSwordSize - t.MinSwordSize) / 2, $"sword {carrier.swordSize}");
    }

    [Fact]
    public void The_flag_pays_every_cooldown_and_survives_a_respawn_in_the_flag_mode()
    {
        var w = new CombatWorld(bots: 1, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var carrier = w.Fresh(1);
        carrier.CaptureFlag();
        w.World.StepSeconds(w.Manager.flagCooldown * 2 + 0.05);
        // Each payment is cut to whole points before the two are added. A flagScore of 0.5 would
        // give 12.5, cut to 12, and so 24 in all, not 25.
        Assert.Equal(2 * (int)(w.Manager.flagScore * 0.5f * 50f), carrier.score);

        // Despawn is also the respawn, so the flag has to outlast the reset of the ninja's other
        // state.
        carrier.Despawn();
        Assert.True(carrier.hasFlag);
        Assert.Equal(Color.White, carrier.FlagColors.Pole);
    }

    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC)]
    [InlineData(GameManager.GameMode.TEAM)]
    public void Other_modes_clear_the_flag_at_the_next_respawn(GameManager.GameMode mode)
    {
        var w = new CombatWorld(bots: 1, mode: mode);
        var bot = w.Bot(1);
        // Set directly, without telling the manager, to leave a stale flag that only the respawn
        // can clear.
        bot.hasFlag = true;
        bot.Despawn();
        Assert.False(bot.hasFlag);
        Assert.Equal(0f, bot.FlagColors.Flag.A);
    }

    [Fact]
    public void Teammates_swinging_through_each_other_both_survive_untouched()
    {
        var w = new CombatWorld(bots: 3, mode: GameManager.GameMode.TEAM);
        var a = w.Fresh(1);
        var b = w.Fresh(3);
        var enemy = w.Fresh(2);
        // Teams are set by hand after the bots have respawned, so the case does not rest on how
        // ids are split.
        a.teamId = b.teamId = 1;
        enemy.teamId = 2;
        a.swingSword();
        // Both swings are running before either hit is reported, so a missing swing cannot be what
        // spares them.
        b.swingSword();
        Kill(a, b);
        Kill(b, a);
        Assert.False(a.isDead);
        Assert.False(b.isDead);
        Assert.Equal(0, a.score);
        Assert.Equal(0, b.score);
        Assert.Equal(0, a.tempKillCount);

        // This is still a's first swing. The enemy dies by it, which shows that the blade could
        // cut and that b was spared for its team.
        Kill(a, enemy);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void A_mode_change_to_team_splits_27_bots_by_the_parity_of_their_ids()
    {
        var w = new CombatWorld(bots: 27, mode: GameManager.GameMode.CLASSIC);
        // Writing the field tells nobody, so the loop below has to notify each bot.
        w.Manager.gameMode = GameManager.GameMode.TEAM;
        foreach (var bot in w.Manager.ninjas)
        {
            bot.ChangedGameMode();
        }

        // Ids 1 to 27 hold 14 odd numbers and 13 even ones.
        Assert.Equal(14, w.Manager.ninjas.Count(n => n.teamId == 1));
        Assert.Equal(13, w.Manager.ninjas.Count(n => n.teamId == 2));
        Assert.All(w.Manager.ninjas, n =>
        {
            Assert.Equal(n.ninjaId % 2 == 1 ? 1 : 2, n.teamId);
            // Team members give up their own skins: the default skin is worn and takes the team's
            // colour.
            Assert.Same(n.defaultSkin, n.equippedSkin);
            Assert.Equal(n.teamId == 1 ? CombatWorld.Red : CombatWorld.Blue, n.ninjaColor);
            Assert.False(n.changedGameType);
            Assert.False(n.isDead);
        });
    }

    [Fact]
    public void The_player_in_team_mode_wears_the_default_skin_in_its_teams_colour_whatever_is_saved()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true, mode: GameManager.GameMode.TEAM);
        // The saved skin and the team are both set before the start, because activating the player
        // runs the respawn that dresses it.
        w.Save.SetEquippedSkinName("ronin");
        w.Manager.playerTeamId = 2;
        var player = w.StartPlayer();
        Assert.Equal(2, player.teamId);
        Assert.Same(player.defaultSkin, player.equippedSkin);
        Assert.Equal(CombatWorld.Blue, player.ninjaColor);
        Assert.Equal(CombatWorld.Blue, player.pController!.BlinkButtonColor);
    }
}

public class FlagHandOutTests
{
    [Fact]
    public void Every_change_to_the_flag_mode_leaves_exactly_one_carrier_never_the_first_bot_nor_the_player()
    {
        var a = new Zindo.Game.Tests.Arena.ArenaWorld(GameManager.GameMode.HOLD_THE_FLAG, seed: 3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // Rounds go flag, flag, classic and repeat, so the flag mode is entered both from
            // classic and from itself.
            a.Manager.ChangeGameMode(i % 3 == 2 ? 0 : 1);
            a.World.Step();
            var carriers = a.Manager.ninjas.Where(n => n.hasFlag).ToList();
            if (a.Manager.gameMode != GameManager.GameMode.HOLD_THE_FLAG)
            {
                Assert.Empty(carriers);
                continue;
            }

            var carrier = Assert.Single(carriers);
            Assert.Same(carrier, a.Manager.ninjaWithFlag);
            // The first bot is excluded as well as the player, so the draw has to begin after the
            // first entry of the list.
            Assert.NotSame(a.Manager.ninjas[0], carrier);
            Assert.False(carrier.IsPlayer);
            seen.Add(carrier.ninjaId);
        }

        // 27 of the 40 rounds are in the flag mode. More than five different carriers among them
        // shows that the draw does not stick to a few ninjas.
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void A_player_who_carried_the_flag_in_an_earlier_flag_match_does_not_bring_a_second_flag()
    {
        var a = new Zindo.Game.Tests.Arena.ArenaWorld(GameManager.GameMode.HOLD_THE_FLAG, seed: 8);
        a.Manager.startGame();
        a.World.Step();
        // Given by the manager so that the player's own hasFlag is set when the match ends.
        a.Manager.ChangeNinjaWithFlag(a.Player);
        Assert.True(a.Player.hasFlag);

        // The match ends; classic, then the flag mode again, then a new match.
        a.Player.Owner.SetActive(false);
        a.Manager.ChangeGameMode(0);
        // A bot is given the flag here. If the player kept its mark from the earlier match,
        // starting again would put two carriers in play.
        a.Manager.ChangeGameMode(1);
        a.Manager.startGame();
        a.World.Step();
        // Makes sure the player is really in the new match before the carriers are counted.
        Assert.True(a.Player.Owner.ActiveSelf);
        Assert.Single(a.Manager.ninjas, n => n.hasFlag);
        Assert.False(a.Player.hasFlag);
    }
}
