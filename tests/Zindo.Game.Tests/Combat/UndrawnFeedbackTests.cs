using System.Numerics;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

// Afterimage fades and the sword glow leave their sprites alone while nothing draws the scene. Each case plays the
// same blink and kill in a scene drawn throughout and in one drawn only from a given frame (or never), and holds
// the second to the first: the same heads out and home on the same frames, the same alphas, the same glow on every
// drawn frame, the same head sprites on every frame of a fade begun in a drawn scene, and once a head is home.
public class UndrawnFeedbackTests
{
    private static (CombatWorld World, Ninja Bot) Build(bool drawn)
    {
        var w = new CombatWorld(bots: 1);
        w.World.Scene.Drawer = drawn ? CombatWorld.Watching : null;
        var bot = w.Fresh(1);
        bot.ninjaColor = CombatWorld.Blue;
        bot.equippedSkin = w.Manager.skinsList.Single(c => c.skinName == HeadShadow.JazzSkinName);
        bot.direction = new Vector2(0f, 1f);
        return (w, bot);
    }

    private static void Play(Ninja bot)
    {
        bot.blink();
        bot.gainScore(1f, Ninja.KillMark, 0);
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    [InlineData(13, -1)]
    [InlineData(-1, 6)]
    [InlineData(20, 6)]
    public void Afterimages_and_the_glow_of_a_scene_drawn_late_or_never_match_those_of_a_scene_drawn_throughout(int drawnFrom, int stopAt)
    {
        var (seenWorld, seen) = Build(drawn: true);
        var (world, bot) = Build(drawn: drawnFrom == 0);
        Play(seen);
        Play(bot);
        int stopped = -1;
        var fadeDrawn = bot.headShadowList.Select(h => h.Owner.ActiveSelf && drawnFrom == 0).ToArray();
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame == drawnFrom)
            {
                world.World.Scene.Drawer = CombatWorld.Watching;
            }

            if (frame == stopAt)
            {
                // A head sent away mid-fade: its fade stops where it got to.
                stopped = seen.headShadowList.FindIndex(h => h.Owner.ActiveSelf);
                Assert.True(stopped >= 0);
                seen.headShadowList[stopped].Owner.SetActive(false);
                bot.headShadowList[stopped].Owner.SetActive(false);
            }

            var wasOut = bot.headShadowList.Select(h => h.Owner.ActiveSelf).ToArray();
            seenWorld.World.Step(1);
            world.World.Step(1);
            bool drawn = drawnFrom >= 0 && frame >= drawnFrom;
            for (int i = 0; i < seen.headShadowList.Count; i++)
            {
                HeadShadow a = seen.headShadowList[i], b = bot.headShadowList[i];
                Assert.Equal(a.Owner.ActiveSelf, b.Owner.ActiveSelf);
                Assert.Equal(a.Alpha, b.Alpha);
                if (b.Owner.ActiveSelf && !wasOut[i])
                {
                    fadeDrawn[i] = drawn;
                }

                if (fadeDrawn[i] || !b.Owner.ActiveSelf)
                {
                    Assert.Equal(a.spriteRenderer!.Color, b.spriteRenderer!.Color);
                    Assert.Equal(a.jazzEye!.Color, b.jazzEye!.Color);
                }
            }

            Assert.Equal(seen.SwordGlow, bot.SwordGlow);
            if (drawn || !seen.SwordGlow.Shown)
            {
                Assert.Equal(seen.swordGlowSprite!.Visible, bot.swordGlowSprite!.Visible);
                Assert.Equal(seen.swordGlowSprite.Color, bot.swordGlowSprite.Color);
            }
        }

        // The whole show ran: heads went out and home, the glow came and went, a stopped head kept a mid-fade alpha.
        Assert.All(bot.headShadowList, h => Assert.False(h.Owner.ActiveSelf));
        Assert.False(bot.SwordGlow.Shown);
        if (stopped >= 0)
        {
            Assert.InRange(bot.headShadowList[stopped].Alpha, 0.01f, 0.99f);
        }
    }
}
