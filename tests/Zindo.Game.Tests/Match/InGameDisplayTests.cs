/*
 * Checks that the match display and the game state follow each other: buttons drive the player's
 * ninja, and the flag marker tracks a carrier outside the camera's view. Both tests arrange the
 * arena by hand and then step the world, because the display is read only after it has had a frame
 * to update.
 */
using System.Numerics;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

public sealed class InGameDisplayTests
{
    [Fact]
    public void The_attack_and_blink_buttons_act_on_the_players_ninja_and_the_blink_button_shows_the_cooldown()
    {
        var arena = new ArenaWorld();
        arena.Manager.startGame();
        arena.World.Step();
        var me = arena.Player;

        // Nobody else in the arena: the player's ninja lives through the test.
        foreach (var bot in arena.Bots)
        {
            bot.Owner.SetActive(false);
        }

        arena.Display.attackButton!.Click();
        // Read without a step in between, so the click itself must start the swing.
        Assert.True(me.isSwingingSword);

        arena.World.StepSeconds(1);
        arena.Display.blinkButton!.Click();
        Assert.True(me.isBlinking);
        arena.World.Step();

        var fill = arena.Display.blinkCooldownImage!;
        // One frame into the cooldown the fill is still almost empty. It has to reach exactly 1
        // once initialBlinkTimer has passed, with 0.1 seconds to spare.
        Assert.InRange(fill.FillAmount, 0f, 0.2f);
        Assert.Equal(me.ninjaColor, fill.Color);
        arena.World.StepSeconds(me.initialBlinkTimer + 0.1);
        Assert.False(me.isDead);
        Assert.Equal(1f, fill.FillAmount);
    }

    /// <summary>
    /// The first value is a share of the view's width: 0.05 puts the carrier 1.05 widths from the
    /// left edge, too close for a marker, while 0.10 puts it at 1.10, where the marker shows.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.10f, true)]
    public void The_flag_marker_shows_only_for_a_carrier_well_beyond_the_edge_and_sits_inside_the_screen(float beyond, bool shown)
    {
        var arena = new ArenaWorld(GameManager.GameMode.HOLD_THE_FLAG);
        var m = arena.Manager;
        m.startGame();
        arena.World.Step(2);
        var carrier = m.ninjaWithFlag!;
        Assert.False(carrier.IsPlayer);
        carrier.movementSpeed = 0f;

        // The player in the middle, so the view's edge is well inside the arena and the carrier can stand beyond it.
        arena.Player.movementSpeed = 0f;
        arena.Player.Transform.Position = new Vector3(0f, 0f, 1f);
        arena.World.StepSeconds(2);

        var view = m.mainCamera!.ViewRect;
        var at = new Vector3(view.X + (1f + beyond) * view.Width, view.Y + view.Height * 0.5f, 1f);
        carrier.Transform.Position = at;
        arena.World.Step();
        // The view may have shifted during the step, so the carrier is placed again from the
        // current rectangle to keep its distance past the edge.
        carrier.Transform.Position = new Vector3(m.mainCamera.ViewRect.X + (1f + beyond) * m.mainCamera.ViewRect.Width, at.Y, 1f);
        arena.World.Step();

        var icon = arena.Display.targetEnemyIcon!;
        Assert.Equal(shown, icon.Owner.ActiveSelf);
        if (shown)
        {
            var canvasWidth = icon.Canvas!.Size.X;
            // For a carrier off to the right the marker is held at 93% of the canvas width,
            // compared to one decimal place.
            Assert.Equal(0.93f * canvasWidth, icon.AnchoredPosition.X, 1);
        }
    }
}
