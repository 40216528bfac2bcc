/*
 * Checks that the result screen's bottom row stays centred when a mode hides one of its buttons.
 * The expected places are 220 apart and sum to zero: four buttons run from -330 to 330, three from
 * -220 to 220.
 */
using Zindo.Engine.Interface;

namespace Zindo.Game.Tests.Interface;

public class BottomRowTests
{
    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, new[] { -330f, -110f, 110f, 330f })]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG, new[] { -330f, -110f, 110f, 330f })]
    [InlineData(GameManager.GameMode.TEAM, new[] { -220f, 0f, 220f })]
    public void The_result_screens_bottom_row_centres_the_buttons_that_show(GameManager.GameMode mode, float[] xs)
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        game.Manager.ChangeGameMode((int)mode);
        world.Step();

        var row = game.Manager.deadScene!.FindChild("BottomRow")!;
        // Children are taken in sibling order, which must therefore run from left to right to
        // match xs.
        var shown = Enumerable.Range(0, row.ChildCount).Select(row.GetChild).Where(c => c.ActiveSelf && c.GetComponent<Button>() is not null).ToList();
        Assert.Equal(xs, shown.Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.Equal(mode != GameManager.GameMode.TEAM, shown.Contains(game.Manager.skinsButtonObject!));
    }
}
