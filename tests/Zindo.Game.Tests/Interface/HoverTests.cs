/*
 * Follows one button's halo on the result screen as the pointer arrives, presses and leaves. The
 * halo is a sibling found by the button's name plus "Hover", and pointer changes show only after
 * the world has stepped.
 */
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Game.Interface;

namespace Zindo.Game.Tests.Interface;

public class HoverTests
{
    [Fact]
    public void The_pointer_over_a_button_lights_its_halo_and_leaving_or_pressing_puts_it_out()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        world.Step();
        var play = game.Manager.defaultPlayButtonObject!;
        var halo = play.Parent!.FindChild(play.Name + "Hover")!.GetComponent<HoverHalo>()!;
        var centre = play.GetComponent<RectTransform>()!.CanvasRect.Center;
        var input = world.Scene.Input;

        Assert.False(halo.Lit);
        input.SetPointer(centre, false);
        world.Step(2);
        Assert.True(halo.Lit);

        // Drawn first, so behind the button, and a little larger than it.
        Assert.True(halo.Owner.SiblingIndex < play.SiblingIndex);
        var haloRect = halo.Halo!.RectTransform.CanvasRect;
        var buttonRect = play.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(haloRect.Width > buttonRect.Width && haloRect.Height > buttonRect.Height);
        Assert.Equal(buttonRect.Center.X, haloRect.Center.X, 1);

        // The pointer stays on the button, so only the press can put the halo out.
        input.SetPointer(centre, true);
        world.Step(2);
        Assert.False(halo.Lit);

        // Let go before moving away, so that the last check is about leaving and not about a
        // button still held.
        input.SetPointer(centre, false);
        world.Step();
        input.SetPointer(new Vector2(5, 5), false);
        world.Step(2);
        Assert.False(halo.Lit);
    }
}
