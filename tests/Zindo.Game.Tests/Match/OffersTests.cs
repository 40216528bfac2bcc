/*
 * Exercises the offers around the menu and result screens: skin announcements, follow, rate and
 * share buttons, leaderboards and the notification question. Most tests start a returning player
 * through Returning, prepare the save or world in its callbacks, then click, press keys or call
 * the manager and step the world so that delayed routines can run. Skin tests share one path: a
 * check puts indexes into skinsList on unlockedSkinList, and an announcement takes one off, shows
 * it, unlocks it and equips it.
 */
using Zindo.Engine.Input;
using Zindo.Servolink.Sdk.Social;
using static Zindo.Game.Tests.Skins.SkinsScreenTests;

namespace Zindo.Game.Tests.Match;

using Servolink = Zindo.Servolink.Servolink;

public class OffersTests
{
    /// <summary>
    /// A moment at which the Christmas skin's progress counts; the local platform test also uses it
    /// as a fixed clock.
    /// </summary>
    private static readonly DateTime ChristmasDay = new(2026, 12, 24, 12, 0, 0);

    [Fact]
    public void Two_earned_skins_are_announced_one_after_the_other_and_each_is_kept_the_moment_it_shows()
    {
        // Earned in an earlier run, never announced: start-up finds them.
        var (world, game) = Returning(s => (s.totalKillCount, s.bestKill) = (60, 12));
        var m = game.Manager;

        Assert.True(m.skinUnlockedScreen!.ActiveSelf);
        Assert.Equal(CurrentScreen.SkinUnlockedScreen, m.CurrentScreen);
        Assert.Equal("ronin", m.lastUnlockedSkin?.skinName);
        Assert.Equal("skin/ronin/background", m.unlockedSkinBackgroundImage!.Sprite);
        Assert.Equal("skin/ronin/sword", m.unlockedSkinSwordImage!.Sprite);
        Assert.Equal("ronin", m.unlockedSkinImage!.Skeleton!.Skin?.Name);
        Assert.False(game.Save.FindSkinStatus("ronin")!.isLocked);
        Assert.Equal("ronin", game.Save.state.equippedSkinName);
        // The skin on show has already left the list, so only hunter is still waiting.
        Assert.Equal([m.skinsList.FindIndex(c => c.skinName == "hunter")], m.unlockedSkinList);

        // Closing one announcement brings up the next, so the screen stays active and only its
        // content changes.
        Click(world, m.skinUnlockedScreen.FindChild("Card/CloseButton")!);
        Assert.True(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal("hunter", m.lastUnlockedSkin?.skinName);
        Assert.Equal("hunter", game.Save.state.equippedSkinName);
        Assert.Empty(m.unlockedSkinList);

        world.Scene.Input.Press(InputAction.Back);
        world.Step(4);
        Assert.False(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal(CurrentScreen.None, m.CurrentScreen);
        // The background sprite is dropped when the last announcement closes, not kept for the
        // next one.
        Assert.Null(m.unlockedSkinBackgroundImage.Sprite);
    }

    [Fact]
    public void A_skin_earned_in_a_match_is_announced_when_the_result_screen_shows()
    {
        // One kill short of what ronin needs, so start-up announces nothing and the single kill
        // added during the match tips it over.
        var (world, game) = Returning(s => s.totalKillCount = 49);
        var m = game.Manager;
        Assert.False(m.skinUnlockedScreen!.ActiveSelf);
        m.startGame();
        world.Step(2);
        game.Save.AddTotalKillCount(1);

        // Starting the death sequence directly reaches the skin check without needing the player's
        // ninja to be killed.
        m.StartRoutine(m.DeathSequence());
        world.StepSeconds(1);

        Assert.True(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal("ronin", m.lastUnlockedSkin?.skinName);
        Assert.False(Card(game, "ronin").isLocked);
    }

    /// <summary>
    /// The elf skin needs its progress and the right season, and twin_fang only the double kill,
    /// whatever the date. The social skin thumbs and the default skin jazz are not queued, even
    /// though jazz is locked here on purpose.
    /// </summary>
    [Theory]
    [InlineData("elf", true, true)]
    [InlineData("elf", false, false)]
    [InlineData("thumbs", true, false)]
    [InlineData("jazz", true, false)]
    [InlineData("twin_fang", false, true)]
    public void The_unlock_check_queues_met_conditions_only_with_event_thresholds_counting_in_their_event(string name, bool christmas, bool queued)
    {
        var (_, game) = Returning(now: christmas ? ChristmasDay : new DateTime(2026, 6, 1));
        var m = game.Manager;
        // Drops whatever start-up has queued, so the list afterwards holds only what the call
        // below adds.
        m.unlockedSkinList.Clear();
        var s = game.Save.state;
        s.christmasDummyKillProgressCount = 5;
        s.hasTwoKill = true;
        Card(game, "jazz").isLocked = true;

        m.CheckUnlockedSkin();

        // The list holds positions in skinsList and not names, so the name is turned into an index
        // first.
        Assert.Equal(queued, m.unlockedSkinList.Contains(m.skinsList.FindIndex(c => c.skinName == name)));
        Assert.All(m.unlockedSkinList, i => Assert.False(m.skinsList[i].IsSocialSkin));
    }

    [Fact]
    public void The_Twitter_follow_button_moves_on_to_YouTube_opens_the_page_a_second_later_and_announces_the_Twitter_skins()
    {
        // socialButtonNextId picks the one follow button on show: 0 is Facebook, 1 Twitter, 2
        // YouTube and 3 Instagram.
        var (world, game) = Returning(s => s.socialButtonNextId = 1);
        var m = game.Manager;
        Assert.True(m.twitterLikeButton!.ActiveSelf);
        Assert.False(m.facebookLikeButton!.ActiveSelf);

        Click(world, m.twitterLikeButton);

        Assert.Equal(2, game.Save.state.socialButtonNextId);
        Assert.Equal(1, world.Preferences.GetInt("FollowTwitter"));
        Assert.True(m.youtubeButton!.ActiveSelf);
        Assert.False(m.twitterLikeButton.ActiveSelf);
        Assert.Equal(SocialNetwork.Youtube, m.CurrentFollowNetwork);
        // The button, the saved id and the preference change with the click, but the page must not
        // have opened yet.
        Assert.Empty(world.Links.Opened);

        world.StepSeconds(1.05);
        Assert.Equal(["https://twitter.com/zindogame"], world.Links.Opened);
        // The page opens first and the skin follows: after 1.05 seconds nothing is announced, and
        // by 1.35 seconds it must be.
        Assert.False(m.skinUnlockedScreen!.ActiveSelf);

        world.StepSeconds(0.3);
        Assert.True(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal("chirp", m.lastUnlockedSkin?.skinName);
        Assert.False(game.Save.FindSkinStatus("chirp")!.isLocked);

        // Twice round: the cycle comes back to Facebook.
        m.SubscribeToYoutube(true);
        m.FollowInstagram(true);
        // The two calls take the id from 2 to 3 and then from 3 back to 0, closing the cycle.
        Assert.Equal(0, game.Save.state.socialButtonNextId);
        Assert.True(m.facebookLikeButton.ActiveSelf);
    }

    [Fact]
    public void A_social_card_runs_its_follow_action_from_the_skins_screen()
    {
        var (world, game) = Returning();
        game.Manager.getSkinsScene();
        world.Step(5);
        var card = Card(game, "streamer");
        Assert.True(card.youtubeButton!.ActiveSelf);
        Assert.False(card.progressPanel!.ActiveSelf);

        card.doSkinAction();

        Assert.Equal(3, game.Save.state.socialButtonNextId);
        // From a card the page opens within the call, before any step, unlike the menu button with
        // its delay of about a second. The unlock still comes later, which is why the world is
        // stepped before the card is checked.
        Assert.Equal(["https://www.youtube.com/@zindogame"], world.Links.Opened);
        world.StepSeconds(1.3);
        Assert.False(card.isLocked);
        Assert.True(card.IsEquipped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_hides_the_rate_button_for_good_and_offers_sharing(bool fromPrompt)
    {
        // With the prompt recorded as already shown, the rate button is on offer from start-up.
        var (world, game) = Returning(before: w => w.Preferences.SetInt(GameManager.RatePopUpShowedKey, 1));
        var m = game.Manager;
        Assert.True(m.rateButton!.ActiveSelf);
        if (fromPrompt)
        {
            // Sets by hand the state a match leaves when it opens the prompt: the screen value,
            // the shown mark, the result screen hidden and the prompt active.
            m.CurrentScreen = CurrentScreen.RateScreen;
            m.ratePopUpShowed = true;
            m.deadScene!.SetActive(false);
            m.ratePopUp!.SetActive(true);
            Click(world, m.ratePopUp.FindChild("Card/RateButton")!);
        }
        else
        {
            Click(world, m.rateButton);
        }

        // Both routes must end in the same state, so these checks do not depend on fromPrompt.
        Assert.True(m.isRated);
        Assert.Equal(1, world.Preferences.GetInt(GameManager.GameRatedKey));
        Assert.False(m.rateButton.ActiveSelf);
        Assert.False(m.ratePopUp!.ActiveSelf);
        Assert.True(m.shareGameButton!.ActiveSelf);
        Assert.True(m.deadScene!.ActiveSelf);
        Assert.Equal(CurrentScreen.None, m.CurrentScreen);

        // With nothing left to close, the back key asks to leave.
        world.Scene.Input.Press(InputAction.Back);
        world.Step();
        Assert.True(m.exitPopup!.ActiveSelf);
        // Checked again after another key press, so that a later screen change cannot bring the
        // button back unnoticed.
        Assert.False(m.rateButton.ActiveSelf);
    }

    [Fact]
    public void Closing_the_rate_prompt_offers_the_rate_button_and_announces_a_waiting_skin()
    {
        var (world, game) = Returning();
        var m = game.Manager;
        // Starts from a closed announcement screen, so the one seen at the end can only come from
        // closing the prompt.
        m.closeSkinUnlockedScreen();
        // Queued by hand instead of through a check, so the skin's own condition does not matter
        // here.
        m.unlockedSkinList.Add(m.skinsList.FindIndex(c => c.skinName == "ronin"));
        m.CurrentScreen = CurrentScreen.RateScreen;
        m.ratePopUp!.SetActive(true);

        world.Scene.Input.Press(InputAction.Back);
        world.Step(2);

        Assert.False(m.ratePopUp.ActiveSelf);
        Assert.True(m.rateButton!.ActiveSelf);
        Assert.False(m.shareGameButton!.ActiveSelf);
        Assert.False(m.isRated);
        Assert.True(m.skinUnlockedScreen!.ActiveSelf);
        Assert.Equal("ronin", m.lastUnlockedSkin?.skinName);
    }

    [Fact]
    public void Sharing_sends_the_store_page_copies_it_and_covers_the_screen_for_three_seconds()
    {
        // A game already marked as rated shows the share button from start-up.
        var (world, game) = Returning(before: w => w.Preferences.SetInt(GameManager.GameRatedKey, 1));
        var m = game.Manager;
        Assert.True(m.shareGameButton!.ActiveSelf);

        Click(world, m.shareGameButton);

        string expected = GameManager.ShareText + "https://play.google.com/store/apps/details?id=com.zindo.game";
        Assert.Equal(expected, world.Clipboard.Text);
        Assert.True(m.shareFilter!.ActiveSelf);
        // The two waits bracket the three seconds: the cover is still up at 2.5 and must be gone
        // by 3.1.
        world.StepSeconds(2.5);
        Assert.True(m.shareFilter.ActiveSelf);
        world.StepSeconds(0.6);
        Assert.False(m.shareFilter.ActiveSelf);
    }

    [Fact]
    public void The_leaderboard_button_opens_the_local_bests_with_the_players_rows_highlighted()
    {
        var (world, game) = Returning(before: w => w.Preferences.SetString(GameManager.PlayerNameKey, "Kiri"));
        var local = Servolink.LocalSocialPlatform!;
        var m = game.Manager;
        Click(world, m.deadScene!.FindChild("BottomRow/LeaderboardButton")!);
        world.Step(3);

        // Opening signs in; the sign-in reports the saved bests, the panel shows what arrives.
        var panel = game.Canvas.FindChild("leaderboardPanel")!;
        Assert.True(panel.ActiveSelf);
        // PlayerName is a delegate, so replacing it between reports puts two players on one board.
        // It has to be Kiri again before the second report, since the rows under that name are the
        // ones expected to be highlighted.
        local.PlayerName = () => "Someone";
        Servolink.SocialPlatformManager.ReportScore(3, SocialPlatformUtility.KillLeaderboardID);
        local.PlayerName = () => "Kiri";
        Servolink.SocialPlatformManager.ReportScore(9, SocialPlatformUtility.KillLeaderboardID);
        world.Step(2);

        var kills = panel.FindChild("Card/Board0")!;
        Assert.Equal("Kiri", kills.FindChild("Row0/Name")!.GetComponent<Zindo.Engine.Interface.Text>()!.Content);
        // The 9 was reported after the 3 but takes the first row, so rows are ordered by score and
        // not by arrival.
        Assert.Equal("9", kills.FindChild("Row0/Value")!.GetComponent<Zindo.Engine.Interface.Text>()!.Content);
        Assert.Equal("1 Jun 2026", kills.FindChild("Row0/Date")!.GetComponent<Zindo.Engine.Interface.Text>()!.Content);
        Assert.True(kills.FindChild("Row0/Highlight")!.ActiveSelf);
        Assert.Equal("Someone", kills.FindChild("Row1/Name")!.GetComponent<Zindo.Engine.Interface.Text>()!.Content);
        Assert.False(kills.FindChild("Row1/Highlight")!.ActiveSelf);

        world.Scene.Input.Press(InputAction.Back);
        world.Step();
        Assert.False(panel.ActiveSelf);
        // The back key closes the panel and stops there; the same press must not also ask to leave
        // the game.
        Assert.False(m.exitPopup!.ActiveSelf);
    }

    [Fact]
    public void The_local_platform_keeps_each_players_score_once_best_first_and_dated()
    {
        var world = GameWorld.Create(localNow: ChristmasDay);
        var local = new LocalSocialPlatform(world.Preferences, world.Services.MainThread) { Clock = world.WallClock, PlayerName = () => "Kiri" };
        local.Authenticate(static _ => { });
        world.Step();
        // The 9 is sent twice and the 7 last, so the result 9, 7, 5 shows both that a repeated
        // score is dropped and that the order is by value.
        foreach (long score in new long[] { 5, 9, 9, 7 })
        {
            local.ReportScore(score, "board", static _ => { });
        }

        world.Step();

        Assert.Equal([9L, 7L, 5L], local.Entries("board").Select(e => e.Score));
        Assert.All(local.Entries("board"), e => Assert.Equal(("Kiri", ChristmasDay.Date), (e.Name, e.Date.Date)));
        // A board nobody has reported to gives an empty list instead of failing.
        Assert.Empty(local.Entries("other"));
    }

    [Fact]
    public void From_a_first_run_a_match_earns_a_skin_that_is_announced_worn_and_swapped_for_the_default_in_a_new_colour()
    {
        // The test prepares no save here, which is why the first Play leads to the tutorial; only
        // the consent answer is set before start-up.
        var (world, game) = GameWorld.Boot(w => w.Services.Settings.Set("consent.answer", "denied"), localNow: new DateTime(2026, 6, 1));
        var m = game.Manager;
        world.Step(8);
        Assert.True(m.mainScene!.ActiveSelf);

        // The first Play opens the lesson; closing it starts the match.
        Click(world, m.mainScenePlayButtonObject!);
        Assert.True(m.tutorialScene!.ActiveSelf);
        Click(world, m.tutorialScene.FindChild("Card/CloseButton")!);
        Assert.True(m.IsMatchInProgress);

        // A double kill in the match, as the player's ninja records it; then the player falls.
        game.Save.SetTwoKill(true);
        m.StartRoutine(m.DeathSequence());
        world.StepSeconds(1);
        Assert.True(m.skinUnlockedScreen!.ActiveSelf);
        // The skin is already equipped while its announcement is still open, so closing the screen
        // is not what equips it.
        Assert.Equal("twin_fang", game.Save.state.equippedSkinName);
        Click(world, m.skinUnlockedScreen.FindChild("Card/CloseButton")!);
        world.Step(3);
        Assert.False(m.skinUnlockedScreen.ActiveSelf);
        Assert.True(m.deadScene!.ActiveSelf);

        Click(world, m.skinsButtonObject!);
        world.Step(5);
        var jazz = Card(game, "jazz");
        Assert.True(Card(game, "twin_fang").IsEquipped);
        Click(world, jazz.equipButton!);
        // One press moves the default skin's colour on to index 1, the same index used to look up
        // colorList at the end.
        Click(world, jazz.chooseColorPanel!.FindChild("NextColor")!);
        Assert.Equal(1, game.Save.state.defaultSkinColorId);
        world.Scene.Input.Press(InputAction.Back);
        world.Step();

        Click(world, m.defaultPlayButtonObject!);
        world.Step(2);
        Assert.True(m.IsMatchInProgress);
        // The choice made on the skins screen has to reach the player's ninja when the next match
        // starts.
        Assert.Equal("jazz", game.Player.equippedSkin?.skinName);
        Assert.Equal(m.colorList[1], game.Player.ninjaColor);
    }

    [Fact]
    public void The_notification_permission_is_asked_after_the_second_finished_match_and_never_again()
    {
        var (world, game) = Returning();
        var m = game.Manager;
        var asked = new List<int>();
        for (int match = 1; match <= 3; match++)
        {
            m.startGame();
            world.Step(2);
            m.StartRoutine(m.DeathSequence());
            world.StepSeconds(1);
            // Only the first match after which the mark is set is noted. Without the count test, a
            // mark that stays set would add match 3 as well.
            if (m.isNotificationPermissionShown && asked.Count == 0)
            {
                asked.Add(match);
            }
        }

        Assert.Equal([2], asked);
        Assert.Equal(1, world.Preferences.GetInt(GameManager.NotificationPermissionShownKey));
    }

    [Fact]
    public void The_offers_send_their_events_with_the_cards_header_and_the_buttons_origin()
    {
        var analytics = new RecordingAnalytics();
        // The recorder is installed before start-up, so it also catches the announcement of ronin,
        // which fifty total kills earn straight away.
        var (world, game) = Returning(s => s.totalKillCount = 50, before: w =>
            Servolink.InitializeClass(new Zindo.Servolink.ServolinkEnvironment(w.Scene).With<Zindo.Servolink.Analytics.IAnalyticManager>(analytics)));
        var m = game.Manager;
        m.followTwitter(true);
        // The card's action is reported as coming from the skins menu although that screen is not
        // open yet: the origin follows the caller, not the current screen.
        Card(game, "thumbs").doSkinAction();
        m.getSkinsScene();
        m.getLeaderboard();
        m.shareGame();
        m.rateGame(true);
        world.Step();

        // The comparison is exact and in order, so an additional or moved event fails it. Events
        // outside the two prefixes are filtered out first.
        Assert.Equal(
            ["GD_Player_Progress_Skins_Unlocked_Ronin", "UI_Popup_UnlockedSkin_Ronin", "UI_Button_twitter_follow_MainMenu", "UI_Button_facebook_like_SkinMenu",
             "UI_Button_SkinMenu", "UI_Button_Leaderboard", "UI_Button_Share_Game_Link", "UI_Button_RateApp_MainMenu"],
            analytics.DesignEvents.Where(e => e.StartsWith("GD_Player", StringComparison.Ordinal) || e.StartsWith("UI_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_sign_in_says_why_the_leaderboards_do_not_open()
    {
        var (world, game) = Returning(before: w => w.Services.Settings.Set("social.signInSucceeds", false));

        game.Manager.getLeaderboard();
        world.Step(2);

        Assert.False(game.Canvas.FindChild("leaderboardPanel")!.ActiveSelf);
        // Exactly one notice is expected, so the refusal must not be reported twice.
        Assert.Equal([GameManager.LeaderboardsUnavailableNotice], world.Notices.History);
    }

    [Fact]
    public void Enter_on_the_rate_prompt_answers_not_now_and_opens_nothing()
    {
        var (world, game) = Returning();
        var m = game.Manager;
        m.CurrentScreen = CurrentScreen.RateScreen;
        m.ratePopUpShowed = true;
        m.deadScene!.SetActive(false);
        m.ratePopUp!.SetActive(true);

        // Confirm must not trigger the rating: the prompt closes, no page opens and the rate
        // button remains on offer.
        world.Scene.Input.Press(InputAction.Confirm);
        world.Step(2);

        Assert.False(m.ratePopUp.ActiveSelf);
        Assert.False(m.isRated);
        Assert.True(m.rateButton!.ActiveSelf);
        Assert.Empty(world.Links.Opened);
    }

    [Fact]
    public void Pressing_a_social_cards_button_twice_announces_its_skin_once()
    {
        var analytics = new RecordingAnalytics();
        var (world, game) = Returning(before: w =>
            Servolink.InitializeClass(new Zindo.Servolink.ServolinkEnvironment(w.Scene).With<Zindo.Servolink.Analytics.IAnalyticManager>(analytics)));
        var card = Card(game, "streamer");

        card.doSkinAction();
        world.StepSeconds(0.5);
        // Half a second falls inside the delay before the first press unlocks the skin, so both
        // presses are pending together. The two seconds that follow outlast both delays.
        card.doSkinAction();
        world.StepSeconds(2);

        Assert.Single(analytics.DesignEvents, e => e == "UI_Popup_UnlockedSkin_Streamer");
        Assert.False(card.isLocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_earned_in_a_match_that_brings_the_rate_prompt_is_announced_once_the_prompt_closes(bool rate)
    {
        var (world, game) = Returning(s => s.totalKillCount = 50);
        var m = game.Manager;
        m.closeSkinUnlockedScreen();
        world.Step(3);
        // Start-up has already unlocked and announced ronin. The card and the saved status are
        // both locked again so that the next check finds it as newly earned.
        Card(game, "ronin").isLocked = true;
        game.Save.SetSkinStatus("ronin", true);

        // What the death sequence does when it opens the prompt: the check, then the announcement of the front.
        m.CurrentScreen = CurrentScreen.RateScreen;
        m.ratePopUpShowed = true;
        m.ratePopUp!.SetActive(true);
        m.CheckUnlockedSkin();
        m.AnnounceNextUnlockedSkin();
        // While the rate prompt is the current screen, an announcement shows nothing and leaves
        // the skin in the list.
        Assert.False(m.skinUnlockedScreen!.ActiveSelf);

        // A second check before the prompt closes queues the same skin again.
        m.CheckUnlockedSkin();
        // The check does not look for entries already waiting, so the same index is now in the
        // list twice.
        Assert.Equal(2, m.unlockedSkinList.Count);

        // Rating and dismissing are the two ways out of the prompt, and either has to release the
        // waiting announcement.
        if (rate)
        {
            m.rateGame(false);
        }
        else
        {
            world.Scene.Input.Press(InputAction.Back);
            world.Step();
        }

        Assert.True(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal(CurrentScreen.SkinUnlockedScreen, m.CurrentScreen);

        // Closing skips the copy of the skin just announced, and the screen goes.
        world.Scene.Input.Press(InputAction.Back);
        world.Step(4);
        Assert.False(m.skinUnlockedScreen.ActiveSelf);
        Assert.Equal(CurrentScreen.None, m.CurrentScreen);
        // The second copy must be consumed without being shown, leaving nothing for a later
        // announcement.
        Assert.Empty(m.unlockedSkinList);
    }
}
