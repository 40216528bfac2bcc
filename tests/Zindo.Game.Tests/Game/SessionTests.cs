/*
 * Follows the game through a session: boot, screens, matches, mode changes, skins, save migration
 * and quitting. Most tests prepare preferences or a save in the callback of GameWorld.Boot, which
 * runs before the game reads them, then drive the GameManager directly and step the world where a
 * change needs a frame. A restart is imitated by booting a second world with the first one's
 * preferences copied in. Dates are passed in explicitly where the seasonal event affects what
 * appears.
 */
using Zindo.Engine.Input;
using Zindo.Engine.Platform;
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Game.Skins;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Testing;
using static Zindo.Game.GameManager;

namespace Zindo.Game.Tests.Game;

public class SessionTests
{
    /// <summary>
    /// Carries stored values over by kind, since a number written as a string would not be found by
    /// GetInt or GetFloat.
    /// </summary>
    private static void CopyPreferences(TestWorld from, TestWorld to)
    {
        foreach (var (key, value) in from.Preferences.Values)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: to.Preferences.SetInt(key, value.Int); break;
                case PreferenceKind.Float: to.Preferences.SetFloat(key, value.Float); break;
                default: to.Preferences.SetString(key, value.String!); break;
            }
        }
    }

    private static void PressBack(TestWorld world)
    {
        // The press is handled in the frame that follows, so nothing has changed until Step
        // returns.
        world.Scene.Input.Press(InputAction.Back);
        world.Step();
    }

    [Fact]
    public void A_first_run_shows_the_home_screen_and_the_first_play_opens_the_tutorial_whose_closing_starts_the_match()
    {
        var (world, game) = GameWorld.Boot(localNow: new DateTime(2026, 10, 30));
        var m = game.Manager;

        Assert.True(m.mainScene!.ActiveSelf);
        Assert.False(m.deadScene!.ActiveSelf);
        Assert.False(m.inGameScene!.ActiveSelf);
        Assert.False(m.introPanel!.ActiveSelf); // Halloween, but the announcement waits for a finished match
        Assert.Equal(CurrentScreen.None, m.CurrentScreen);

        // The tutorial has not been seen yet, so Play leads there and no match runs until it is
        // closed.
        m.ClickedPlayButton("main");
        Assert.True(m.tutorialScene!.ActiveSelf);
        Assert.False(m.mainScene.ActiveSelf);
        Assert.False(m.IsMatchInProgress);
        Assert.Equal(CurrentScreen.TutorialScreen, m.CurrentScreen);

        m.CloseTutorial();
        Assert.False(m.tutorialScene.ActiveSelf);
        Assert.True(m.IsMatchInProgress);
        Assert.True(m.inGameScene.ActiveSelf);
        Assert.Equal(1, world.Preferences.GetInt(TutorialSeenKey));
        Assert.Equal(1, world.Preferences.GetInt(PlayCountKey));
        // No name was typed, so starting the match stores the default one.
        Assert.Equal(DefaultNickname, world.Preferences.GetString(PlayerNameKey));
    }

    [Fact]
    public void Play_and_session_counts_at_the_largest_value_stay_there()
    {
        var (world, game) = GameWorld.Boot(w =>
        {
            w.Preferences.SetInt(TutorialSeenKey, 1);
            w.Preferences.SetInt(PlayCountKey, int.MaxValue);
            w.Preferences.SetInt(SessionCountKey, int.MaxValue);
            w.Preferences.SetInt(Zindo.Servolink.SessionCounter.SessionCountKey, int.MaxValue);
            // With the consent question already answered, no panel comes up over the match.
            w.Preferences.SetInt(ConsentStandIn.StatusKey, (int)ConsentStatus.Denied);
        });

        game.Manager.ClickedPlayButton("main");
        world.Step();

        // One more than int.MaxValue would wrap to a negative number; the counters must stop at
        // the top instead.
        Assert.Equal(int.MaxValue, world.Preferences.GetInt(PlayCountKey));
        Assert.Equal(int.MaxValue, game.Manager.playCount);
        Assert.Equal(int.MaxValue, world.Preferences.GetInt(SessionCountKey));
        // A second session counter with a key of its own, kept apart from the game manager's; both
        // have to hold at the limit.
        Assert.Equal(int.MaxValue, world.Preferences.GetInt(Zindo.Servolink.SessionCounter.SessionCountKey));
    }

    [Fact]
    public void The_death_sequence_is_one_run_reused_every_match_and_a_run_asked_for_while_it_is_in_use_is_its_own()
    {
        var (world, game) = GameWorld.Boot(w => w.Preferences.SetInt(ConsentStandIn.StatusKey, (int)ConsentStatus.Denied));
        world.Preferences.SetInt(TutorialSeenKey, 1);
        var m = game.Manager;
        // Plays one second, sets the time of death, then requests and starts a run. The run is
        // returned so that object identity can be compared, and each match uses its own time so
        // that a stale one shows in the save.
        IEnumerator<object?> Match(float seconds)
        {
            m.startGame();
            world.StepSeconds(1);
            m.playerDieTime = seconds;
            var run = m.DeathSequence();
            m.StartRoutine(run);
            return run;
        }

        var first = Match(10f);
        world.StepSeconds(1);
        Assert.Equal(1, m.MatchesFinished);
        Assert.True(m.deadScene!.ActiveSelf);
        Assert.InRange(game.Save.state.lastSurviveTimeClassic, 10, 11);

        // Finished, the run is handed out again and plays the whole sequence again.
        var second = Match(20f);
        // The same object comes back once it has finished, which a plain C# iterator method would
        // not do, as a spent iterator cannot be restarted.
        Assert.Same(first, second);
        world.StepSeconds(1);
        Assert.Equal(2, m.MatchesFinished);
        Assert.InRange(game.Save.state.lastSurviveTimeClassic, 20, 21);

        // Stopped in its delay, it is free again; while it waits, another request gets a run of its own.
        var stopped = Match(30f);
        // Cuts the third match off before its result is recorded, so it never adds to the finished
        // count.
        m.StopAllRoutines();
        var waiting = Match(40f);
        Assert.Same(first, waiting);
        var other = m.DeathSequence();
        // The shared run is still in its delay; handing it out twice would have two routines
        // advance one state.
        Assert.NotSame(waiting, other);
        m.StartRoutine(other);
        world.StepSeconds(1);
        // Counted: the matches at 10 and 20 seconds, the reused run at 40 and the separate run.
        // The stopped one is missing.
        Assert.Equal(4, m.MatchesFinished);
        // Both last runs read the same playerDieTime, so their order does not matter.
        Assert.InRange(game.Save.state.lastSurviveTimeClassic, 40, 41);
        Assert.Same(first, stopped);
    }

    [Fact]
    public void A_run_after_a_finished_match_boots_to_the_result_screen()
    {
        // A player who answered the consent question before: no panel over the match takes the Enter key.
        var (first, game) = GameWorld.Boot(w => w.Preferences.SetInt(ConsentStandIn.StatusKey, (int)ConsentStatus.Denied));
        first.Preferences.SetInt(TutorialSeenKey, 1);
        game.Manager.startGame();
        first.StepSeconds(2);

        // The player's ninja dies after 2.5 s of play; its death effect hands over to the death sequence.
        game.Manager.playerDieTime = 2.5f;
        // Started by hand, so the test does not depend on how a ninja comes to die.
        game.Manager.StartRoutine(game.Manager.DeathSequence());
        first.StepSeconds(1);
        Assert.False(game.Manager.IsMatchInProgress);
        Assert.True(game.Manager.deadScene!.ActiveSelf);
        Assert.False(game.Save.state.isFirstPlay);
        Assert.InRange(game.Save.state.lastSurviveTimeClassic, 2, 3);

        // Only the preferences cross over, so whatever the second game shows must have been stored
        // by the first.
        var (second, again) = GameWorld.Boot(w => CopyPreferences(first, w));

        Assert.True(again.Manager.deadScene!.ActiveSelf);
        Assert.True(again.Manager.defaultPlayButtonObject!.ActiveSelf);
        Assert.False(again.Manager.mainScene!.ActiveSelf);
        // One session for each boot: the first world stored 1, the copy raises it to 2.
        Assert.Equal(2, second.Preferences.GetInt(SessionCountKey));
        Assert.Equal(game.Save.state.lastSurviveTimeClassic, again.Save.state.lastSurviveTimeClassic);
        Assert.Equal(DefaultNickname, again.Manager.deadSceneInputField!.Text);
        Assert.Equal(again.Save.state.lastSurviveTimeClassic + "s", again.Manager.lastSurviveTimeTextClassic!.Content);
    }

    /// <summary>
    /// The cycle is CLASSIC, HOLD_THE_FLAG, TEAM and back to CLASSIC. Every mode serves as a start,
    /// so the wrap is crossed in both directions.
    /// </summary>
    [Theory]
    [InlineData(GameMode.CLASSIC, GameMode.HOLD_THE_FLAG, GameMode.TEAM)]
    [InlineData(GameMode.HOLD_THE_FLAG, GameMode.TEAM, GameMode.CLASSIC)]
    [InlineData(GameMode.TEAM, GameMode.CLASSIC, GameMode.HOLD_THE_FLAG)]
    public void The_mode_selector_steps_and_wraps_and_saves_every_step(GameMode from, GameMode next, GameMode previous)
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = (int)from)));
        var m = game.Manager;
        Assert.Equal(from, m.gameMode);

        m.NextGameMode();
        Assert.Equal(next, m.gameMode);
        Assert.Equal((int)next, game.Save.state.gameMode);

        // The first step back undoes NextGameMode, the second goes one before the start: from
        // CLASSIC to HOLD_THE_FLAG, back to CLASSIC, then round to TEAM.
        m.PrevGameMode();
        m.PrevGameMode();
        Assert.Equal(previous, m.gameMode);
        Assert.Equal((int)previous, game.Save.state.gameMode);
    }

    /// <summary>
    /// The numbers 0 to 2 are the modes; the rest lie just above, just below and far outside, where
    /// an unchecked cast would give a mode that does not exist.
    /// </summary>
    [Theory]
    [InlineData(0, GameMode.CLASSIC)]
    [InlineData(1, GameMode.HOLD_THE_FLAG)]
    [InlineData(2, GameMode.TEAM)]
    [InlineData(3, GameMode.CLASSIC)]
    [InlineData(-1, GameMode.CLASSIC)]
    [InlineData(int.MaxValue, GameMode.CLASSIC)]
    public void A_saved_mode_outside_zero_to_two_selects_classic_and_is_saved_as_zero(int saved, GameMode expected)
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = saved)));

        Assert.Equal(expected, game.Manager.gameMode);
        // The save is corrected as well, so the bad number does not return at the next start.
        Assert.Equal((int)expected, game.Save.state.gameMode);
    }

    [Fact]
    public void A_saved_team_mode_starts_with_the_team_set_up()
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = 2)));
        var m = game.Manager;

        Assert.Equal(GameMode.TEAM, m.gameMode);
        // The setup normally done by a mode change has to happen at boot too: in team mode the
        // skins button goes and the team area replaces the other two.
        Assert.False(m.skinsButtonObject!.ActiveSelf);
        Assert.True(m.teamModeScoreboard!.ActiveSelf);
        Assert.True(m.matchResultsTeamArea!.ActiveSelf);
        Assert.False(m.matchResultsClassicArea!.ActiveSelf);
        Assert.False(m.matchResultsFlagArea!.ActiveSelf);
        // The team is drawn at random, so either number is right here.
        Assert.Contains(m.playerTeamId, new[] { 1, 2 });
        Assert.InRange(m.teamModeIndex, 0, m.teams.Count - 1);
        // Choosing the mode is not playing it; the flag must wait for a match.
        Assert.False(m.playerPlayedTeamMode);
    }

    [Fact]
    public void Over_many_seeds_both_teams_are_drawn_for_the_player_at_about_half_each()
    {
        int team1 = 0;
        for (ulong seed = 1; seed <= 60; seed++)
        {
            // Each seed boots a whole new game, as the team is drawn during boot. The seeds are
            // fixed, so the outcome repeats from run to run.
            var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = 2)), seed: seed);
            team1 += game.Manager.playerTeamId == 1 ? 1 : 0;
        }

        // An even draw gives about 30 of 60 with a standard deviation near 3.9, so the limits lie
        // almost four deviations out and catch a lopsided draw, not ordinary scatter.
        Assert.InRange(team1, 15, 45);
    }

    [Fact]
    public void The_mode_option_overrides_the_saved_mode()
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.gameMode = 2)), options: new GameLaunchOptions { Mode = GameMode.HOLD_THE_FLAG });

        // The save holds 2, which is TEAM, so this mode can only have come from the launch option.
        Assert.Equal(GameMode.HOLD_THE_FLAG, game.Manager.gameMode);
        Assert.True(game.Manager.matchResultsFlagArea!.ActiveSelf);
    }

    [Fact]
    public void The_game_manager_is_the_first_to_react_to_a_mode_change()
    {
        var (_, game) = GameWorld.Boot();
        var m = game.Manager;
        bool areaShownWhenBotReacted = false;
        // Handlers run in the order they subscribed, and this one joins last. If the area is
        // already visible when it runs, the manager has reacted before it, and later handlers can
        // rely on the new mode being set up.
        m.OnChangeGameMode += () => areaShownWhenBotReacted = m.matchResultsFlagArea!.ActiveSelf;

        m.ChangeGameMode(1);

        Assert.True(areaShownWhenBotReacted);
    }

    /// <summary>
    /// The badge needs both conditions: the Christmas event running and a stored 0 for the skins
    /// screen. Each of the other rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData("2026-12-20T10:00:00", 0, true)]
    [InlineData("2026-12-20T10:00:00", 1, false)]
    [InlineData("2026-10-30T10:00:00", 0, false)]
    [InlineData("2026-06-01T10:00:00", 0, false)]
    public void The_new_skins_badge_shows_during_christmas_until_the_skins_screen_was_opened(string now, int opened, bool shown)
    {
        var (_, game) = GameWorld.Boot(w => w.Preferences.SetInt("IconsBuild38", opened), localNow: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(shown, game.Manager.skinsButtonNewIcon!.ActiveSelf);
    }

    [Theory]
    [InlineData("2026-12-20T10:00:00", GameEvent.Christmas)]
    [InlineData("2026-10-30T10:00:00", GameEvent.Halloween)]
    [InlineData("2026-06-01T10:00:00", GameEvent.None)]
    public void The_running_events_skins_weigh_three_times_and_the_weights_form_running_totals(string now, GameEvent expected)
    {
        var (_, game) = GameWorld.Boot(localNow: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var m = game.Manager;
        Assert.Equal(expected, m.activeGameEvent);
        // A new catalogue supplies the weights as authored, because the manager's own cards may
        // already have been tripled.
        var authored = SkinCatalogue.Create().ToDictionary(c => c.skinName);

        int total = 0;
        foreach (var card in m.skinsList)
        {
            // A card gains only from the event that is running; a Christmas skin keeps its plain
            // weight at Halloween.
            bool tripled = (expected == GameEvent.Christmas && card.isChristmasEventSkin) || (expected == GameEvent.Halloween && card.isHalloweenEventSkin);
            Assert.Equal(authored[card.skinName].equipChanceValue * (tripled ? 3 : 1), card.equipChanceValue);
            total += card.equipChanceValue;
            // Each card stores the sum up to and including itself: weights of 5 and 4, the second
            // tripled, would give 5 and 17.
            Assert.Equal(total, card.equipNumberToCheck);
        }

        Assert.Equal(total, m.equipChanceTotalValue);
        // Guards the loop above, which would not notice a card missing from the list.
        Assert.Equal(authored.Count, m.skinsList.Count);
    }

    [Fact]
    public void The_skin_table_adds_missing_statuses_keeps_foreign_ones_and_reads_saved_lock_states()
    {
        // One status names a skin the catalogue does not have, the other a real skin saved as
        // unlocked.
        var saved = GameWorld.Played(s =>
        {
            s.skinsStatus.Add(new SaveState.SkinStatus { name = "retired_skin", isLocked = false });
            s.skinsStatus.Add(new SaveState.SkinStatus { name = "ronin", isLocked = false });
        });
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, saved));
        var statuses = game.Save.state.skinsStatus;

        Assert.Equal("retired_skin", statuses[0].name);
        Assert.Equal("ronin", statuses[1].name);
        // Every card has one status; the one extra is the retired skin, which is kept though no
        // card uses it.
        Assert.Equal(statuses.Count - 1, game.Manager.skinsList.Count);
        Assert.False(game.Manager.skinsList.Single(c => c.skinName == "ronin").isLocked);
        // This skin is missing from the save, so its status was added at boot, and a new status
        // starts locked.
        Assert.True(game.Manager.skinsList.Single(c => c.skinName == "hunter").isLocked);
        // Card and save share one status object, so a change made through the card is in the save
        // without copying.
        Assert.All(game.Manager.skinsList, c => Assert.Same(game.Save.FindSkinStatus(c.skinName), c.skinStatus));
    }

    [Fact]
    public void Without_an_equipped_skin_the_default_skin_is_saved_and_equipped()
    {
        var (_, game) = GameWorld.Boot();

        Assert.Equal(SkinCatalogue.DefaultSkinName, game.Save.state.equippedSkinName);
        Assert.True(game.Manager.skinsList.Single(c => c.skinName == SkinCatalogue.DefaultSkinName).IsEquipped);
        // Single also fails on two, so equipping the default must not leave another card marked.
        Assert.Single(game.Manager.skinsList, c => c.IsEquipped);
    }

    [Fact]
    public void A_saved_equipped_skin_stays_equipped()
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => s.equippedSkinName = "ronin")));

        Assert.Equal("ronin", game.Save.state.equippedSkinName);
        // The default is for an empty choice alone; it must not replace a saved one or be equipped
        // beside it.
        Assert.Equal("ronin", Assert.Single(game.Manager.skinsList, c => c.IsEquipped).skinName);
    }

    /// <summary>
    /// A best classic time of 0 stands for empty classic records. The rows break one condition at a
    /// time: the second already has a classic time, the third is a first play with nothing to carry
    /// over.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, false)]
    public void Older_records_are_copied_into_the_classic_records_only_when_those_are_empty(bool firstPlay, int classicBestTime, bool migrated)
    {
        var old = new SaveState
        {
            isFirstPlay = firstPlay,
            bestKill = 9, bestScore = 1200, bestSurviveTime = 95, lastKill = 2, lastScore = 300, lastSurviveTime = 40,
            bestSurviveTimeClassic = classicBestTime,
        };
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, old));
        var s = game.Save.state;

        var classic = (s.bestKillClassic, s.bestScoreClassic, s.bestSurviveTimeClassic, s.lastKillClassic, s.lastScoreClassic, s.lastSurviveTimeClassic);
        // Without migration the classic values stay as stored, so the second row expects its 1 in
        // third place and zeros around it.
        Assert.Equal(migrated ? (9, 1200, 95, 2, 300, 40) : (0, 0, classicBestTime, 0, 0, 0), classic);
        // The save is written some frames after the change, so wait for it before decoding; the
        // stored text, not just the state in memory, must hold the copied records.
        GameWorld.StepUntilSaved(world);
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal(s.bestScoreClassic, stored.bestScoreClassic);
    }

    [Fact]
    public void During_halloween_the_announcement_shows_once_instead_of_the_result_screen()
    {
        var halloween = new DateTime(2026, 10, 30, 18, 0, 0);
        var (first, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()), localNow: halloween);
        Assert.True(game.Manager.introPanel!.ActiveSelf);
        Assert.False(game.Manager.deadScene!.ActiveSelf);
        // Marked as shown when it opens, not when it closes, and flushed at once, so leaving the
        // game with it open does not bring it back.
        Assert.Equal(1, first.Preferences.GetInt("PopupBuild31"));
        Assert.True(first.Preferences.SaveCount > 0);

        // Closing leads to the result screen that the announcement had held back.
        game.Manager.CloseIntroPanel();
        Assert.True(game.Manager.deadScene.ActiveSelf);

        // Same date and same stored values, so the shown mark is what keeps the announcement away.
        var (_, again) = GameWorld.Boot(w => CopyPreferences(first, w), localNow: halloween);
        Assert.False(again.Manager.introPanel!.ActiveSelf);
        Assert.True(again.Manager.deadScene!.ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_halloween_announcement_closes_it_and_only_a_second_one_asks_to_leave()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()), localNow: new DateTime(2026, 10, 30, 18, 0, 0));
        var m = game.Manager;
        Assert.True(m.introPanel!.ActiveSelf);

        // One press must do one thing: close the announcement without also reaching the exit
        // prompt beneath it.
        PressBack(world);
        Assert.False(m.introPanel.ActiveSelf);
        Assert.False(m.exitPopup!.ActiveSelf);
        Assert.True(m.deadScene!.ActiveSelf);

        PressBack(world);
        Assert.True(m.exitPopup.ActiveSelf);
        Assert.Equal(CurrentScreen.ExitScreen, m.CurrentScreen);
    }

    [Fact]
    public void Connectivity_changes_raise_the_event_once_per_change()
    {
        var (world, _) = GameWorld.Boot(w => w.Reachability.Current = NetworkReachability.NotReachable);
        var seen = new List<bool>();
        GameManager.OnMobileNetworkChanged += seen.Add;

        // Starting without a network matches the manager's initial state, so there is no change to
        // report.
        world.Step(3);
        Assert.Empty(seen);

        world.Reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        world.Step(3);
        // From carrier to local network the game stays connected, so no event is due; four changes
        // of network make three events.
        world.Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        world.Step(3);
        world.Reachability.Current = NetworkReachability.NotReachable;
        world.Step(3);
        world.Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        world.Step(3);

        Assert.Equal([true, false, true], seen);
    }

    [Fact]
    public void The_first_frame_with_a_connection_raises_true()
    {
        var (world, game) = GameWorld.Boot();
        var seen = new List<bool>();
        GameManager.OnMobileNetworkChanged += seen.Add;
        // The flag starts false even though a network is there, because it is not checked until a
        // frame runs; that first check is seen as a change.
        Assert.False(game.Manager.hasInternetConnection);

        world.Step();

        Assert.Equal([true], seen);
    }

    [Fact]
    public void The_back_key_opens_the_exit_prompt_on_the_home_screen_and_closes_it_on_the_second_press()
    {
        var (world, game) = GameWorld.Boot();

        PressBack(world);
        Assert.True(game.Manager.exitPopup!.ActiveSelf);
        Assert.Equal(CurrentScreen.ExitScreen, game.Manager.CurrentScreen);

        // The same key closes what it opened, and the current screen must return to None or the
        // next press would be taken for the exit prompt again.
        PressBack(world);
        Assert.False(game.Manager.exitPopup.ActiveSelf);
        Assert.Equal(CurrentScreen.None, game.Manager.CurrentScreen);
    }

    /// <summary>
    /// Pairs the value of CurrentScreen with the name of the canvas child to be closed.
    /// </summary>
    public static TheoryData<CurrentScreen, string> BackKeyCloses() => new()
    {
        { CurrentScreen.TutorialScreen, "tutorialScene" },
        { CurrentScreen.SkinsScreen, "skinsScene" },
        { CurrentScreen.RateScreen, "ratePopUp" },
        { CurrentScreen.SkinUnlockedScreen, "skinUnlockedScreen" },
        { CurrentScreen.ExitScreen, "exitPopup" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCloses))]
    public void The_back_key_closes_the_screen_on_top(CurrentScreen top, string screen)
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        // Lets the warm-up finish first; it hides panels within five frames and could otherwise
        // make the test pass without the key.
        world.Step(6);
        var panel = game.Canvas.FindChild(screen)!;
        panel.SetActive(true);
        // Panel and screen value are set by hand, so the test covers the key's choice of what to
        // close and not the ways of opening it.
        game.Manager.CurrentScreen = top;

        PressBack(world);

        // The announcement clears its figure and goes two frames later.
        world.Step(3);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(CurrentScreen.None, game.Manager.CurrentScreen);
        // The result screen underneath must survive, and the press must not fall through to the
        // exit prompt.
        Assert.True(game.Manager.deadScene!.ActiveSelf);
        Assert.False(game.Manager.exitPopup!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_during_a_match_with_no_screen_on_top_does_nothing()
    {
        // With the tutorial seen, startGame leads straight into a match.
        var (world, game) = GameWorld.Boot(w => w.Preferences.SetInt(TutorialSeenKey, 1));
        game.Manager.startGame();

        PressBack(world);

        Assert.True(game.Manager.IsMatchInProgress);
        Assert.False(game.Manager.exitPopup!.ActiveSelf);
        Assert.Equal(CurrentScreen.None, game.Manager.CurrentScreen);
    }

    [Fact]
    public void The_help_tutorial_returns_to_the_screen_it_was_opened_from()
    {
        var (_, game) = GameWorld.Boot();
        var m = game.Manager;

        // Opened for help this way, the tutorial must not start a match on closing, even though
        // the player has never seen it before.
        m.getTutorialScene(false);
        Assert.False(m.mainScene!.ActiveSelf);
        m.CloseTutorial();

        Assert.True(m.mainScene.ActiveSelf);
        Assert.False(m.deadScene!.ActiveSelf);
        Assert.False(m.IsMatchInProgress);
    }

    [Fact]
    public void Quitting_flushes_the_preferences_and_asks_the_scene_to_end()
    {
        var (world, game) = GameWorld.Boot();
        // Booting may already have flushed, so the test compares with this count instead of
        // expecting a fixed number.
        int flushes = world.Preferences.SaveCount;

        game.Manager.OpenExitScreen();
        game.Manager.ExitGame();

        Assert.True(world.Preferences.SaveCount > flushes);
        Assert.True(world.Scene.QuitRequested);
    }

    [Fact]
    public void The_warmed_up_panels_are_back_in_place_and_hidden_after_five_frames()
    {
        var (world, game) = GameWorld.Boot();
        // Warming up keeps the panel active but parked outside the view, so the player does not
        // see it.
        Assert.True(game.Manager.skinsScene!.ActiveSelf);
        Assert.Equal(game.Manager.outOfScreen, game.Manager.skinsScene.Transform.LocalPosition);

        world.Step(5);

        Assert.False(game.Manager.skinsScene.ActiveSelf);
        Assert.False(game.Manager.skinUnlockedScreen!.ActiveSelf);
        // The position must be restored along with the hiding, or the panel would open outside the
        // view later.
        Assert.Equal(System.Numerics.Vector3.Zero, game.Manager.skinsScene.Transform.LocalPosition);
    }
}
