namespace Zindo.Game.Tests.Game;

public class SteadyStateTests
{
    [Fact]
    public void The_result_screen_and_a_running_match_allocate_nothing_per_frame()
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played());
            w.Preferences.SetInt(Zindo.Game.Game.GameManager.TutorialSeenKey, 1);
        });
        world.Step(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        game.Manager.startGame();
        world.Step(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(game.Manager.IsMatchInProgress);
    }
}
