namespace Zindo.Game.Skins;

/// <summary>What decides whether a locked skin is earned, in the order the check examines the thresholds.</summary>
public enum SkinUnlockKind
{
    /// <summary>No threshold is set (the default skin, a video skin, an event skin outside its event).</summary>
    None,
    TotalKills,
    OneMatchKills,
    Score,
    SurviveTime,
    SlimeKills,
    CollectedPieces,
    DummyHits,
    OneMatchSlimeKills,
    OneMatchCollectedPieces,
    OneMatchDummyHits,
    TeamModeScore,
    TeamModeShare,
    ClassicKills,
    ClassicScore,
    ClassicSurviveTime,
    FlagKills,
    FlagScore,
    FlagSurviveTime,
    TeamKills,
    TeamScore,
    TeamSurviveTime,
    FlagHoldTime,
    CollectedCandies,
    OneMatchCollectedCandies,
    ChristmasDummyKills,
    OneMatchChristmasDummyKills,
    ChristmasDummyHits,
    OneMatchChristmasDummyHits,
    MultiKill,

    /// <summary>Unlocked by following one of the maker's pages, never by the progress check.</summary>
    Social,
}
