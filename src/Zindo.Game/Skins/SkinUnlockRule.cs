/*
 * Works out what a locked skin card asks of the player and whether the save already satisfies it.
 * Find walks the card's threshold fields in a fixed order, pairs the first one set with its
 * counterpart in the save, and returns both as a SkinUnlockCondition, whose IsMet makes the
 * comparison. If no threshold applies, MultiKillSize and HasMultiKill bring the card's boolean
 * flags into the same threshold-and-value form. Nothing is stored or written back, so a result is
 * a snapshot that has to be asked for again once the save changes.
 */
using Zindo.Game.Save;

namespace Zindo.Game.Skins;

/// <summary>The deciding condition of a card: its kind, the threshold, and the saved value compared with it.</summary>
public readonly record struct SkinUnlockCondition(SkinUnlockKind Kind, float Threshold, float SavedValue)
{
    /// <summary>True when the saved value has reached the threshold (never for social kinds or no condition).</summary>
    public bool IsMet => Kind is not SkinUnlockKind.None and not SkinUnlockKind.Social && SavedValue >= Threshold;
}

/// <summary>
/// Finds a card's unlock condition: the first threshold set decides; event thresholds count only while their
/// event runs; after them come the multi-kill flags.
/// </summary>
public static class SkinUnlockRule
{
    /// <summary>
    /// The order of the checks is part of the rule. A card with killProgressCount 50 and scoreCount
    /// 1000 is judged on total kills alone and its score threshold is not looked at, so moving a
    /// line changes the condition of any card that sets both fields.
    /// </summary>
    public static SkinUnlockCondition Find(SkinController card, SaveState save, GameManager.GameEvent activeEvent)
    {
        // Tested before the thresholds, so a social card stays social even if it also carries a
        // count.
        if (card.IsSocialSkin)
        {
            // Zero against zero would pass a plain comparison; IsMet rules this kind out by name.
            return new SkinUnlockCondition(SkinUnlockKind.Social, 0, 0);
        }

        // There is a single active event, so at most one of these is true. With neither, the six
        // event lines below are skipped.
        bool halloween = activeEvent == GameManager.GameEvent.Halloween;
        bool christmas = activeEvent == GameManager.GameEvent.Christmas;

        // Zero or less means the threshold is not set. With a threshold of 50, a saved total of 49
        // is not met and 50 is.
        if (card.killProgressCount > 0) return new(SkinUnlockKind.TotalKills, card.killProgressCount, save.totalKillCount);
        if (card.oneGameKillCount > 0) return new(SkinUnlockKind.OneMatchKills, card.oneGameKillCount, save.bestKill);
        if (card.scoreCount > 0) return new(SkinUnlockKind.Score, card.scoreCount, save.bestScore);
        if (card.surviveTime > 0) return new(SkinUnlockKind.SurviveTime, card.surviveTime, save.bestSurviveTime);
        // For whole numbers this is the same test as the > 0 used on the other lines.
        if (card.slimeKillProgressCount >= 1) return new(SkinUnlockKind.SlimeKills, card.slimeKillProgressCount, save.slimeKillProgressCount);
        if (card.collectPieceProgressCount > 0) return new(SkinUnlockKind.CollectedPieces, card.collectPieceProgressCount, save.collectPieceProgressCount);
        if (card.hitDummyProgressCount > 0) return new(SkinUnlockKind.DummyHits, card.hitDummyProgressCount, save.hitDummyProgressCount);
        if (card.oneGameSlimeKillCount > 0) return new(SkinUnlockKind.OneMatchSlimeKills, card.oneGameSlimeKillCount, save.bestSlimeKillCount);
        if (card.oneGameCollectPieceCount > 0) return new(SkinUnlockKind.OneMatchCollectedPieces, card.oneGameCollectPieceCount, save.bestCollectPieceCount);
        if (card.oneGameHitDummyCount > 0) return new(SkinUnlockKind.OneMatchDummyHits, card.oneGameHitDummyCount, save.bestHitDummyCount);
        // Compared with the same saved field as TeamScore further down; the two kinds differ in
        // which card field holds the threshold.
        if (card.teamModeScoreCount > 0) return new(SkinUnlockKind.TeamModeScore, card.teamModeScoreCount, save.bestScoreTeam);
        if (card.teamModeMaxPercentage > 0) return new(SkinUnlockKind.TeamModeShare, card.teamModeMaxPercentage, save.teamModeMaxPercentage);
        if (card.classicKillCount > 0) return new(SkinUnlockKind.ClassicKills, card.classicKillCount, save.bestKillClassic);
        if (card.classicScoreCount > 0) return new(SkinUnlockKind.ClassicScore, card.classicScoreCount, save.bestScoreClassic);
        if (card.classicSurviveTime > 0) return new(SkinUnlockKind.ClassicSurviveTime, card.classicSurviveTime, save.bestSurviveTimeClassic);
        if (card.flagKillCount > 0) return new(SkinUnlockKind.FlagKills, card.flagKillCount, save.bestKillFlag);
        if (card.flagScoreCount > 0) return new(SkinUnlockKind.FlagScore, card.flagScoreCount, save.bestScoreFlag);
        if (card.flagSurviveTime > 0) return new(SkinUnlockKind.FlagSurviveTime, card.flagSurviveTime, save.bestSurviveTimeFlag);
        if (card.teamKillCount > 0) return new(SkinUnlockKind.TeamKills, card.teamKillCount, save.bestKillTeam);
        if (card.teamScoreCount > 0) return new(SkinUnlockKind.TeamScore, card.teamScoreCount, save.bestScoreTeam);
        if (card.teamSurviveTime > 0) return new(SkinUnlockKind.TeamSurviveTime, card.teamSurviveTime, save.bestSurviveTimeTeam);
        if (card.flagHoldTime > 0) return new(SkinUnlockKind.FlagHoldTime, card.flagHoldTime, save.bestFlagHoldTime);
        // Outside its event a threshold is passed over rather than failed, so a later field or a
        // multi-kill flag on the same card can still decide.
        if (halloween && card.collectCandyProgressCount > 0) return new(SkinUnlockKind.CollectedCandies, card.collectCandyProgressCount, save.collectCandyProgressCount);
        if (halloween && card.oneGameCollectCandyCount > 0) return new(SkinUnlockKind.OneMatchCollectedCandies, card.oneGameCollectCandyCount, save.bestCollectCandyCount);
        if (christmas && card.christmasDummyKillProgressCount > 0) return new(SkinUnlockKind.ChristmasDummyKills, card.christmasDummyKillProgressCount, save.christmasDummyKillProgressCount);
        if (christmas && card.oneGameChristmasDummyKillCount > 0) return new(SkinUnlockKind.OneMatchChristmasDummyKills, card.oneGameChristmasDummyKillCount, save.bestChristmasDummyKillCount);
        if (christmas && card.hitChristmasDummyProgressCount > 0) return new(SkinUnlockKind.ChristmasDummyHits, card.hitChristmasDummyProgressCount, save.hitChristmasDummyProgressCount);
        if (christmas && card.oneGameHitChristmasDummyCount > 0) return new(SkinUnlockKind.OneMatchChristmasDummyHits, card.oneGameHitChristmasDummyCount, save.bestHitChristmasDummyCount);

        int size = MultiKillSize(card);
        if (size > 0)
        {
            // The saved flag becomes 1 or 0 against a threshold of 1, so IsMet needs no special
            // case: a three-kill card with hasThreeKill set gives 1 >= 1. The size is not part of
            // the result; callers that need it ask MultiKillSize.
            return new(SkinUnlockKind.MultiKill, 1, HasMultiKill(save, size) ? 1 : 0);
        }

        return new(SkinUnlockKind.None, 0, 0);
    }

    /// <summary>The multi-kill size (2 to 10) a card asks for, or 0; the smallest flag set wins.</summary>
    public static int MultiKillSize(SkinController c) =>
        c.isTwoKillSkin ? 2 : c.isThreeKillSkin ? 3 : c.isFourKillSkin ? 4 : c.isFiveKillSkin ? 5 : c.isSixKillSkin ? 6
        : c.isSevenKillSkin ? 7 : c.isEightKillSkin ? 8 : c.isNineKillSkin ? 9 : c.isTenKillSkin ? 10 : 0;

    /// <summary>
    /// Looks at the flag of exactly this size: hasFiveKill alone does not satisfy a card asking for
    /// three. Sizes outside 2 to 10 give false.
    /// </summary>
    public static bool HasMultiKill(SaveState s, int size) => size switch
    {
        2 => s.hasTwoKill,
        3 => s.hasThreeKill,
        4 => s.hasFourKill,
        5 => s.hasFiveKill,
        6 => s.hasSixKill,
        7 => s.hasSevenKill,
        8 => s.hasEightKill,
        9 => s.hasNineKill,
        10 => s.hasTenKill,
        _ => false,
    };
}
