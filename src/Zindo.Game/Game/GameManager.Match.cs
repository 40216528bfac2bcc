/*
 * Carries a match from the play button to the result screen. startGame clears the counters and
 * shows the player, whose active state is what IsMatchInProgress reads; while it is true,
 * UpdateMatch adds frame time to playerDieTime. DeathSequence runs as a routine: it waits, has
 * SaveMatchRecords turn the counters into stored records, switches the screens and hides the
 * player, which ends the match. The counters keep their final values until the next start, so
 * saving has to come before another startGame.
 */
using Zindo.Engine;

namespace Zindo.Game.Game;

// The start of a match, the per-match counters and the records the death sequence writes.
public sealed partial class GameManager
{
    public const string DefaultNickname = "Zindo";

#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // design names
    public int playerScore;
    public int playerKillCount;
    public int playerSlimeKillCount;
    public int playerCollectPieceCount;
    public int playerHitDummyCount;
    public int playerHitChristmasDummyCount;
    public int playerChristmasDummyKillCount;

    /// <summary>Length of the running match in seconds.</summary>
    public float playerDieTime;

    /// <summary>Seconds the player has carried the flag in this match.</summary>
    public float playerFlagTime;
    public float playerSwordSize;
#pragma warning restore CA1051, IDE1006, SA1307, SA1401

    private readonly WaitSeconds _deathDelay = Wait.Seconds(0.5f);

    /// <summary>The play buttons; the origin text is not used.</summary>
    public void ClickedPlayButton(string from)
    {
        _ = from;
        startGame();
    }

    /// <summary>Starts a match unless one is running; the very first press opens the tutorial instead.</summary>
    public void startGame()
    {
        // The player stays active until the end of DeathSequence, so a press during the death
        // delay is also turned away here. Without this check it would zero the counters before
        // they are saved.
        if (IsMatchInProgress)
        {
            return;
        }

        isReturnedFromInterstitial = true;
        PreloadAds();
        // The tutorial branch leaves the play count, the counters and the player alone, but both
        // branches reach the screen changes and OnGameStart below.
        if (Prefs.GetInt(TutorialSeenKey, 0) == 0)
        {
            getTutorialScene(true);
        }
        else
        {
            playCount++;
            Prefs.SetInt(PlayCountKey, playCount);

            string nickname = ReadNickname();
            // Keeps the stored name from being empty; DeathSequence reads it back from the same
            // key to fill the nickname fields.
            if (nickname.Length == 0)
            {
                nickname = DefaultNickname;
            }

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
            // The sword starts at its minimum size, not at zero like the counters.
            playerSwordSize = minSwordSize;
            SetShown(inGameScene, true);
            SetShown(player, true);
            SetDragThreshold(15);
        }

        SetShown(mainScene, false);
        SetShown(deadScene, false);
        OnGameStart?.Invoke();
    }

    /// <summary>
    /// The death sequence: turns the match into records, then back to the result screen. The player's ninja
    /// starts it at the end of its death effect.
    /// </summary>
    public IEnumerator<object?> DeathSequence()
    {
        // The match clock still runs during this wait because the player is active: a death at
        // 59.7 s is saved as about 60.2, cut to 60.
        yield return _deathDelay;

        SetNicknameFields(Prefs.GetString(PlayerNameKey, string.Empty));
        SaveMatchRecords();
        SetShown(inGameScene, false);
        SetShown(deadScene, true);
        CheckIntroPanel();
        StartPortraitRoutine();
        // Cleared only after CheckIntroPanel and StartPortraitRoutine have run, so both still find
        // the first-play flag set.
        if (Store.state.isFirstPlay)
        {
            Store.SetFirstPlay(false);
        }

        // Hiding the player makes IsMatchInProgress false before OnGameEnd is raised, so a handler
        // already sees the match as over.
        SetShown(player, false);
        OnGameEnd?.Invoke();
    }

    /// <summary>Compares the match with the saved records, saves what is new and rewrites the mode's row.</summary>
    public void SaveMatchRecords()
    {
        var store = Store;
        var s = store.state;
        // The casts drop the fraction, so 59.9 seconds count as 59.
        int k = playerKillCount, sc = playerScore, t = (int)playerDieTime, f = (int)playerFlagTime;

        // The last results are overwritten after every match, while a best is written only when
        // strictly beaten; a tie writes nothing.
        store.SetLastKill(k);
        store.SetLastScore(sc);
        store.SetLastSurviveTime(t);
        if (k > s.bestKill)
        {
            store.SetBestKill(k);
        }

        if (sc > s.bestScore)
        {
            store.SetBestScore(sc);
        }

        if (t > s.bestSurviveTime)
        {
            store.SetBestSurviveTime(t);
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

        // Outside the Christmas event these two counts are not compared, so their records stay as
        // they are.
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

        // Each mode keeps its own last and best values beside the overall ones above. With 12
        // kills, an overall best of 20 and a classic best of 10, a classic match raises only the
        // classic best. Any mode without its own case is recorded as classic.
        switch (gameMode)
        {
            case GameMode.HOLD_THE_FLAG:
                store.SetLastKillFlag(k);
                store.SetLastScoreFlag(sc);
                store.SetLastSurviveTimeFlag(t);
                store.SetLastFlagHoldTime(f);
                if (k > s.bestKillFlag) store.SetBestKillFlag(k);
                if (sc > s.bestScoreFlag) store.SetBestScoreFlag(sc);
                if (t > s.bestSurviveTimeFlag) store.SetBestSurviveTimeFlag(t);

                // The unrounded time is compared with the saved whole seconds.
                if (playerFlagTime > s.bestFlagHoldTime) store.SetBestFlagHoldTime(f);
                break;
            case GameMode.TEAM:
                store.SetLastKillTeam(k);
                store.SetLastScoreTeam(sc);
                store.SetLastSurviveTimeTeam(t);
                if (k > s.bestKillTeam) store.SetBestKillTeam(k);
                if (sc > s.bestScoreTeam) store.SetBestScoreTeam(sc);
                if (t > s.bestSurviveTimeTeam) store.SetBestSurviveTimeTeam(t);
                break;
            default:
                store.SetLastKillClassic(k);
                store.SetLastScoreClassic(sc);
                store.SetLastSurviveTimeClassic(t);
                if (k > s.bestKillClassic) store.SetBestKillClassic(k);
                if (sc > s.bestScoreClassic) store.SetBestScoreClassic(sc);
                if (t > s.bestSurviveTimeClassic) store.SetBestSurviveTimeClassic(t);
                break;
        }

        // Comes after the switch, so the mode's new records are stored before its row is written.
        WriteRecordRow(gameMode);
    }
}
