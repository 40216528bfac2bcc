/*
 * Drives the player through device axes and button presses and checks the outcome on the ninja,
 * its controller and the match clocks. The steering tests build a small CombatWorld, start the
 * player, set input and step the world, because input takes effect only when the world steps. The
 * flag marker is covered at three levels: the pure placement function, the controller with a
 * substituted camera, and a fully booted game at several screen sizes.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;

namespace Zindo.Game.Tests.Combat;

public class PlayerControlTests
{
    /// <summary>
    /// Facing is the travel angle plus 90 degrees, so moving right gives 90 and moving down gives
    /// 270 + 90 = 360, unwrapped.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, -1f, 360f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    public void The_body_faces_the_direction_of_travel(float x, float y, float angle)
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        w.World.Scene.Input.SetDeviceAxes(new Vector2(x, y));
        w.World.Step(2);
        Assert.Equal(angle, player.body!.Transform.LocalRotation, 2);

        // Letting go keeps the facing and stops the ninja.
        w.World.Scene.Input.SetDeviceAxes(Vector2.Zero);
        w.World.Step(2);
        Assert.Equal(angle, player.body.Transform.LocalRotation, 2);
        Assert.Equal(Vector2.Zero, player.BodyVelocity);
    }

    /// <summary>
    /// Only the direction of the tilt counts. The pair (0.05, 0.05) has a length of about 0.07, yet
    /// the body must move at initialMoveSpeed.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.05f, 0.05f)]
    public void Any_tilt_gives_full_speed(float x, float y)
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        w.World.Scene.Input.SetDeviceAxes(new Vector2(x, y));
        w.World.Step(2);
        Assert.Equal(w.Manager.initialMoveSpeed, player.BodyVelocity.Length(), 3);
    }

    [Fact]
    public void Steering_during_a_swing_is_ignored_and_not_remembered()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        var controller = player.pController!;
        w.World.Scene.Input.SetDeviceAxes(new Vector2(1f, 0f));
        // Moving first gives the controller a last direction of (1, 0), which the later steering
        // must not replace.
        w.World.Step(2);
        w.World.Scene.Input.Press(InputAction.Attack);
        w.World.Step();
        Assert.True(player.isSwingingSword);

        // The new axes stay held for five steps of the swing. If they were stored, lastDirection
        // would become (0, 1) and the ninja would turn once the swing ended.
        w.World.Scene.Input.SetDeviceAxes(new Vector2(0f, 1f));
        w.World.Step(5);
        Assert.Equal(Vector2.Zero, player.BodyVelocity);
        Assert.Equal(new Vector2(1f, 0f), controller.lastDirection);
    }

    [Fact]
    public void The_actions_swing_and_blink_and_the_cooldown_shows_on_the_button()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer();
        var controller = player.pController!;
        w.World.Scene.Input.Press(InputAction.Blink);
        w.World.Step();
        Assert.False(player.canBlink);
        // Half the timer should leave the button about half filled; the wide range allows for the
        // steps already taken. The second wait runs past the end to show that the fill stops at 1.
        w.World.StepSeconds(player.initialBlinkTimer / 2);
        Assert.InRange(controller.BlinkCooldownFill, 0.4f, 0.6f);
        w.World.StepSeconds(player.initialBlinkTimer);
        Assert.Equal(1f, controller.BlinkCooldownFill);
    }

    [Fact]
    public void The_match_clocks_run_while_the_player_lives_and_the_flag_clock_while_it_carries()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var player = w.StartPlayer();
        w.World.StepSeconds(1);
        player.CaptureFlag();
        w.World.StepSeconds(1);
        // playerDieTime counts up while the player is alive, so it holds both seconds, while
        // playerFlagTime holds only the second that came after the capture.
        Assert.InRange(w.Manager.playerDieTime, 1.95f, 2.05f);
        Assert.InRange(w.Manager.playerFlagTime, 0.95f, 1.05f);
        player.die(Vector3.One);
        float t = w.Manager.playerDieTime;
        w.World.Step(10);
        Assert.Equal(t, w.Manager.playerDieTime);
    }

    /// <summary>
    /// The target is given in fractions of the screen and may lie outside 0 to 1. A shown marker is
    /// clamped to 0.07 to 0.93 of the width and 0.11 to 0.89 of the height.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0.5f, false, 0f, 0f)] // 5 % beyond the right edge still counts as seen
    [InlineData(1.10f, 0.5f, true, 0.93f, 0.5f)] // 10 % beyond: clamped to 93 % of the width
    [InlineData(0.5f, -0.10f, false, 0f, 0f)]
    [InlineData(0.5f, -0.12f, true, 0.5f, 0.11f)]
    [InlineData(-0.5f, 2f, true, 0.07f, 0.89f)]
    public void The_marker_appears_only_well_beyond_the_edge(float tx, float ty, bool shown, float mx, float my)
    {
        const float W = 1920f, H = 1080f;
        var marker = new Vector2(W / 2, H / 2);
        var target = new Vector2(tx * W, ty * H);
        var placement = TargetMarker.Place(target, W, H, marker);
        Assert.Equal(shown, placement.Shown);
        if (shown)
        {
            Assert.Equal(mx * W, placement.Position.X, 1);
            Assert.Equal(my * H, placement.Position.Y, 1);
            // The arrow's angle runs from the marker position passed in to the unclamped target,
            // not from the clamped place where the marker ends up.
            var d = target - marker;
            Assert.Equal(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, placement.ArrowAngle, 3);
        }
    }

    [Fact]
    public void The_marker_tracks_the_carrier_off_screen_and_hides_once_the_player_carries()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true, mode: GameManager.GameMode.HOLD_THE_FLAG);
        var carrier = w.Bot(1);
        carrier.CaptureFlag();
        w.Manager.ninjaWithFlag = carrier;
        var controller = w.Player!.pController!;

        // A camera of 10 units per 1000 pixels centred on the player.
        controller.ScreenSize = () => new Vector2(1000f, 1000f);
        // One unit is 50 pixels here. With the player at the origin, a carrier at x = 30 projects
        // to 500 + 1500 = 2000, far outside the 1000 pixel screen, so the marker is clamped to
        // 930. The position is read at call time, so the view follows the player.
        controller.WorldToScreen = p => new Vector2(500f + (p.X - w.Player.Transform.Position.X) * 50f, 500f + (p.Y - w.Player.Transform.Position.Y) * 50f);
        var player = w.StartPlayer(Vector2.Zero);
        carrier.Transform.Position = new Vector3(30f, 0f, 0f);
        w.World.Step();
        Assert.True(controller.Marker.Shown);
        Assert.Equal(930f, controller.Marker.Position.X, 1);

        // The player becomes its own target once it holds the flag, and the controller must then
        // hide the marker.
        w.Manager.ChangeNinjaWithFlag(player);
        w.World.Step();
        Assert.Same(player, controller.targetEnemy);
        Assert.False(controller.Marker.Shown);
    }

    [Theory]
    [InlineData(-0.5f, 2f)] // up and to the left: the corner under the kills and time board
    [InlineData(2f, 2f)] // up and to the right: the scoreboard
    [InlineData(2f, -1f)] // down and to the right: the attack and blink buttons
    [InlineData(-2f, 0.5f)] // straight left: nothing in the way
    public void The_marker_keeps_clear_of_the_display_and_inside_the_screen(float tx, float ty)
    {
        const float W = 1920f, H = 1080f, R = 52f;
        // The y axis points up, so H - 136 lies near the top. The first three targets would be
        // clamped onto a panel: (2, 2) goes to (1785.6, 961.2), which is within the scoreboard's
        // 1376 to 1896 by 816 to 1056.
        Rect[] display =
        [
            new(24, H - 136, 300, 112), // kills and time
            new(W - 544, H - 264, 520, 240), // scoreboard
            new(W - 300, 40, 240, 240), // attack
            new(W - 560, 40, 200, 200), // blink
        ];
        var target = new Vector2(tx * W, ty * H);
        var plain = TargetMarker.Place(target, W, H, new Vector2(W / 2, H / 2));
        var placed = TargetMarker.Place(target, W, H, new Vector2(W / 2, H / 2), display, R);

        Assert.True(placed.Shown);
        Assert.Equal(plain.ArrowAngle, placed.ArrowAngle);
        foreach (var r in display)
        {
            // The marker's centre is tested against the panel widened by R on its four sides,
            // which keeps a marker of half-size R off the panel. Touching the widened edge is
            // allowed.
            bool inside = placed.Position.X > r.X - R && placed.Position.X < r.XMax + R && placed.Position.Y > r.Y - R && placed.Position.Y < r.YMax + R;
            Assert.False(inside, $"{placed.Position} over {r}");
        }

        Assert.InRange(placed.Position.X, TargetMarker.VisibleMarginX * W - 0.01f, (1 - TargetMarker.VisibleMarginX) * W + 0.01f);
        Assert.InRange(placed.Position.Y, TargetMarker.VisibleMarginY * H - 0.01f, (1 - TargetMarker.VisibleMarginY) * H + 0.01f);
        // With no panel in the way, the keep-out list must not shift the marker at all.
        if (tx == -2f)
        {
            Assert.Equal(plain.Position, placed.Position);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void In_the_match_the_flag_marker_has_its_own_art_and_never_covers_the_boards(int width, int height)
    {
        // The callback stores the flag mode and the seen tutorial in the world it is given, so the
        // game starts from that save.
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = (int)GameManager.GameMode.HOLD_THE_FLAG));
            w.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        });
        world.Scene.Screen.SetSize(width, height);
        var m = game.Manager;
        m.startGame();
        world.Step(30);
        var player = m.playerNinja!;
        var carrier = m.ninjas.First(n => !n.IsPlayer && !n.isDead);
        player.pController!.SetEnemyTarget(carrier);
        // Moving the carrier 200 units left and up puts it off screen towards the top left corner,
        // so the marker is drawn to where a board may stand.
        carrier.Transform.Position = player.Transform.Position + new Vector3(-200f, 200f, 0f);
        world.Step(2);

        var icon = game.Display.targetEnemyIcon!;
        Assert.True(icon.Owner.ActiveInHierarchy);
        Assert.Equal(InGameDisplayFactory.MarkerSprite, icon.Owner.GetComponent<Image>()!.Sprite);
        // Inactive panels are left out, since a hidden board cannot be covered. Both rectangles
        // are canvas rectangles, so the comparison holds at each of the tested screen sizes.
        foreach (var panel in game.Display.markerKeepOut.Where(r => r.Owner.ActiveInHierarchy))
        {
            Assert.False(icon.CanvasRect.Overlaps(panel.CanvasRect), panel.Owner.Name);
        }
    }
}
