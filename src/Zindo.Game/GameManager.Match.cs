using Zindo.Engine;
using Zindo.Game.Match;
using Zindo.Game.Save;
using Zindo.Servolink.Analytics;

namespace Zindo.Game;

using SessionCounter = Zindo.Servolink.SessionCounter;

// A match: from Play to the death sequence, the per-match counters, the records of every mode.
public sealed partial class GameManager
{
    public const string DefaultNickname = "Zindo";
    public const string RatePopUpShowedKey = "RatePopUpShowed";

    public int playerScore;
    public int playerKillCount;
    public int playerSlimeKillCount;
    public int playerCollectPieceCount;
    public int playerHitDummyCount;
    public int playerHitChristmasDummyCount;
    public int playerChristmasDummyKillCount;

    /// <summary>Length of the running match in seconds (the player controller adds to it).</summary>
    public float playerDieTime;

    /// <summary>Seconds the player has carried the flag in this match.</summary>
    public float playerFlagTime;
    public float playerSwordSize;

    /// <summary>The rate and share buttons of the result screen.</summary>
    public SceneObject? rateButton;
    public SceneObject? shareGameButton;

    /// <summary>The in-match display (its stick is reset at every match start).</summary>
    public Interface.InGame.InGameDisplay? inGameDisplay;

    private readonly WaitSeconds _deathDelay = Wait.Seconds(0.5f);

    /// <summary>Matches started and finished in this run (for the run report).</summary>
    public int MatchesStarted { get; private set; }

    public int MatchesFinished { get; private set; }

    /// <summary>The play buttons; the origin text is not used.</summary>
    public void ClickedPlayButton(string from)
    {
        _ = from;
        startGame();
    }

    /// <summary>Starts a match unless one is running; the very first press opens the tutorial instead.</summary>
    public void startGame()
    {
        if (IsMatchInProgress)
        {
            return;
        }

        isReturnedFromInterstitial = true;
        PreloadAds();
        if (Prefs.GetInt(TutorialSeenKey, 0) == 0)
        {
            getTutorialScene(true);
        }
        else
        {
            playCount = Saturating.Add(playCount, 1);
            Prefs.SetInt(PlayCountKey, playCount);

            string nickname = ReadNickname();
            if (nickname.Length == 0)
            {
                nickname = DefaultNickname;
            }

            playerNinja?.SetName(nickname);
            Interface.InGame.LabelCache.WarmRankLabels(nickname, NUMBER_OF_NINJAS + 1);
            SendPlayEvents();
            Prefs.SetString(PlayerNameKey, nickname);
            if (gameMode == GameMode.TEAM)
            {
                playerPlayedTeamMode = true;
            }

            playerDieTime = 0;
            playerFlagTime = 0;
            playerScore = playerKillCount = playerSlimeKillCount = playerCollectPieceCount = 0;
            playerHitDummyCount = playerHitChristmasDummyCount = playerChristmasDummyKillCount = 0;
            playerSwordSize = minSwordSize;
            SetShown(inGameScene, true);
            // The stick starts every match at rest with both axes at zero.
            inGameDisplay?.ResetControls();
            firstRankFlag = false;
            MatchesStarted++;
            SetShown(player, true);
            SetDragThreshold(15);
        }

        SetShown(mainScene, false);
        SetShown(deadScene, false);
        OnGameStart?.Invoke();
    }

    /// <summary>
    /// The death sequence, a routine the player's ninja runs at the end of its death effect: the rate prompt,
    /// the records of the match's mode with their events and leaderboard reports, then the result screen. The
    /// last step deactivates the player's ninja, which ends the match.
    /// </summary>
    public IEnumerator<object?> DeathSequence()
    {
        // One rewindable run serves every match; a second run asked for while it is still in use gets its own.
        if (_deathSteps is { InUse: false } steps)
        {
            steps.Rewind();
            return steps;
        }

        var made = new DeathSteps(this);
        made.Rewind();
        _deathSteps ??= made;
        return made;
    }

    private DeathSteps? _deathSteps;

    /// <summary>The death sequence as two steps: the delay, then <see cref="FinishDeathSequence"/>.</summary>
    private sealed class DeathSteps : IEnumerator<object?>
    {
        private readonly GameManager _manager;
        private int _step;
        private object? _current;

        public DeathSteps(GameManager manager) => _manager = manager;

        public bool InUse { get; private set; }

        public object? Current => _current;

        object System.Collections.IEnumerator.Current => _current!;

        public void Rewind()
        {
            _step = 0;
            _current = null;
            InUse = true;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    _current = _manager._deathDelay;
                    return true;
                case 1:
                    _step = 2;
                    _current = null;
                    try
                    {
                        _manager.FinishDeathSequence();
                    }
                    finally
                    {
                        InUse = false;
                    }

                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            _step = 2;
            _current = null;
            InUse = false;
        }
    }

    private void FinishDeathSequence()
    {
        DecideRatePrompt();
        SetNicknameFields(Prefs.GetString(PlayerNameKey, string.Empty));
        AnalyticUtility.SendEvent("GD_playSessionTime", (int)playerDieTime);
        SaveMatchRecords();
        SendMatchEvents();
        CheckSkinUnlocks();

        if (ratePopUpShowed)
        {
            AnnounceFirstUnlockedSkin();
        }
        else
        {
            SetShown(inGameScene, false);
            CheckAndInitializeNotification();
            AnnounceFirstUnlockedSkin();
            SetShown(deadScene, true);
            CheckIntroPanel();
        }

        StartPortraitRoutine();
        if (Store.state.isFirstPlay)
        {
            Store.SetFirstPlay(false);
        }

        MatchesFinished++;
        SetShown(player, false);
        OnGameEnd?.Invoke();
    }

    /// <summary>Queues the skins whose unlock conditions the match met (the skins screen's rules fill this in).</summary>
    partial void CheckSkinUnlocks();

    /// <summary>Announces the first queued unlocked skin, if any (the skins screen's rules fill this in).</summary>
    partial void AnnounceFirstUnlockedSkin();

    /// <summary>From the third session on: the rate prompt once after a good match, or the rate or share button.</summary>
    private void DecideRatePrompt()
    {
        bool shownBefore = Prefs.GetInt(RatePopUpShowedKey, 0) != 0;
        switch (RatePrompt.Decide(SessionCounter.SessionCount, isRated, playerDieTime, playerScore, shownBefore))
        {
            case RatePromptChoice.Rated:
                SetShown(ratePopUp, false);
                SetShown(rateButton, false);
                SetShown(shareGameButton, true);
                break;
            case RatePromptChoice.Show:
                CurrentScreen = CurrentScreen.RateScreen;
                ratePopUpShowed = true;
                SetShown(ratePopUp, true);
                SetShown(inGameScene, false);
                SetShown(deadScene, false);
                SetShown(rateButton, false);
                SetShown(shareGameButton, false);
                Prefs.SetInt(RatePopUpShowedKey, 1);
                break;
            case RatePromptChoice.NotShown:
                SetShown(ratePopUp, false);
                SetShown(rateButton, shownBefore);
                SetShown(shareGameButton, false);
                break;
        }
    }

    /// <summary>
    /// Compares the match with the saved records (strictly greater is a new best), saves every value through the
    /// store, sends an event for each new best, reports the overall bests to the leaderboards and rewrites the
    /// mode's row of record texts. A mode other than flag or team counts as classic.
    /// </summary>
    public void SaveMatchRecords()
    {
        var store = Store;
        var s = store.state;
        int k = playerKillCount, sc = playerScore, t = (int)playerDieTime, f = (int)playerFlagTime;

        store.SetLastKill(k);
        store.SetLastScore(sc);
        store.SetLastSurviveTime(t);
        if (Beat(k, s.bestKill, store, static (st, v) => st.SetBestKill(v), "GD_BestKill"))
        {
            ReportScore(k, SocialPlatformUtility.KillLeaderboardID);
        }

        if (Beat(sc, s.bestScore, store, static (st, v) => st.SetBestScore(v), "GD_BestScore"))
        {
            ReportScore(sc, SocialPlatformUtility.ScoreLeaderboardID);
        }

        if (Beat(t, s.bestSurviveTime, store, static (st, v) => st.SetBestSurviveTime(v), "GD_BestSurviveTime"))
        {
            ReportScore(t, SocialPlatformUtility.SurviveTimeLeaderboardID);
        }

        if (playerSlimeKillCount > s.bestSlimeKillCount)
        {
            store.SetBestSlimeKillCount(playerSlimeKillCount);
        }

        int bestPieces = activeGameEvent == GameEvent.Halloween ? s.bestCollectCandyCount : s.bestCollectPieceCount;
        if (playerCollectPieceCount > bestPieces)
        {
            store.SetBestCollectPieceCount(playerCollectPieceCount);
        }

        if (playerHitDummyCount > s.bestHitDummyCount)
        {
            store.SetBestHitDummyCount(playerHitDummyCount);
        }

        if (activeGameEvent == GameEvent.Christmas)
        {
            if (playerHitChristmasDummyCount > s.bestHitChristmasDummyCount)
            {
                store.SetBestHitChristmasDummyCount(playerHitChristmasDummyCount);
            }

            if (playerChristmasDummyKillCount > s.bestChristmasDummyKillCount)
            {
                store.SetBestChristmasDummyKillCount(playerChristmasDummyKillCount);
            }
        }

        switch (gameMode)
        {
            case GameMode.HOLD_THE_FLAG:
                store.SetLastKillFlag(k);
                store.SetLastScoreFlag(sc);
                store.SetLastSurviveTimeFlag(t);
                store.SetLastFlagHoldTime(f);
                Beat(k, s.bestKillFlag, store, static (st, v) => st.SetBestKillFlag(v), "GD_BestKill_CaptureTheFlag");
                Beat(sc, s.bestScoreFlag, store, static (st, v) => st.SetBestScoreFlag(v), "GD_BestScore_CaptureTheFlag");
                Beat(t, s.bestSurviveTimeFlag, store, static (st, v) => st.SetBestSurviveTimeFlag(v), "GD_BestSurviveTime_CaptureTheFlag");

                // The unrounded time is compared with the saved whole seconds; the whole seconds are saved.
                if (playerFlagTime > s.bestFlagHoldTime)
                {
                    store.SetBestFlagHoldTime(f);
                    AnalyticUtility.SendEvent("GD_BestFlagTime_CaptureTheFlag", f);
                }

                break;
            case GameMode.TEAM:
                store.SetLastKillTeam(k);
                store.SetLastScoreTeam(sc);
                store.SetLastSurviveTimeTeam(t);
                Beat(k, s.bestKillTeam, store, static (st, v) => st.SetBestKillTeam(v), "GD_BestKill_TeamMode");
                Beat(sc, s.bestScoreTeam, store, static (st, v) => st.SetBestScoreTeam(v), "GD_BestScore_TeamMode");
                Beat(t, s.bestSurviveTimeTeam, store, static (st, v) => st.SetBestSurviveTimeTeam(v), "GD_BestSurviveTime_TeamMode");
                break;
            default:
                store.SetLastKillClassic(k);
                store.SetLastScoreClassic(sc);
                store.SetLastSurviveTimeClassic(t);
                Beat(k, s.bestKillClassic, store, static (st, v) => st.SetBestKillClassic(v), "GD_BestKill_Classic");
                Beat(sc, s.bestScoreClassic, store, static (st, v) => st.SetBestScoreClassic(v), "GD_BestScore_Classic");
                Beat(t, s.bestSurviveTimeClassic, store, static (st, v) => st.SetBestSurviveTimeClassic(v), "GD_BestSurviveTime_Classic");
                break;
        }

        WriteRecordRow(gameMode);
    }

    /// <summary>A value strictly above the saved best is saved and sent as its event; an equal one is not.</summary>
    // The saver takes the store as an argument, so each call passes a cached static delegate, not a new one.
    private static bool Beat(int value, int best, SaveManager store, Action<SaveManager, int> save, string eventName)
    {
        if (value <= best)
        {
            return false;
        }

        save(store, value);
        AnalyticUtility.SendEvent(eventName, value);
        return true;
    }

    /// <summary>The match's own events: overall, then by mode.</summary>
    private void SendMatchEvents()
    {
        int k = playerKillCount, sc = playerScore, t = (int)playerDieTime, f = (int)playerFlagTime;
        AnalyticUtility.SendEvent("GD_Kills", k);
        AnalyticUtility.SendEvent("GD_Score", sc);
        AnalyticUtility.SendEvent("GD_Survivetime", t);
        var names = ModeEventNames.Of(gameMode);
        AnalyticUtility.SendEvent(names.Kills, k);
        AnalyticUtility.SendEvent(names.Score, sc);
        AnalyticUtility.SendEvent(names.Survivetime, t);
        if (gameMode == GameMode.HOLD_THE_FLAG)
        {
            AnalyticUtility.SendEvent(names.FlagTime, f);
        }
    }

    // The match's per-mode event names, joined once rather than at every match's start and end.
    internal sealed record ModeEventNames(string Kills, string Score, string Survivetime, string FlagTime, string Play)
    {
        private static readonly ModeEventNames[] All = Enumerable.Range(0, (int)GameMode.COUNT).Select(m => For(ModeWords.Of((GameMode)m).Event)).ToArray();

        public static ModeEventNames Of(GameMode mode) => mode is >= 0 and < GameMode.COUNT ? All[(int)mode] : All[0];

        private static ModeEventNames For(string mode) => new("GD_Kills_" + mode, "GD_Score_" + mode, "GD_Survivetime_" + mode, "GD_FlagTime_" + mode, "UI_Button_play_" + mode);
    }

    private static void ReportScore(int value, string leaderboardId) => SocialPlatformUtility.Platform?.ReportScore(value, leaderboardId);

    /// <summary>A short native notice; nothing in the match calls it, interface elements may.</summary>
    public void ShowToast(string toastText) => Services.Notices.Show(toastText);
}
