/*
 * Checks what a finished match leaves behind: saved records, analytics values, leaderboard
 * reports, result texts and the rate prompt. WithSave builds an arena whose save and session count
 * are stored before the game starts, and Finish then ends one match with chosen figures. The
 * assertions read the save state, the recorded events and the manager's screens afterwards.
 */
using System.Numerics;
using Zindo.Game.Save;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

public sealed class MatchRecordsTests
{
    /// <summary>Plays a match that ends with these figures: the player dies, its death effect runs the death sequence.</summary>
    private static void Finish(ArenaWorld arena, int kills, int score, float seconds, float flagSeconds = 0f)
    {
        var m = arena.Manager;
        m.startGame();
        arena.World.Step();
        arena.Player.die(arena.Player.Transform.Position + new Vector3(1f, 0f, 0f));
        // The figures are written after die and before the steps that run the death sequence, so
        // they replace whatever the short match counted itself and are the ones that get recorded.
        m.playerKillCount = kills;
        m.playerScore = score;
        m.playerDieTime = seconds;
        m.playerFlagTime = flagSeconds;
        arena.World.StepUntil(() => !m.IsMatchInProgress, 60 * 10);
    }

    private static ArenaWorld WithSave(GameManager.GameMode mode, Action<SaveState> records, int appSessions = 1) =>
        new(mode, before: w =>
        {
            var state = new SaveState { gameMode = (int)mode, isFirstPlay = false };
            // Runs after the mode and isFirstPlay are set, so a caller can override either, and
            // before the save is stored, so start-up loads the edited values.
            records(state);
            GameWorld.StoreSave(w, state);
            w.Preferences.SetInt(Zindo.Servolink.SessionCounter.SessionCountKey, appSessions);
        });

    [Fact]
    public void A_new_classic_best_is_saved_twice_sent_twice_and_reported_while_an_equal_one_is_not()
    {
        var arena = WithSave(GameManager.GameMode.CLASSIC, s => { s.bestScore = s.bestScoreClassic = 400; s.bestKill = s.bestKillClassic = 3; });

        // The score of 450 beats 400, but 3 kills only tie the saved 3, so the score alone becomes
        // a record. The 30.9 seconds are cut to 30, not rounded to 31.
        Finish(arena, kills: 3, score: 450, seconds: 30.9f);

        var s = arena.Save.state;
        Assert.Equal((450, 450, 3, 3), (s.bestScore, s.bestScoreClassic, s.bestKill, s.bestKillClassic));
        Assert.Equal((450, 3, 30), (s.lastScoreClassic, s.lastKillClassic, s.lastSurviveTimeClassic));
        var events = arena.Analytics.ValueEventNames;
        Assert.Contains("GD_BestScore", events);
        Assert.Contains("GD_BestScore_Classic", events);
        Assert.DoesNotContain("GD_BestKill", events);
        Assert.DoesNotContain("GD_BestKill_Classic", events);
        Assert.Equal(30f, arena.Analytics.ValueOf("GD_playSessionTime"));
        Assert.Equal(450f, arena.Analytics.ValueOf("GD_Score_classic_mode"));
        Assert.Contains((450L, SocialPlatformUtility.ScoreLeaderboardID), arena.Social.Reports);
        Assert.DoesNotContain(arena.Social.Reports, r => r.Board == SocialPlatformUtility.KillLeaderboardID);
        Assert.Equal("450", arena.Manager.lastPlayerScoreTextClassic!.Content);
        Assert.Equal("30s", arena.Manager.bestSurviveTimeTextClassic!.Content);
    }

    /// <summary>
    /// Against a best of 12, a time of 12.7 is a new best yet is saved as 12 again, 12.0 only ties,
    /// and 13.2 is saved as 13. A new best can therefore leave the saved number unchanged.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12, true, 12)]
    [InlineData(12.0f, 12, false, 12)]
    [InlineData(13.2f, 12, true, 13)]
    public void The_flag_time_is_compared_unrounded_and_saved_in_whole_seconds(float flagTime, int best, bool newBest, int saved)
    {
        var arena = WithSave(GameManager.GameMode.HOLD_THE_FLAG, s => s.bestFlagHoldTime = best);

        Finish(arena, kills: 0, score: 0, seconds: 40f, flagSeconds: flagTime);

        Assert.Equal(saved, arena.Save.state.bestFlagHoldTime);
        Assert.Equal((int)flagTime, arena.Save.state.lastFlagHoldTime);
        Assert.Equal(newBest, arena.Analytics.ValueEventNames.Contains("GD_BestFlagTime_CaptureTheFlag"));
        if (newBest)
        {
            Assert.Equal(saved, arena.Analytics.ValueOf("GD_BestFlagTime_CaptureTheFlag"));
        }

        // The text shows the best time whether or not this match has beaten it.
        Assert.Equal(saved + "s", arena.Manager.bestFlagHoldTimeText!.Content);
    }

    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, "classic_mode")]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG, "capture_the_flag")]
    [InlineData(GameManager.GameMode.TEAM, "team_mode")]
    public void A_match_sends_its_start_and_end_events_named_after_the_mode(GameManager.GameMode mode, string suffix)
    {
        var arena = WithSave(mode, _ => { });

        Finish(arena, kills: 2, score: 80, seconds: 21f, flagSeconds: 9f);

        Assert.Contains("UI_Button_play_" + suffix, arena.Analytics.DesignEvents);
        Assert.Equal(2f, arena.Analytics.ValueOf("GD_Kills_" + suffix));
        Assert.Equal(80f, arena.Analytics.ValueOf("GD_Score_" + suffix));
        Assert.Equal(21f, arena.Analytics.ValueOf("GD_Survivetime_" + suffix));
        // Finish sets nine flag seconds in each mode, so the expected null shows that a mode
        // without a flag must not send them.
        Assert.Equal(mode == GameManager.GameMode.HOLD_THE_FLAG ? 9f : null, arena.Analytics.ValueOf("GD_FlagTime_" + suffix));
    }

    [Fact]
    public void A_team_match_writes_the_team_records()
    {
        var arena = WithSave(GameManager.GameMode.TEAM, s => s.bestKillTeam = 1);

        Finish(arena, kills: 2, score: 120, seconds: 15.5f);

        var s = arena.Save.state;
        Assert.Equal((2, 120, 15, 2), (s.lastKillTeam, s.lastScoreTeam, s.lastSurviveTimeTeam, s.bestKillTeam));
        // The team match must leave the classic figures alone, as each mode keeps its own last
        // results.
        Assert.Equal(0, s.lastKillClassic);
        Assert.Contains("GD_BestKill_TeamMode", arena.Analytics.ValueEventNames);
        Assert.Contains("GD_Kills_team_mode", arena.Analytics.ValueEventNames);
        Assert.False(s.isFirstPlay);
        Assert.True(arena.Manager.deadScene!.ActiveSelf);
        Assert.False(arena.Manager.inGameScene!.ActiveSelf);
        Assert.Equal(1, arena.Manager.MatchesFinished);
    }

    /// <summary>
    /// Both limits are exclusive: 21 seconds with 301 points opens the prompt, while exactly 20
    /// seconds or exactly 300 points does not.
    /// </summary>
    [Theory]
    [InlineData(21f, 301, true)]
    [InlineData(20f, 301, false)]
    [InlineData(21f, 300, false)]
    public void After_a_long_good_match_in_a_later_session_the_rate_prompt_opens_once(float seconds, int score, bool prompt)
    {
        // WithSave otherwise stores a session count of 1; three makes this a later session, which
        // the prompt also depends on.
        var arena = WithSave(GameManager.GameMode.CLASSIC, _ => { }, appSessions: 3);

        Finish(arena, kills: 0, score: score, seconds: seconds);

        var m = arena.Manager;
        Assert.Equal(prompt, m.ratePopUp!.ActiveSelf);
        Assert.Equal(prompt, m.ratePopUpShowed);
        Assert.Equal(prompt ? 1 : 0, arena.World.Preferences.GetInt(GameManager.RatePopUpShowedKey, 0));
        Assert.Equal(prompt ? CurrentScreen.RateScreen : CurrentScreen.None, m.CurrentScreen);
        // The prompt takes the place of the result screen, so exactly one of the two is showing.
        Assert.Equal(!prompt, m.deadScene!.ActiveSelf);
    }
}
