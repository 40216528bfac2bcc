namespace Zindo.Game.Save;

/// <summary>
/// A mode's row of the saved records: kills, score and time, where the Hold the flag row's time is the flag
/// time. The result screen and the new-best badges read the rows through here, so the three modes' fields are
/// picked in one place.
/// </summary>
public static class ModeRecords
{
    /// <summary>The last match's figures in <paramref name="mode"/>.</summary>
    public static (int Kill, int Score, int Time) Last(SaveState s, GameManager.GameMode mode) => mode switch
    {
        GameManager.GameMode.HOLD_THE_FLAG => (s.lastKillFlag, s.lastScoreFlag, s.lastFlagHoldTime),
        GameManager.GameMode.TEAM => (s.lastKillTeam, s.lastScoreTeam, s.lastSurviveTimeTeam),
        _ => (s.lastKillClassic, s.lastScoreClassic, s.lastSurviveTimeClassic),
    };

    /// <summary>The best figures in <paramref name="mode"/>.</summary>
    public static (int Kill, int Score, int Time) Best(SaveState s, GameManager.GameMode mode) => mode switch
    {
        GameManager.GameMode.HOLD_THE_FLAG => (s.bestKillFlag, s.bestScoreFlag, s.bestFlagHoldTime),
        GameManager.GameMode.TEAM => (s.bestKillTeam, s.bestScoreTeam, s.bestSurviveTimeTeam),
        _ => (s.bestKillClassic, s.bestScoreClassic, s.bestSurviveTimeClassic),
    };
}
