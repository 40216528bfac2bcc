/*
 * Checks the feedback the player gets in a match: kill notices, the death card, the short stop of
 * the world, camera shake and the new-best badges. Match builds a whole game from chosen settings
 * and save data, starts it and runs 30 frames; Bot picks living opponents and Kill strikes one
 * ninja with another's sword. Two tests call the feedback object directly, to measure the memory
 * allocated by a single call.
 */
using Zindo.Game.Combat;
using Zindo.Game.Feedback;
using Zindo.Game.SceneSetup;
using Zindo.Game.Tests.Combat;
using Zindo.Testing;

namespace Zindo.Game.Tests.Feedback;

public class MatchFeedbackTests
{
    /// <summary>
    /// Settings, nicknames, save and the tutorial flag are put in place before the scene is built
    /// and loaded, so that the game starts with them. Callers get a match already running.
    /// </summary>
    private static (TestWorld World, GameScene Game, MatchFeedback Feedback) Match(Action<Zindo.Game.Save.SaveState>? saved = null, bool reduceMotion = false, string? nicknames = null)
    {
        var settings = GameWorld.DefaultSettings();
        settings.Set(GameSceneBuilder.ReduceMotionKey, reduceMotion);
        var world = GameWorld.Create(settings: settings);
        if (nicknames is not null)
        {
            world.TextResources.Add("nickNames", nicknames);
        }

        GameWorld.StoreSave(world, GameWorld.Played(saved));
        world.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        var game = GameSceneBuilder.Create(world.Scene, new GameLaunchOptions());
        world.Load();
        game.Manager.startGame();
        world.Step(30);
        return (world, game, MatchFeedback.Of(world.Scene)!);
    }

    /// <summary>
    /// Searches the living bots anew on each call, so the same skip can return a different bot
    /// after a death.
    /// </summary>
    private static Ninja Bot(GameScene game, int skip = 0) => game.Manager.ninjas.Where(n => !n.IsPlayer && !n.isDead).Skip(skip).First();

    private static void Kill(Ninja killer, Ninja victim) => CombatWorld.SwordOf(killer).HitNinja(killer, victim);

    [Fact]
    public void The_players_kills_stack_newest_lowest_and_fade_after_a_while()
    {
        var (world, game, feedback) = Match();
        var player = game.Manager.playerNinja!;
        // The four victims are picked before the first kill. Picking by index between kills would
        // skip over bots, as the dead drop out of the search.
        var victims = Enumerable.Range(0, 4).Select(i => Bot(game, i)).ToList();
        foreach (var v in victims)
        {
            Kill(player, v);
            world.Step(10);
        }

        // Four kills, three slots: the first has been pushed out.
        string[] shown = feedback.Notices.Where(n => n.Root.ActiveInHierarchy).Select(n => n.Label.Content).ToArray();
        // Slot 0 holds the newest notice, so for victims 0 to 3 the slots read 3, 2, 1.
        Assert.Equal(victims.Skip(1).Reverse().Select(v => MatchFeedback.KillPrefix + v.ninjaName), shown);
        // Alpha is set to 1 on both sides, so the comparison looks at the colour alone and not at
        // how far the notice has faded.
        Assert.Equal(victims[3].ninjaColor.WithAlpha(1f), feedback.Notices[0].Accent.Color.WithAlpha(1f));

        // A bot's kill is not the player's news.
        Kill(Bot(game, 0), Bot(game, 1));
        Assert.Equal(MatchFeedback.KillPrefix + victims[3].ninjaName, feedback.Notices[0].Label.Content);

        world.StepSeconds(MatchFeedback.NoticeSeconds + MatchFeedback.NoticeFade + 0.2);
        Assert.DoesNotContain(feedback.Notices, n => n.Root.ActiveSelf);
    }

    [Fact]
    public void A_notice_for_a_bot_wearing_a_name_from_the_pool_is_shown_without_building_its_text()
    {
        var (_, game, feedback) = Match(nicknames: string.Join('\n', Enumerable.Range(0, 60).Select(i => "Name " + i)));
        var player = game.Manager.playerNinja!;
        Assert.NotEmpty(game.Manager.pNames);

        // A respawned bot may wear any name still in the pool; its text was made at the match's start.
        var victim = Bot(game);
        // The first notice is shown outside the measurement, so one-time costs of the first call
        // do not count against the second.
        victim.ninjaName = game.Manager.pNames[^1];
        feedback.Kill(player, victim);
        var second = Bot(game, 1);
        second.ninjaName = game.Manager.pNames[0];
        // The counter covers this thread only, so other tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        feedback.Kill(player, second);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MatchFeedback.KillPrefix + second.ninjaName, feedback.Notices[0].Label.Content);
        Assert.Equal(MatchFeedback.KillPrefix + victim.ninjaName, feedback.Notices[1].Label.Content);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1.6f, 1)]
    [InlineData(2.37f, 14)]
    [InlineData(3.95f, 27)]
    [InlineData(4.5f, 28)]
    public void The_death_card_names_any_sword_and_rank_without_building_its_text(float sword, int rank)
    {
        var (_, game, feedback) = Match();
        var killer = Bot(game);
        var player = game.Manager.playerNinja!;
        // A first death with another sword size takes the one-time costs and leaves a different
        // text on the card, so the measured call has to change it.
        killer.swordSize = 3f;
        feedback.Kill(killer, player);

        killer.swordSize = sword;
        game.Manager.playerRank = rank;
        long before = GC.GetAllocatedBytesForCurrentThread();
        feedback.Kill(killer, player);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The expected text is made only after the measurement, so building it cannot add to the
        // allocated bytes.
        Assert.Equal(MatchFeedback.DeathDetailsText(sword, rank, game.Manager.ninjas.Count), feedback.DeathDetails!.Content);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_kill_by_the_player_stops_the_world_for_a_few_frames_and_a_bots_kill_does_not()
    {
        var (world, game, _) = Match();
        var time = world.Scene.Time;
        Kill(Bot(game, 0), Bot(game, 1));
        world.Step();
        Assert.Equal(1f, time.TimeScale);

        Kill(game.Manager.playerNinja!, Bot(game, 0));
        // Counts the frames whose delta time is 0. One frame fewer than HitStopFrames is accepted,
        // and the time scale must be back at 1 by the end.
        int stopped = 0;
        for (int i = 0; i < 20; i++)
        {
            world.Step();
            stopped += time.DeltaTime == 0f ? 1 : 0;
        }

        Assert.InRange(stopped, MatchFeedback.HitStopFrames - 1, MatchFeedback.HitStopFrames);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void The_players_death_names_the_killer_with_its_sword_and_the_final_rank_until_the_result_screen()
    {
        var (world, game, feedback) = Match();
        var killer = Bot(game);
        killer.swordSize = 3.24f;
        Kill(killer, game.Manager.playerNinja!);
        world.Step();

        Assert.True(feedback.DeathCard!.ActiveInHierarchy);
        Assert.Equal(MatchFeedback.DeathPrefix + killer.ninjaName, feedback.DeathTitle!.Content);
        Assert.Equal(MatchFeedback.DeathDetailsText(3.24f, game.Manager.playerRank, game.Manager.ninjas.Count), feedback.DeathDetails!.Content);
        // Pins the wording as well: a sword of 3.24 is shown with one decimal.
        Assert.StartsWith("Their sword 3.2", feedback.DeathDetails.Content, StringComparison.Ordinal);

        world.StepUntil(() => game.Manager.deadScene!.ActiveSelf, 600);
        Assert.False(feedback.DeathCard.ActiveInHierarchy);
    }

    /// <summary>
    /// The saved records are 5 kills and 100 points in both modes. Six kills beat the record, while
    /// five only equal it and earn no badge. The saved time of 9999 is out of reach, so its badge
    /// stays off.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, 6, 50, true, false)]
    [InlineData(GameManager.GameMode.CLASSIC, 5, 150, false, true)]
    [InlineData(GameManager.GameMode.TEAM, 9, 999, true, true)]
    public void The_result_screen_says_new_best_under_exactly_the_records_the_match_beat(GameManager.GameMode mode, int kills, int score, bool newKill, bool newScore)
    {
        var (world, game, feedback) = Match(s =>
        {
            s.bestKillClassic = 5;
            s.bestScoreClassic = 100;
            s.bestSurviveTimeClassic = 9999;
            s.bestKillTeam = 5;
            s.bestScoreTeam = 100;
            s.bestSurviveTimeTeam = 9999;
        });
        if (mode != GameManager.GameMode.CLASSIC)
        {
            // Match has already started a classic game, so its player is switched off before a new
            // game starts in the other mode.
            game.Manager.player!.SetActive(false);
            game.Manager.gameMode = mode;
            game.Manager.startGame();
            world.Step(5);
        }

        var m = game.Manager;
        Kill(Bot(game), m.playerNinja!);
        // The totals are written after the death but before the result screen opens, so that the
        // screen compares these numbers with the records.
        m.playerKillCount = kills;
        m.playerScore = score;
        world.StepUntil(() => m.deadScene!.ActiveSelf, 600);

        int row = MatchFeedback.ModeRow(mode);
        // Columns 0, 1 and 2 stand for kills, score and survival time.
        Assert.Equal(newKill, feedback.NewBestBadges[row, 0]!.ActiveSelf);
        Assert.Equal(newScore, feedback.NewBestBadges[row, 1]!.ActiveSelf);
        Assert.False(feedback.NewBestBadges[row, 2]!.ActiveSelf);
        Assert.Equal(MatchFeedback.NewBestText, feedback.NewBestBadges[row, 0]!.GetComponent<Zindo.Engine.Interface.Text>()!.Content);

        // The next match clears them.
        m.startGame();
        Assert.False(feedback.NewBestBadges[row, 0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kills_and_deaths_shake_the_camera_briefly_unless_motion_is_reduced(bool reduce)
    {
        var (world, game, feedback) = Match(reduceMotion: reduce);
        var shake = feedback.Shake!;
        Kill(game.Manager.playerNinja!, Bot(game));
        // Runs two frames beyond the length of the hit stop, so the shake is read once time flows
        // again.
        world.Step(MatchFeedback.HitStopFrames + 2);
        // With reduced motion the offset must be exactly zero; without it, it must not be.
        Assert.Equal(reduce, shake.Offset == System.Numerics.Vector2.Zero);

        world.StepSeconds(0.6);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
    }
}
