/*
 * Exercises the game's sound layer through a booted game, reading CueCounts for the cues requested
 * and the mixer's Started for the voices that really began. Boot prepares a world with a played
 * save and a mixer, and most tests then trigger an event and compare the counters before and
 * after. One test builds GameSounds by hand around an unfinished sound bank, to cover the time
 * before the effects exist. The last two measure managed allocations on the test's thread, after a
 * warm-up that must come before the first reading.
 */
using System.Numerics;
using Zindo.Engine.Audio;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Audio;
using Zindo.Game.SceneSetup;
using Zindo.Game.Tests.Combat;
using Zindo.Testing;

namespace Zindo.Game.Tests.Audio;

/// <summary>
/// Classes that share a collection do not run side by side, and tests within a class run in turn,
/// which suits the allocation measurements below.
/// </summary>
[Collection(AllocationBudgets.Name)]
public class GameSoundsTests
{
    /// <summary>
    /// Boots with a played save and the tutorial marked as seen. The before callback runs last, so
    /// a test can replace the save or the preferences written here. The sounds are taken as
    /// non-null because a mixer is passed in.
    /// </summary>
    private static (TestWorld World, GameScene Game, GameSounds Sounds) Boot(DateTime? localNow = null, GameLaunchOptions? options = null, Action<TestWorld>? before = null)
    {
        var (world, game) = GameWorld.Boot(
            w =>
            {
                GameWorld.StoreSave(w, GameWorld.Played());
                w.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
                before?.Invoke(w);
            },
            localNow,
            options,
            audio: new AudioMixer());
        return (world, game, GameSounds.Of(world.Scene)!);
    }

    private static void Render(AudioMixer mixer, float[] block, int frames)
    {
        // One buffer is reused for all blocks, so this helper allocates nothing itself.
        for (int i = 0; i < frames; i++)
        {
            mixer.Render(block);
        }
    }

    [Fact]
    public void A_run_without_a_mixer_has_no_sounds_at_all()
    {
        var (world, _) = GameWorld.Boot();
        world.Step(10);
        Assert.Null(GameSounds.Of(world.Scene));
    }

    [Fact]
    public void The_players_kill_slashes_and_pops_and_the_players_death_falls()
    {
        var (world, game, sounds) = Boot();
        game.Manager.startGame();
        world.Step(30);
        var player = game.Manager.playerNinja!;
        var bot = game.Manager.ninjas.First(n => !n.IsPlayer && !n.isDead);
        int slashes = sounds.CueCounts[(int)SoundCue.Slash];
        long started = sounds.Mixer.Started;

        CombatWorld.SwordOf(player).HitNinja(player, bot);
        Assert.Equal(slashes + 1, sounds.CueCounts[(int)SoundCue.Slash]);
        // One kill starts two voices but raises the slash count by one: the slash and the pop are
        // separate sounds.
        Assert.Equal(started + 2, sounds.Mixer.Started);

        // The killer is looked up again among the living, since the bot chosen earlier has just
        // been killed.
        var killer = game.Manager.ninjas.First(n => !n.IsPlayer && !n.isDead);
        CombatWorld.SwordOf(killer).HitNinja(killer, player);
        Assert.Equal(1, sounds.CueCounts[(int)SoundCue.PlayerDeath]);
    }

    [Fact]
    public void A_slime_killed_by_a_blade_splashes_once_and_a_dummy_knocks()
    {
        var (world, game, sounds) = Boot();
        game.Manager.startGame();
        world.Step(30);
        var player = game.Manager.playerNinja!;
        var sword = CombatWorld.SwordOf(player);
        var slime = Zindo.Game.Arena.AIManager.Instance!.greenPieces.Select(t => t.Owner.GetComponent<Zindo.Game.Creatures.LittleGreenPiece>()).First(s => s is not null && !s.isDead)!;
        var tree = Zindo.Game.Arena.AIManager.Instance.trees.Select(t => t.Owner.GetComponent<Zindo.Game.Creatures.WalkingTree>()!).First(t => t.Owner.ActiveInHierarchy && t is not Zindo.Game.Creatures.ChristmasTree);

        // The counts are copied, so later cues cannot alter the numbers compared against.
        int[] before = (int[])sounds.CueCounts.Clone();
        sword.Hit(slime.thisCollider!);
        tree.OnSwordHit(player, Vector3.UnitX);
        // A blade hit on a slime must not add the squish. Its splash is looked for after the next
        // step, while the dummy's knock is counted at once.
        Assert.Equal(before[(int)SoundCue.SlimeSquish], sounds.CueCounts[(int)SoundCue.SlimeSquish]);
        Assert.Equal(before[(int)SoundCue.DummyHit] + 1, sounds.CueCounts[(int)SoundCue.DummyHit]);
        int[] afterHits = (int[])sounds.CueCounts.Clone();
        world.Step();
        // Compares with greater than, not plus one, because other slimes may splash during the
        // same step.
        Assert.True(sounds.CueCounts[(int)SoundCue.SlimeSplash] > afterHits[(int)SoundCue.SlimeSplash]);
    }

    [Fact]
    public void The_flag_changing_hands_sounds_the_players_gain_or_loss_and_anyone_elses_capture()
    {
        // This callback runs after Boot has stored its own save, so the hold-the-flag save
        // replaces it.
        var (world, game, sounds) = Boot(before: w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = (int)GameManager.GameMode.HOLD_THE_FLAG)));
        var m = game.Manager;
        m.startGame();
        world.Step(30);
        var player = m.playerNinja!;
        var bots = m.ninjas.Where(n => !n.IsPlayer && !n.isDead).Take(2).ToArray();
        int taken = sounds.CueCounts[(int)SoundCue.FlagTaken], lost = sounds.CueCounts[(int)SoundCue.FlagLost];

        // Hands the first bot the flag directly. The counts were read just before, so a cue from
        // this assignment would break the first assertion.
        m.ninjaWithFlag = bots[0];
        m.ChangeNinjaWithFlag(player);
        // The pair (taken, lost) goes from (t, l) to (t+1, l) when the player gains the flag, to
        // (t+1, l+1) when a bot takes it from the player, and to (t+2, l+1) when it passes between
        // two bots. A capture between bots therefore shares the cue of the player's gain.
        Assert.Equal((taken + 1, lost), (sounds.CueCounts[(int)SoundCue.FlagTaken], sounds.CueCounts[(int)SoundCue.FlagLost]));

        m.ChangeNinjaWithFlag(bots[1]);
        Assert.Equal((taken + 1, lost + 1), (sounds.CueCounts[(int)SoundCue.FlagTaken], sounds.CueCounts[(int)SoundCue.FlagLost]));

        m.ChangeNinjaWithFlag(bots[0]);
        Assert.Equal((taken + 2, lost + 1), (sounds.CueCounts[(int)SoundCue.FlagTaken], sounds.CueCounts[(int)SoundCue.FlagLost]));
    }

    [Fact]
    public void A_skin_unlock_announcement_plays_the_fanfare()
    {
        var (world, game, sounds) = Boot(localNow: new DateTime(2026, 6, 1, 12, 0, 0), before: w =>
        {
            // With 49 kills stored, the single kill added during the match brings the total to 50
            // before the death sequence looks for something to announce.
            GameWorld.StoreSave(w, GameWorld.Played(s => s.totalKillCount = 49));
            w.Services.Settings.Set("consent.answer", "denied");
        });
        var m = game.Manager;
        world.Step(8);
        m.startGame();
        world.Step(2);
        game.Save.AddTotalKillCount(1);
        // Runs the death sequence directly instead of having the player killed; the second stepped
        // afterwards gives it time to reach the unlock screen.
        m.StartRoutine(m.DeathSequence());
        world.StepSeconds(1);

        Assert.True(m.skinUnlockedScreen!.ActiveSelf);
        Assert.Equal(1, sounds.CueCounts[(int)SoundCue.Fanfare]);
    }

    /// <summary>
    /// x and y are measured in half views from the camera, so 1 lies on the edge. Full volume at
    /// the centre falls to about a third on either edge, to between 0.1 and 0.15 at 1.2, and to
    /// silence at 1.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0.32f, 0.34f)]
    [InlineData(0f, 1f, 0.32f, 0.34f)]
    [InlineData(1.2f, 0f, 0.1f, 0.15f)]
    [InlineData(1.4f, 0f, 0f, 0f)]
    [InlineData(-3f, 2f, 0f, 0f)]
    public void World_sounds_fade_towards_the_edge_of_the_view_and_are_silent_beyond_it(float x, float y, float min, float max)
    {
        var (world, _, sounds) = Boot();
        world.Step(2);
        var camera = Camera.GetMain(world.Scene)!;
        var view = camera.ViewRect;
        var centre = camera.Transform.Position;
        // Halving the width and height turns the test's units into world distances: with a view 20
        // wide, x = 1.2 lies 12 to the right of the camera.
        var at = centre + new Vector3(x * view.Width / 2f, y * view.Height / 2f, 0f);

        Assert.InRange(sounds.Audibility(at, out float pan), min, max + 0.005f);
        // The pan takes its side from x alone, even where the sound is silent: x = 1.4 still pans
        // right, while a point straight above the centre gives 0.
        Assert.Equal(MathF.Sign(x), MathF.Sign(pan));
    }

    [Fact]
    public void Candy_pickups_are_capped_a_second_and_a_quick_series_climbs()
    {
        var (world, game, sounds) = Boot();
        game.Manager.startGame();
        world.Step(30);
        var player = game.Manager.playerNinja!;
        int before = sounds.CueCounts[(int)SoundCue.Pickup];
        // All twenty requests come without a step between them, so no game time passes that could
        // refill the allowance.
        for (int i = 0; i < 20; i++)
        {
            sounds.Pickup(player);
        }

        // Counts are whole numbers, so a tolerance of 0.5 still demands an exact match.
        Assert.Equal(before + GameSounds.PickupsPerSecond, sounds.CueCounts[(int)SoundCue.Pickup], 0.5);

        // One more second refills the allowance; bots' pickups never sound.
        world.StepSeconds(1.0);
        sounds.Pickup(game.Manager.ninjas.First(n => !n.IsPlayer));
        Assert.Equal(before + GameSounds.PickupsPerSecond, sounds.CueCounts[(int)SoundCue.Pickup], 0.5);
        sounds.Pickup(player);
        Assert.Equal(before + GameSounds.PickupsPerSecond + 1, sounds.CueCounts[(int)SoundCue.Pickup], 0.5);
    }

    [Theory]
    [InlineData(2026, 6, 1, "plain")]
    [InlineData(2026, 10, 30, "halloween")]
    [InlineData(2026, 12, 20, "christmas")]
    public void The_menu_loop_plays_until_a_match_starts_and_the_event_has_its_own_music(int year, int month, int day, string style)
    {
        var (world, game, sounds) = Boot(new DateTime(year, month, day, 12, 0, 0));
        world.Step(2);
        // The loops are compared by reference, so the mixer must be playing this very loop and not
        // merely one with the same name.
        Assert.Same(sounds.MenuLoop, sounds.Mixer.CurrentMusic);
        Assert.EndsWith(style, sounds.MenuLoop!.Name, StringComparison.Ordinal);
        Assert.EndsWith(style, sounds.MatchLoop!.Name, StringComparison.Ordinal);

        game.Manager.startGame();
        world.Step(2);
        Assert.Same(sounds.MatchLoop, sounds.Mixer.CurrentMusic);
    }

    [Fact]
    public void Sounds_made_in_the_background_are_counted_but_not_heard_until_ready_and_then_play_as_usual()
    {
        // Booted without a mixer, the game has no sounds of its own, so the instance added below
        // is the only one.
        var (world, game) = GameWorld.Boot(w =>
        {
            GameWorld.StoreSave(w, GameWorld.Played());
            w.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        });
        var mixer = new AudioMixer();
        // The bank stays pending until the test completes it. Continuations are made asynchronous
        // so that SetResult does not run them inline on the test's thread.
        var rendering = new TaskCompletionSource<SoundBank>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sounds = new GameSounds(mixer, rendering.Task);
        world.Scene.CreateObject("Background sounds").AddComponent(sounds);
        world.Step(2);

        // Nothing waits: a click before the effects exist is counted and silent.
        sounds.Click();
        // Without a bank the click still raises its count, while Started stays at 0: requests are
        // counted before it is known whether they can be played.
        Assert.Null(sounds.Bank);
        Assert.Equal(1, sounds.CueCounts[(int)SoundCue.Click]);
        Assert.Equal(0, mixer.Started);

        rendering.SetResult(new SoundBank());
        // Sleeps between steps because work on other threads needs real time, which stepping the
        // world does not provide. The limit of 1,000 rounds turns a bank that never arrives into a
        // failed assertion instead of a hang.
        for (int i = 0; i < 1000 && (sounds.Bank is null || sounds.MenuLoop is null); i++)
        {
            world.Step();
            Thread.Sleep(1);
        }

        Assert.NotNull(sounds.Bank);
        long started = mixer.Started;
        sounds.Click();
        Assert.Equal(started + 1, mixer.Started);
        world.Step();
        Assert.Same(sounds.MenuLoop, mixer.CurrentMusic);
        game.Manager.startGame();
        world.Step(2);
        Assert.Same(sounds.MatchLoop, mixer.CurrentMusic);
    }

    [Fact]
    public void Pausing_the_game_pauses_the_sound_and_mute_is_kept_for_the_next_run()
    {
        var (world, _, sounds) = Boot();
        world.Step(2);
        world.Scene.SetPaused(true);
        // The mixer is given a step to follow the scene's pause, both here and after resuming.
        world.Step();
        Assert.True(sounds.Mixer.Paused);
        world.Scene.SetPaused(false);
        world.Step();
        Assert.False(sounds.Mixer.Paused);

        sounds.ToggleMute();
        Assert.True(sounds.Mixer.Muted);
        // Carries the muted flag into a second world by hand. The default of 0 means that a toggle
        // which stored nothing would leave the new mixer unmuted and fail the test.
        var again = Boot(before: w => w.Preferences.SetInt(GameSounds.MutedKey, world.Preferences.GetInt(GameSounds.MutedKey, 0)));
        Assert.True(again.Sounds.Mixer.Muted);
    }

    [Fact]
    public void Buttons_click_and_keyboard_focus_moves_tick_but_a_pointer_press_does_not_tick()
    {
        var (world, game, sounds) = Boot();
        world.Step(2);
        var buttons = new List<Button>();
        game.Canvas.GetComponentsInChildren(buttons);
        var button = buttons.First(b => b.Interactable);
        var dispatcher = EventDispatcher.Of(world.Scene);
        dispatcher.SetFocus(button);
        // Expecting exactly 1, with no earlier reading, also requires that booting the menu made
        // no focus tick.
        Assert.Equal(1, sounds.CueCounts[(int)SoundCue.Focus]);
        button.Click();
        Assert.Equal(1, sounds.CueCounts[(int)SoundCue.Click]);
    }

    [Fact]
    public void A_match_with_effects_firing_allocates_nothing_for_sound()
    {
        // Autoplay takes the place of the startGame call used by the other tests.
        var (world, game, sounds) = Boot(options: new GameLaunchOptions { Autoplay = true });
        var block = new float[735 * 2];
        // The steps and rendered blocks before the measurement let first-use allocations happen
        // outside it.
        world.Step(600);
        Render(sounds.Mixer, block, 600);
        var player = game.Manager.playerNinja!;
        var someone = game.Manager.ninjas[0];

        // Every kind of cue the game plays, over twenty seconds of frames, with the mix rendered as the output would.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The world is not stepped inside this loop, so the figure covers the sound calls and the
        // mix alone. The remainders vary the arguments: multi-kills run from 2 to 7, and the slime
        // and dummy flags alternate between true and false.
        for (int frame = 0; frame < 1200; frame++)
        {
            sounds.Swing(someone);
            sounds.Blink(player);
            sounds.Pickup(player);
            sounds.Kill(player, someone);
            sounds.MultiKill(2 + frame % 6);
            sounds.FlagChanged(someone, player);
            sounds.Slime(someone.Transform.Position, frame % 2 == 0);
            sounds.Dummy(someone.Transform.Position, frame % 3 == 0);
            sounds.Click();
            sounds.FocusMoved();
            sounds.Mixer.Render(block);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.True(sounds.Mixer.Started > 1200, $"{sounds.Mixer.Started} started");
        // Dropped sounds show that the mixer was pushed past what it accepts, so the zero above
        // covers that path too.
        Assert.True(sounds.Mixer.Dropped > 0);
    }

    [Fact]
    public void With_sound_on_a_running_match_still_allocates_nothing_per_frame()
    {
        // As the steady-state test without sound: the bots fight around a player who stands still.
        var (world, game, sounds) = Boot();
        var block = new float[735 * 2];
        // 936 bytes over 120 frames is under 8 per frame, less than a single small object, so a
        // steady allocation per frame cannot fit.
        const long budget = 3 * 312;
        world.Step(3600);
        Render(sounds.Mixer, block, 1);
        game.Manager.startGame();
        world.Step(30);
        // Summed before the baseline is read, and again only after the final reading, so the LINQ
        // calls stay out of the measurement.
        int asked = sounds.CueCounts.Sum();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            sounds.Mixer.Render(block);
        }

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, budget);
        // Makes sure cues were requested during the measured frames; a silent match would prove
        // little.
        Assert.True(sounds.CueCounts.Sum() > asked);
    }
}
