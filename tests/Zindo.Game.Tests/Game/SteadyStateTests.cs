namespace Zindo.Game.Tests.Game;

[Collection(AllocationBudgets.Name)]
public class SteadyStateTests
{
    [Fact]
    public void The_result_screen_and_a_running_match_allocate_nothing_per_frame()
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played());
            w.Preferences.SetInt(Zindo.Game.GameManager.TutorialSeenKey, 1);
        });
        // Bots fight from the start, so warm every pooled sequence up first. Nothing may allocate after that: the
        // seeded run makes the figure exact, so a single new byte in these frames is a fault to find.
        const long budget = 0;
        world.Step(3600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(300);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, budget);

        game.Manager.startGame();
        world.Step(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(120);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, budget);
        Assert.True(game.Manager.IsMatchInProgress);
    }
}
