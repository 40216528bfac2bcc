/*
 * Drives single ninjas through swordSwing and blink calls in a CombatWorld, advancing it by
 * frames, seconds or until a condition holds, and checks their state between steps. A swing runs
 * as sweep, live hold and tail; a blink started meanwhile frees the ninja for another swing but
 * leaves the first swing's blade and kill bonus to run out by themselves, so two swings can
 * overlap. Other cases cover the dash against the walls, the pooled afterimage heads and how
 * slowdowns add up. Expected values come mostly from the manager's and ninja's own tuning, so
 * retuning moves most of them along.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class SwingAndBlinkTests
{
    [Fact]
    public void A_swing_sweeps_from_130_past_270_and_the_blade_cuts_only_until_the_hold_ends()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        bot.swingSword();
        Assert.True(bot.isSwingingSword);
        Assert.True(bot.IsKinematic);
        Assert.False(bot.canSwingSword);
        Assert.True(bot.IsSwordHitActive);
        // The first step is taken at once: 140 degrees in (0.3 − 0.15) / 0.01 = 15 steps.
        Assert.Equal(130f + 140f / 15f, bot.HandAngle, 3);

        // The sweep takes its 0.15 s, then the blade is held live as long again.
        w.World.StepSeconds(0.15);
        // Each step turns the hand by 140 / 15, about 9.33 degrees, and the first one is taken at
        // the call. Fifteen steps land on 270, so being past it after 0.15 s needs one step more.
        Assert.True(bot.HandAngle > 270f);
        Assert.True(bot.IsSwordHitActive);

        w.World.StepUntil(() => !bot.IsSwordHitActive);
        Assert.True(bot.isSwingingSword); // the 0.15 s tail
        Assert.True(bot.IsTrailShown);
        // Only the end of the tail gives everything back together: the right to swing, the
        // non-kinematic body, the hidden trail and the resting hand.
        w.World.StepUntil(() => !bot.isSwingingSword);
        Assert.True(bot.canSwingSword);
        Assert.False(bot.IsKinematic);
        Assert.False(bot.IsTrailShown);
        Assert.Equal(Ninja.RestHandAngle, bot.HandAngle);
    }

    [Fact]
    public void A_blink_during_a_swing_frees_the_next_swing_at_once_but_leaves_the_blade_live()
    {
        var w = new CombatWorld(bots: 2);
        var bot = w.Fresh(1);
        var victim = w.Fresh(2);
        bot.swingSword();
        w.World.Step(3);
        bot.blink();

        // The blink drops the swing's outward state at once, though the blade's own timer goes on.
        // The body's hit area is off for the dash, so the ninja can cut while its own body hit is
        // disabled.
        Assert.True(bot.canSwingSword);
        Assert.False(bot.isSwingingSword);
        Assert.False(bot.IsTrailShown);
        Assert.True(bot.isBlinking);
        Assert.False(bot.IsBodyHitEnabled);

        // Still cutting after the blink, until the interrupted swing's own hold is over.
        w.World.StepSeconds(0.1);
        Assert.True(bot.IsSwordHitActive);
        // The size is read before the hit, so the expected score and growth rest on what the
        // victim carried when it was cut. A sword of 2 would give (int)(2 / 2 * 50) = 50 points
        // and 2 / 2 * 0.05 = 0.05 of growth.
        float victimSword = victim.swordSize;
        // The contact is handed to the sword directly, so the result doesn't depend on where the
        // two ninjas stand.
        CombatWorld.SwordOf(bot).Hit(CombatWorld.HitAreaOf(victim));
        Assert.True(victim.isDead);
        Assert.Equal((int)(victimSword / 2f * 50f), bot.score); // half the victim's sword times 50

        w.World.StepUntil(() => !bot.IsSwordHitActive);
        // The interrupted swing still adds its kill to the sword when its last wait ends.
        w.World.StepSeconds(0.2);
        Assert.Equal(w.Manager.minSwordSize + victimSword / 2f * 0.05f, bot.swordSize, 4);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_swing_holds_the_ninja_for_the_tuned_time_at_any_frame_rate(int framesPerSecond)
    {
        var w = new CombatWorld(bots: 1);
        // The frame time is set before the swing starts, so every wait of the swing is counted in
        // frames of this length.
        w.World.FrameTime = 1f / framesPerSecond;
        var bot = w.Fresh(1);
        double started = w.World.Scene.Time.Time;
        bot.swingSword();
        w.World.StepUntil(() => !bot.isSwingingSword);
        double held = w.World.Scene.Time.Time - started;

        // Twice the sweep (sweep and hold) plus the wind-down; each of the three waits may end up to a frame late.
        double expected = 2 * w.Manager.swordSwingTime - Ninja.SwingTailTime;
        // With a swing time of 0.3 and a tail of 0.15 this is 2 * 0.3 - 0.15 = 0.45: three waits
        // of 0.15 s. The check pins the tuning itself, since the range below would follow any
        // change to it.
        Assert.Equal(0.45, expected, 3);
        // The upper bound allows a late frame for each of the three waits and half a frame of
        // slack. At 30 frames per second that is 0.45 + 3.5 / 30, about 0.567 s.
        Assert.InRange(held, expected - 0.001, expected + 3.5 / framesPerSecond);
    }

    /// <summary>
    /// The blink comes after different numbers of frames, so the first swing has a different amount
    /// of its run left when the second one starts.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(29)]
    public void A_swing_started_after_a_blink_interrupted_one_keeps_its_full_blade_and_length(int framesBeforeBlink)
    {
        var w = new CombatWorld(bots: 2);
        // An undisturbed swing by the other ninja gives the reference counts, which keeps this
        // case free of fixed frame numbers.
        var plain = w.Fresh(2);
        plain.swingSword();
        int plainLive = 0, plainFrames = 0;
        // State is counted before each step, so the frame of the swingSword call is included. The
        // limit of 600 keeps a swing that never ends from hanging the run; the second loop must
        // count the same way for the totals to compare.
        while (plain.isSwingingSword && plainFrames < 600)
        {
            plainLive += plain.IsSwordHitActive ? 1 : 0;
            plainFrames++;
            w.World.Step();
        }

        var bot = w.Fresh(1);
        bot.swingSword();
        w.World.Step(framesBeforeBlink);
        bot.blink();
        w.World.StepUntil(() => !bot.isBlinking);
        bot.swingSword();
        Assert.True(bot.isSwingingSword);

        int live = 0, frames = 0;
        while (bot.isSwingingSword && frames < 600)
        {
            live += bot.IsSwordHitActive ? 1 : 0;
            frames++;
            w.World.Step();
        }

        // If the first swing's leftover waits acted on the second, they would switch its blade off
        // early or end it early, and one of these counts would fall short.
        Assert.Equal(plainFrames, frames);
        Assert.Equal(plainLive, live);
        Assert.Equal(Ninja.RestHandAngle, bot.HandAngle);
        Assert.False(bot.IsSwordHitActive);
    }

    [Fact]
    public void Kills_of_an_interrupted_swing_still_grow_the_sword_once_when_a_new_swing_follows()
    {
        var w = new CombatWorld(bots: 2);
        var bot = w.Fresh(1);
        var victim = w.Fresh(2);
        bot.swingSword();
        w.World.Step(3);
        bot.blink();
        float victimSword = victim.swordSize;
        CombatWorld.SwordOf(bot).Hit(CombatWorld.HitAreaOf(victim));
        Assert.True(victim.isDead);
        w.World.StepUntil(() => !bot.isBlinking);
        bot.swingSword();

        // Three seconds outlast both swings, so each has reached its last wait and had its chance
        // to add the kill.
        w.World.StepSeconds(3);
        Assert.False(bot.isSwingingSword);
        // The bonus must arrive exactly once. Lost with the interrupted swing, the sword would
        // stay at minSwordSize; added by both swings, the growth would be double.
        Assert.Equal(w.Manager.minSwordSize + victimSword / 2f * 0.05f, bot.swordSize, 4);
    }

    [Fact]
    public void No_swing_while_blinking_or_dead()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        bot.blink();
        bot.swingSword();
        Assert.False(bot.isSwingingSword);

        // The blink has to be over first, so that death alone is what refuses the next calls.
        w.World.StepUntil(() => !bot.isBlinking);
        bot.die(Vector3.Zero);
        bot.swingSword();
        bot.blink();
        Assert.False(bot.isSwingingSword);
        Assert.False(bot.isBlinking);
    }

    [Fact]
    public void A_blink_dashes_along_the_last_direction_and_cools_down()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        bot.Transform.Position = Vector3.Zero;
        bot.direction = new Vector2(1f, 0f);
        bot.blink();
        // The cooldown counts upwards: it is 0 right after a blink and stands at initialBlinkTimer
        // once the next one is allowed.
        Assert.Equal(0f, bot.blinkCooldown);
        w.World.StepUntil(() => !bot.isBlinking);
        Assert.Equal(bot.blinkDistance, bot.Transform.Position.X, 3);
        Assert.True(bot.IsBodyHitEnabled);
        Assert.False(bot.canBlink);

        w.World.StepSeconds(bot.initialBlinkTimer + 0.05);
        Assert.True(bot.canBlink);
        Assert.Equal(bot.initialBlinkTimer, bot.blinkCooldown);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_blink_towards_the_wall_dashes_up_to_the_wall_and_stops_at_it(float dx, float dy)
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        // The ninja's position is its centre, so the furthest it can reach is the arena edge less
        // half a body. Using max_x_position for the vertical case too relies on the arena being
        // square about the origin.
        var wall = w.Manager.max_x_position - NinjaFactory.BodyHalfSize;
        bot.Transform.Position = new Vector3(dx * (wall - 4f), dy * (wall - 4f), 0f);
        bot.direction = new Vector2(dx, dy);
        bot.blink();
        w.World.StepUntil(() => !bot.isBlinking);

        // Projecting onto the direction turns either wall into a positive distance: at (0, -45)
        // facing (0, -1) it gives 45. The dash may stop up to a twentieth of the blink distance
        // short, but not beyond the wall.
        float reached = Vector2.Dot(bot.Transform.Position2D, new Vector2(dx, dy));
        Assert.InRange(reached, wall - bot.blinkDistance / 20f, wall);
    }

    [Theory]
    [InlineData(49.5f, 0f, 1f, 0f)]
    [InlineData(-49.5f, 3f, -1f, 0f)]
    [InlineData(10f, 49.5f, 0f, 1f)]
    [InlineData(49.5f, 49.5f, 0.7071f, 0.7071f)]
    public void A_blink_at_the_wall_facing_out_does_nothing_and_keeps_the_cooldown(float x, float y, float dx, float dy)
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Fresh(1);
        bot.Transform.Position = new Vector3(x, y, 0f);
        bot.direction = new Vector2(dx, dy);
        bot.blink();
        Assert.False(bot.isBlinking);
        // A refused blink must cost nothing, or the turn back inwards below could not blink
        // straight away.
        Assert.True(bot.canBlink);

        // Facing back in, the same spot blinks.
        bot.direction = -bot.direction;
        bot.blink();
        Assert.True(bot.isBlinking);
        Assert.False(bot.canBlink);
    }

    [Theory]
    [InlineData("ronin", false)]
    [InlineData("jazz", true)]
    public void Afterimage_heads_show_the_skins_head_picture_tinted_only_for_the_default_skin(string skinName, bool tinted)
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Fresh(1);
        // Every card gets its head sprite names here, which the sprite names expected below are
        // built to match.
        foreach (var card in w.Manager.skinsList)
        {
            card.adPopupImage = Zindo.Game.Skins.SkinCatalogue.SpriteNamesFor(card.skinName, "head");
        }

        bot.ninjaColor = CombatWorld.Blue;
        bot.equippedSkin = w.Manager.skinsList.Single(c => c.skinName == skinName);
        bot.direction = new Vector2(0f, 1f);
        bot.blink();
        w.World.StepUntil(() => !bot.isBlinking);

        var shown = bot.headShadowList.Where(h => h.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, h =>
        {
            Assert.Equal("skin/" + skinName + "/head", h.spriteRenderer!.Sprite);
            var colour = h.spriteRenderer.Color;
            // Alpha is left out because the heads are already fading. The default skin takes the
            // ninja's blue and shows the separate eye; other skins keep white, which leaves their
            // picture's own colours.
            Assert.Equal(tinted ? (0f, 0f, 1f) : (1f, 1f, 1f), (colour.R, colour.G, colour.B));
            Assert.Equal(tinted, h.jazzEye!.Owner.ActiveSelf);
        });
    }

    [Fact]
    public void A_default_skin_head_shows_its_eye_fading_with_it_after_the_heads_wore_another_skin()
    {
        var w = new CombatWorld(bots: 1);
        // Fades leave the sprites alone while nothing draws the scene, so without a drawer the
        // eye's colour could not be compared with the head's alpha.
        w.World.Scene.Drawer = CombatWorld.Watching;
        var bot = w.Fresh(1);
        bot.ninjaColor = CombatWorld.Blue;
        bot.direction = new Vector2(0f, 1f);
        bot.equippedSkin = w.Manager.skinsList.Single(c => c.skinName == "ronin");
        bot.blink();
        // The wait lets the first skin's heads all go home and the blink recharge, so the second
        // blink reuses heads that last hid their eye.
        w.World.StepSeconds(3);
        Assert.All(bot.headShadowList, h => Assert.False(h.Owner.ActiveSelf));

        bot.equippedSkin = w.Manager.skinsList.Single(c => c.skinName == "jazz");
        bot.blink();
        w.World.StepUntil(() => !bot.isBlinking);
        w.World.Step(3);
        var shown = bot.headShadowList.Where(h => h.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, h =>
        {
            Assert.True(h.jazzEye!.Owner.ActiveSelf);
            Assert.InRange(h.Alpha, 0.01f, 0.99f);
            Assert.Equal(h.Alpha, h.jazzEye.Color.A);
        });
    }

    [Fact]
    public void A_blink_leaves_afterimages_that_fade_and_come_home()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        bot.direction = new Vector2(0f, 1f);
        bot.blink();
        w.World.StepUntil(() => !bot.isBlinking);
        int placed = bot.headShadowList.Count(h => h.Owner.ActiveSelf);
        Assert.InRange(placed, 2, bot.headShadowList.Count);
        // A head that is out hangs under another parent than blinkHeads, and goes back under it
        // when its fade ends. The next blink draws on the same list, so a head left out would be
        // missing from it.
        Assert.All(bot.headShadowList.Where(h => h.Owner.ActiveSelf), h => Assert.NotSame(bot.blinkHeads, h.Owner.Parent));

        w.World.StepSeconds(2);
        Assert.All(bot.headShadowList, h =>
        {
            Assert.False(h.Owner.ActiveSelf);
            Assert.Same(bot.blinkHeads, h.Owner.Parent);
        });
    }

    [Fact]
    public void A_slime_slows_for_the_sum_of_its_hits_and_a_respawn_keeps_the_timer_but_not_the_speed()
    {
        var w = new CombatWorld(bots: 1);
        var bot = w.Bot(1);
        // Two hits of one second add up to two seconds, but the speed is halved once, not
        // quartered.
        bot.slowdown(1f);
        bot.slowdown(1f);
        Assert.Equal(w.Manager.initialMoveSpeed * 0.5f, bot.movementSpeed);
        Assert.Equal(bot.slowdownColor, bot.SkeletonTint);
        w.World.StepSeconds(1.5);
        Assert.True(bot.isSlow);

        // Half a second of slowdown is left here. The respawn restores speed and tint while the
        // timer runs on, so isSlow stays true until the further 0.6 s carry the total to 2.1 s.
        bot.Despawn();
        Assert.True(bot.isSlow);
        Assert.True(bot.slowdownTimer > 0f);
        Assert.Equal(w.Manager.initialMoveSpeed, bot.movementSpeed);
        Assert.Equal(Color.White, bot.SkeletonTint);
        w.World.StepSeconds(0.6);
        Assert.False(bot.isSlow);
    }
}
