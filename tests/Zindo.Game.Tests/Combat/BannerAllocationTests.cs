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

        string title = Ninja.MultiKillTitle(2) + " +40";

        // The figures are checked outside the measured stretches: an assertion may allocate by itself.
        long Chain()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.gainScore(2f, Ninja.KillMark, 0);
            player.gainScore(2f, Ninja.KillMark, 0);
            w.World.StepSeconds(0.5);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(player.BonusPercentageLabel.Shown);
            Assert.Equal(title, player.MultiKillBanner.Text);
            Assert.Equal(Ninja.MultiKillLowHeight, player.MultiKillBanner.Height, 3);

            before = GC.GetAllocatedBytesForCurrentThread();
            w.World.StepSeconds(8);
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(player.BonusPercentageLabel.Shown);
            Assert.Equal(Ninja.MultiKillRestHeight, player.MultiKillBanner.Height);
            return spent;
        }

        Chain();
        Assert.Equal(0, Chain());
    }
}
