/*
 * Follows points from a kill or a plain gain through the ninja's score, sword size, kill chain,
 * labels and saved totals. Gains come either from a sword hitting a victim's hit area or from
 * calling gainScore directly with a size, a kill mark or zero, and the enemy's score. Two counters
 * matter to the order of steps: the swing's running total, which pays again for earlier victims,
 * and the chain count, which lives on until its timer runs out.
 */
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class ScoringTests
{
    /// <summary>
    /// Reports the contact straight to the killer's sword, so victims need not be placed within
    /// reach.
    /// </summary>
    private static void Kill(Ninja killer, Ninja victim) => CombatWorld.SwordOf(killer).Hit(CombatWorld.HitAreaOf(victim));

    [Fact]
    public void Kills_in_one_swing_pay_again_for_earlier_victims_and_the_chain_carries_into_the_next_swing()
    {
        var w = new CombatWorld(bots: 4);
        var killer = w.Fresh(1);
        w.Bot(2).swordSize = 1.5f;
        w.Bot(3).swordSize = 2.5f;
        w.Bot(4).swordSize = 3f;
        // Half of each victim's sword size. The kills pay 37 (37.5 cut), then 50 × 2 + 20 = 120,
        // and in the next swing 50 × 1.5 + 40 = 115.
        float h1 = 0.75f, h2 = 1.25f, h3 = 1.5f;

        killer.swingSword();
        Kill(killer, w.Bot(2));
        Assert.Equal((int)(50 * h1), killer.score);
        Kill(killer, w.Bot(3));
        int afterTwo = (int)(50 * h1) + (int)(50 * (h1 + h2) + 20);
        Assert.Equal(afterTwo, killer.score);

        // The sword waits for the end of the swing, then grows by the swing's total.
        Assert.Equal(w.Manager.minSwordSize, killer.swordSize);
        w.World.StepUntil(() => killer.canSwingSword);
        // The growth is a twentieth of the swing's total: 2 × 0.05 = 0.1.
        Assert.Equal(w.Manager.minSwordSize + (h1 + h2) * 0.05f, killer.swordSize, 4);

        // Still within the multi-kill window: the next swing's kill is the third of the chain.
        Assert.True(killer.multiKillTimer > 0f);
        killer.swingSword();
        Kill(killer, w.Bot(4));
        Assert.Equal(afterTwo + (int)(50 * h3 + 40), killer.score);
        Assert.Equal(3, killer.tempKillCount);
    }

    [Fact]
    public void The_chain_bonus_stops_growing_at_the_eleventh_kill()
    {
        var w = new CombatWorld(bots: 1);
        var killer = w.Fresh(1);
        var gains = new List<int>();
        for (int k = 1; k <= 12; k++)
        {
            // A fresh swing each time, so only the chain bonus and the victim's own size count.
            killer.tempKillGainedScore = 0f;
            // Without this reset the sizes of earlier kills would add up and hide the bonus. A
            // size of 2 then pays a steady 50 on top of it.
            int before = killer.score;
            killer.gainScore(2f, Ninja.KillMark, 0);
            gains.Add(killer.score - before);
        }

        Assert.Equal(50 + 180, gains[9]);
        Assert.Equal(50 + 200, gains[10]);
        Assert.Equal(50 + 200, gains[11]);
    }

    [Fact]
    public void The_chain_closes_when_the_window_runs_out()
    {
        var w = new CombatWorld(bots: 1);
        var killer = w.Bot(1);
        killer.gainScore(1f, Ninja.KillMark, 0);
        Assert.Equal(1, killer.tempKillCount);
        // The extra tenth of a second carries the clock safely past the end of the window.
        w.World.StepSeconds(w.Manager.initialMultiKillTimer + 0.1);
        Assert.Equal(0, killer.tempKillCount);
        Assert.Equal(0f, killer.multiKillTimer);
    }

    [Fact]
    public void A_capped_sword_stops_growing_while_the_score_keeps_rising()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Fresh(1);
        bot.swordSize = w.Manager.maxSwordSize;
        int before = bot.score;
        bot.gainScore(w.Manager.minSwordSize, 0, 0);
        Assert.Equal(w.Manager.maxSwordSize, bot.swordSize);
        // A plain gain pays 50 points per half size, which is 25 per unit of size, whether or not
        // the sword can still grow.
        Assert.Equal(before + (int)(25 * w.Manager.minSwordSize), bot.score);
    }

    [Fact]
    public void The_players_kills_are_counted_and_saved()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        player.gainScore(2f, Ninja.KillMark, 0);
        // A gain without the kill mark raises the score but neither kill counter, and the bonus
        // label still reads the 50 points of the kill.
        player.gainScore(w.Manager.minSwordSize / 40f, 0, 0);
        Assert.Equal(1, w.Manager.playerKillCount);
        Assert.Equal(1, w.Save.state.totalKillCount);
        Assert.Equal(player.score, w.Manager.playerScore);
        Assert.Equal(player.swordSize, w.Manager.playerSwordSize);
        Assert.Equal("+50", player.BonusScoreLabel.Text);
    }

    [Fact]
    public void Growth_widens_the_players_view_one_unit_per_unit_of_sword()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        var controller = player.pController!;
        // Growth is a twentieth of the amount, so 20 gives exactly one unit of sword and one unit
        // of camera size.
        player.growSword(20f); // +1 unit of sword
        Assert.Equal(controller.initialZoomFactorLandscape + 1f, controller.cameraSizeLandscape, 4);
    }

    [Theory]
    [InlineData(1000, 0, 125f, "+12.5%")]
    [InlineData(400, 400, 125f, null)]
    public void The_players_team_kill_shows_its_share_of_the_other_scores(int total, int enemyScore, float size, string? label)
    {
        var w = new CombatWorld(bots: 1, withPlayer: true, mode: GameManager.GameMode.TEAM);
        var player = w.StartPlayer();
        w.Manager.teamModeTotalScore = total;
        // Scaled so that the payout equals size: 125 × 2 / 50 = 5, half of which times 50 is 125,
        // and a first kill has no bonus. Divided by 1000 - 0 that is 12.5 %; with 400 - 400 there
        // is nothing to divide by and no label.
        player.gainScore(size * 2f / 50f, Ninja.KillMark, enemyScore);
        // The percentage label is read only after a short wait, not right after the gain.
        w.World.StepSeconds(0.4);
        var shown = player.BonusPercentageLabel;
        Assert.Equal(label is not null, shown.Shown);
        if (label is not null)
        {
            Assert.Equal(label, shown.Text);
        }
    }
}
