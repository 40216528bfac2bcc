/*
 * Measures what the player's kill banner and flag label allocate when they are shown again. Each
 * test wraps one whole cycle, from trigger to hidden, in a local function that returns the bytes
 * spent; the first run warms things up and the second must return zero. The counter covers only
 * the calling thread, so the triggers and the world steps are made on that same thread. Tests in
 * one xUnit collection do not run in parallel with each other.
 */
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

[Collection(AllocationBudgets.Name)]
public class BannerAllocationTests
{
    [Fact]
    public void The_players_chain_banner_and_team_share_run_again_without_allocating()
    {
        var w = new CombatWorld(bots: 3, withPlayer: true, mode: GameManager.GameMode.TEAM);
        var player = w.StartPlayer();
        w.Manager.teamModeTotalScore = 1000;
        Zindo.Game.Interface.InGame.LabelCache.Warm(); // as the in-match display does when it is built

        // Built before measuring, since joining strings allocates.
        string title = Ninja.MultiKillTitle(2) + " +40";

        // The figures are checked outside the measured stretches: an assertion may allocate by itself.
        long Chain()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Two kill gains with no step between them form the chain of two that the title
            // expects.
            player.gainScore(2f, Ninja.KillMark, 0);
            player.gainScore(2f, Ninja.KillMark, 0);
            w.World.StepSeconds(0.5);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(player.BonusPercentageLabel.Shown);
            Assert.Equal(title, player.MultiKillBanner.Text);
            Assert.Equal(Ninja.MultiKillLowHeight, player.MultiKillBanner.Height, 3);

            before = GC.GetAllocatedBytesForCurrentThread();
            // Long enough for the label to hide and the banner to return to its rest height, so
            // the next run starts from the same state.
            w.World.StepSeconds(8);
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(player.BonusPercentageLabel.Shown);
            Assert.Equal(Ninja.MultiKillRestHeight, player.MultiKillBanner.Height);
            return spent;
        }

        // The result is dropped: first use may allocate things that are kept afterwards.
        Chain();
        Assert.Equal(0, Chain());
    }

    [Fact]
    public void The_players_flag_label_rises_fades_hides_and_restarts_without_allocating()
    {
        var w = new CombatWorld(bots: 3, withPlayer: true, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var player = w.StartPlayer();
        var label = player.flagText!;
        float fade = w.Manager.flagTextFadeOutTime;

        long Capture()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.FlagTextAnim();
            w.World.Step(4);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(label.Owner.ActiveSelf);
            // The call itself makes the first rise and the four steps make four more, hence five.
            // The restart below, read before any step, shows just one.
            Assert.Equal(Ninja.FlagTextStartHeight + (5 * Ninja.FlagTextRise), label.Transform.LocalPosition.Y, 3);
            Assert.InRange(label.Color.A, 0.01f, 0.99f);

            // Taken again while it shows: it starts over from the bottom, fully opaque.
            before = GC.GetAllocatedBytesForCurrentThread();
            player.FlagTextAnim();
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(Ninja.FlagTextStartHeight + Ninja.FlagTextRise, label.Transform.LocalPosition.Y, 3);
            Assert.Equal(1f, label.Color.A);

            before = GC.GetAllocatedBytesForCurrentThread();
            // The extra 0.2 seconds carry the label past the end of its fade, so it is hidden and
            // back at height 0 for the next run.
            w.World.StepSeconds(fade + 0.2);
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(label.Owner.ActiveSelf);
            Assert.Equal(0f, label.Transform.LocalPosition.Y);
            return spent;
        }

        Capture();
        Assert.Equal(0, Capture());
    }
}
