/*
 * Checks how walking dummies and their Christmas variant face, animate, react to hits, die and
 * come back. Apart from the facing-angle cases, which call a static method, each test builds its
 * own arena, fetches its dummies through the CreatureWorld helpers and steps the world by frames
 * or seconds before reading their fields. The hit tests clear the ground around Spot and put a
 * still bot there, then strike through TakeDamage, Die or the bot's sword. Dummies move while the
 * world steps, so they must be put back in place before the next blow. The Christmas tests pass a
 * Christmas date to the arena, because without such a tree their First() call throws.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Game.Arena;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

public sealed class DummyTests
{
    private static readonly Vector2 Spot = new(25, 25);

    /// <summary>
    /// With y up, angles grow counterclockwise from straight down: right is 90, up 180, left 270.
    /// Straight down itself must come out as 360, not 0, and a zero heading counts as facing right.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 360f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, 0f, 90f)]
    public void The_facing_angle_follows_the_heading(float x, float y, float expected) =>
        Assert.Equal(expected, WalkingTree.FacingAngle(new Vector2(x, y)), 3);

    [Fact]
    public void Every_hit_on_a_walking_dummy_scatters_4_to_10_pieces_sends_it_running_and_flashes_it_red_but_it_never_dies()
    {
        var arena = new ArenaWorld();
        arena.ClearAround(Spot);
        var dummy = arena.Dummies().First();
        Assert.IsNotType<ChristmasTree>(dummy);
        var bot = arena.StillBot(1, Spot);
        dummy.Place(Spot + new Vector2(3, 0));
        // Distinct piece counts seen so far. The range 4 to 10 allows seven values, and over
        // thirty hits at least four of them must turn up, so a constant count fails.
        var counts = new HashSet<int>();

        for (int hit = 0; hit < 30; hit++)
        {
            dummy.Place(Spot + new Vector2(3, 0));
            dummy.TakeDamage(new Vector3(1, 0, 0), bot);
            Assert.InRange(dummy.pieceList.Count, 4, 10);
            counts.Add(dummy.pieceList.Count);
            // The hit's direction is stored in newDirection at once. The actual direction is
            // checked only further down, after time has passed, and there a dot product above 0.9
            // leaves about 25 degrees of play.
            Assert.Equal(new Vector2(1, 0), dummy.newDirection);
            Assert.Equal(dummy.runMovementSpeed, dummy.movementSpeed);
            Assert.Equal(WalkingTree.DamageColor, dummy.headAnimation!.Skeleton!.Color);
            arena.World.Step(2);

            // Thirty hits would empty the 300-piece pool; hand this hit's pieces back.
            foreach (var piece in dummy.pieceList)
            {
                PoolManager.Instance!.Despawn(piece.Owner);
            }
        }

        Assert.True(counts.Count >= 4, "the counts vary");
        Assert.True(dummy.Owner.ActiveInHierarchy);

        // Red until the cooldown after the latest hit, then white; the flight ends after its own cooldown.
        arena.World.StepSeconds(dummy.damageColorCooldown - 0.1f);
        Assert.Equal(WalkingTree.DamageColor, dummy.headAnimation!.Skeleton!.Color);
        // Together with the wait before it, this ends 0.1 s past the colour cooldown, so the two
        // colour checks bracket the moment of change.
        arena.World.StepSeconds(0.2f);
        Assert.Equal(Color.White, dummy.headAnimation!.Skeleton!.Color);
        Assert.True(Vector2.Dot(dummy.direction, new Vector2(1, 0)) > 0.9f, "it runs along the hit");
        arena.World.StepSeconds(dummy.speedChangeCooldown);
        Assert.Equal(dummy.idleMovementSpeed, dummy.movementSpeed);

        // Bots' hits count for nobody's progress.
        Assert.Equal(0, arena.Manager.playerHitDummyCount);
        Assert.Equal(0, arena.Save.state.hitDummyProgressCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_walk_animation_runs_only_while_the_figure_is_seen(bool drawn)
    {
        var arena = new ArenaWorld();
        if (drawn)
        {
            // The drawer draws nothing; having one set is what makes the scene count as drawn.
            arena.World.Scene.Drawer = new Watching();
        }

        var dummies = arena.Dummies().ToArray();
        var camera = arena.Manager.cameraFollow!.Transform;
        var seen = dummies[0];
        camera.Position = new Vector3(seen.Transform.Position2D, camera.Position.Z);
        foreach (var other in dummies.Skip(1))
        {
            // Shifts the others 40 units on both axes, towards the far side in x: with the seen
            // dummy at X = 10 the sign is -1 and the offset (-40, -40). Adding 0.1 keeps X = 0
            // from giving sign 0, which would stack them on the seen dummy.
            other.Place(seen.Transform.Position2D + new Vector2(40, 40) * MathF.Sign(-seen.Transform.Position.X + 0.1f));
        }

        arena.World.Step(2);

        // A scene nobody draws shows no figure, whatever the cameras cover.
        Assert.Equal(drawn, seen.headAnimation!.Enabled);
        // An empty track 0 returns null, and the conditional access turns that into a null name
        // for the undrawn case.
        Assert.Equal(drawn ? WalkingTree.WalkAnimation : null, seen.headAnimation.AnimationState!.GetCurrent(0)?.AnimationName);
        Assert.Equal(drawn, seen.feetAnimation!.Enabled);
        // First throws if the camera still covers the other dummies, so the shift above has to
        // carry at least one out of view.
        var hidden = dummies.Skip(1).First(d => !d.bodyRenderer!.IsVisible);
        Assert.False(hidden.headAnimation!.Enabled);
        Assert.Null(hidden.headAnimation.AnimationState!.GetCurrent(0));
    }

    [Fact]
    public void A_christmas_dummy_with_health_5_shows_the_fill_shrinking_by_fifths_is_immune_between_hits_and_dies_on_the_fifth()
    {
        var arena = new ArenaWorld(localNow: ArenaWorld.ChristmasDay);
        arena.ClearAround(Spot);
        var tree = arena.Dummies().OfType<ChristmasTree>().First();
        Assert.Equal(5, tree.health);
        var bot = arena.StillBot(1, Spot);
        var sword = Zindo.Game.Tests.Combat.CombatWorld.SwordOf(bot);
        // Fill left after hits one to four: 4/5, 3/5, 2/5 and 1/5. The fifth hit kills and is
        // checked on its own after the loop.
        float[] expected = [0.8f, 0.6f, 0.4f, 0.2f];
        int scoreBefore = bot.score;
        float swordBefore = bot.swordSize;

        for (int hit = 0; hit < 4; hit++)
        {
            tree.Place(Spot + new Vector2(2.5f, 0));
            sword.Hit(tree.bodyCollider!);
            Assert.Equal(expected[hit], tree.healthSprite!.LocalScale.X, 4);
            Assert.False(tree.isDead);

            // Immune: the hit area (which no blade can touch while off) stays off until the flash is over and 0.1 s more.
            Assert.False(tree.bodyCollider!.Enabled);
            // Stops 0.05 s past the flash, still inside the extra 0.1 s of immunity. The next wait
            // ends 0.15 s past the flash, when the hit area must be on again.
            arena.World.StepSeconds(tree.damageColorCooldown + 0.05f);
            Assert.False(tree.bodyCollider.Enabled);
            arena.World.StepSeconds(0.1f);
            Assert.True(tree.bodyCollider.Enabled);
        }

        tree.Place(Spot + new Vector2(2.5f, 0));
        sword.Hit(tree.bodyCollider!);

        Assert.True(tree.isDead);
        Assert.Same(bot, tree.LastKiller);
        // The reward may come as score or as a longer sword, so growth in either one passes.
        Assert.True(bot.score > scoreBefore || bot.swordSize > swordBefore);
        Assert.False(tree.bodyCollider!.Owner.ActiveSelf);
        Assert.False(tree.healthbarBack!.ActiveSelf);
        Assert.True(tree.dieEffectSpriteRenderer!.Visible);
        Assert.False(arena.Manager.giftAnimation!.Owner.ActiveSelf); // a bot's kill gives no gift
        Assert.Equal(0, arena.Save.state.christmasDummyKillProgressCount);

        // Still while dead, then back somewhere else at full health.
        arena.World.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, tree.rgbd!.Velocity);
        // Three seconds after the death in total, by which time the tree must have returned with
        // its damage, bar, hit area and splash reset.
        arena.World.StepSeconds(2.5f);
        Assert.False(tree.isDead);
        Assert.Equal(0, tree.damageCount);
        Assert.Equal(tree.initialHealthScale, tree.healthSprite!.LocalScale);
        Assert.True(tree.bodyCollider.Enabled);
        Assert.False(tree.dieEffectSpriteRenderer.Visible);
    }

    [Fact]
    public void The_splash_lies_2_units_beyond_the_dummy_away_from_the_killer_on_every_death()
    {
        var arena = new ArenaWorld(localNow: ArenaWorld.ChristmasDay);
        arena.ClearAround(Spot);
        var tree = arena.Dummies().OfType<ChristmasTree>().First();
        var bot = arena.StillBot(1, Spot);

        // The second death starts from the same place, so a splash offset that added up from one
        // death to the next would show here.
        for (int death = 0; death < 2; death++)
        {
            tree.Place(Spot + new Vector2(0, 3));
            tree.Die(bot);
            var splash = tree.dieEffectSpriteRenderer!.Transform;

            // The killer stands straight below the dummy, so the splash keeps the dummy's X and is
            // shifted in Y alone.
            Assert.Equal(tree.Transform.Position.X, splash.Position.X, 3);
            Assert.Equal(tree.Transform.Position.Y + ChristmasTree.SplashShift, splash.Position.Y, 3);
            Assert.Equal(Zindo.Game.Combat.NinjaRules.DeathSlashAngle(new Vector2(0, 1)), tree.dieEffectAngle, 3);
            // The tree has to be alive again before the next pass can kill it.
            arena.World.StepUntil(() => !tree.isDead, 600);
        }
    }

    [Fact]
    public void A_bot_swinging_at_a_christmas_dummy_without_pause_lands_a_hit_only_after_each_immunity_has_run_out()
    {
        var arena = new ArenaWorld(localNow: ArenaWorld.ChristmasDay);
        arena.ClearAround(Spot);
        var tree = arena.Dummies().OfType<ChristmasTree>().First();
        tree.idleMovementSpeed = tree.runMovementSpeed = 0f; // it stays in the blade's path
        tree.damageColorCooldown = 1.2f; // longer than a swing, so only the immunity can space the hits out
        var bot = arena.StillBot(1, Spot);
        var hits = new List<double>();
        // Records the scene time of each event raised for this tree; events of other creatures in
        // the same scene are ignored.
        CreatureEvents.Of(arena.World.Scene).Happened += e =>
        {
            if (ReferenceEquals(e.Creature, tree))
            {
                hits.Add(arena.World.Scene.Time.Time);
            }
        };

        // Somewhere around the bot lies the sweep of its blade; swing there without pause for three seconds.
        for (int side = 0; side < 8 && hits.Count == 0; side++)
        {
            // Tries eight directions 45 degrees apart and stops after the first one that yields a
            // hit, since the test does not know where the blade sweeps.
            float a = side * MathF.PI / 4f;
            var at = Spot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (bot.swordSize * 0.8f + 0.4f);
            for (int frame = 0; frame < 180 && !tree.isDead; frame++)
            {
                // Tree and bot are both put back on each frame, so pushes or drift cannot change
                // the distance between them.
                tree.Place(at);
                bot.Transform.Position = new Vector3(Spot, 0f);
                bot.swingSword();
                arena.World.Step();
            }
        }

        // With fewer than two hits the loop below would compare nothing and pass.
        Assert.True(hits.Count >= 2, $"{hits.Count} hits");
        for (int i = 1; i < hits.Count; i++)
        {
            // The 0.02 s of slack covers a little more than one frame at 60 per second. With the
            // cooldown of 1.2 s, hits must lie at least 1.28 s apart.
            Assert.True(hits[i] - hits[i - 1] >= tree.damageColorCooldown + 0.1f - 0.02f, $"hit {i} came {hits[i] - hits[i - 1]:0.000} s after the last");
        }
    }

    private sealed class Watching : ISceneDrawer
    {
        public void Draw(Zindo.Engine.Scene scene)
        {
        }
    }
}
