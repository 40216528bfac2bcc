/*
 * Turns a card's unlock condition into one short English sentence. Describe answers social cards
 * at once; for the others it asks SkinUnlockRule.Find which condition decides and picks the
 * sentence by its kind, with MultiKill and Time wording the two special cases. Nothing is stored
 * and the player's own save is not read, so progress does not alter the text.
 */
using System.Globalization;
using Zindo.Game.Save;

namespace Zindo.Game.Skins;

/// <summary>The goal of a card in words, shown on its locked face so the player knows what to do.</summary>
public static class SkinGoals
{
    public static string Describe(SkinController card)
    {
        // Social cards are unlocked by following a page and their catalogue rows set no threshold,
        // so they leave before the rule is asked.
        if (card.IsSocialSkin)
        {
            return "Follow us";
        }

        // An event skin is described as in its own event, so its goal reads the same all year.
        var season = card.isHalloweenEventSkin ? GameManager.GameEvent.Halloween : card.isChristmasEventSkin ? GameManager.GameEvent.Christmas : GameManager.GameEvent.None;
        // An empty save is enough because only the kind and threshold of the result are used, not
        // the progress.
        var condition = SkinUnlockRule.Find(card, new SaveState(), season);
        // The invariant culture keeps the digits the same whatever the device's language, and
        // without group separators: 5000 stays "5000".
        string n = condition.Threshold.ToString(CultureInfo.InvariantCulture);
        // A kind without a sentence here falls through to "A special skin" instead of throwing, so
        // a new SkinUnlockKind needs its own arm. Only gifts have a singular form, as the elf card
        // asks for just 1. Multi-kills take their number from the card's flags, not from the
        // threshold.
        return condition.Kind switch
        {
            SkinUnlockKind.TotalKills => "Defeat " + n + " ninjas",
            SkinUnlockKind.OneMatchKills => "Defeat " + n + " ninjas in one match",
            SkinUnlockKind.Score => "Score " + n + " in one match",
            SkinUnlockKind.SurviveTime => "Survive " + Time(condition.Threshold) + " in one match",
            SkinUnlockKind.SlimeKills => "Defeat " + n + " slimes",
            SkinUnlockKind.CollectedPieces => "Collect " + n + " candies",
            SkinUnlockKind.DummyHits => "Hit training dummies " + n + " times",
            SkinUnlockKind.OneMatchSlimeKills => "Defeat " + n + " slimes in one match",
            SkinUnlockKind.OneMatchCollectedPieces => "Collect " + n + " candies in one match",
            SkinUnlockKind.OneMatchDummyHits => "Hit dummies " + n + " times in one match",
            SkinUnlockKind.TeamModeScore or SkinUnlockKind.TeamScore => "Score " + n + " in Team",
            SkinUnlockKind.TeamModeShare => "Win " + n + "% of the points in Team",
            SkinUnlockKind.ClassicKills => "Defeat " + n + " ninjas in Classic",
            SkinUnlockKind.ClassicScore => "Score " + n + " in Classic",
            SkinUnlockKind.ClassicSurviveTime => "Survive " + Time(condition.Threshold) + " in Classic",
            SkinUnlockKind.FlagKills => "Defeat " + n + " ninjas in Hold the flag",
            SkinUnlockKind.FlagScore => "Score " + n + " in Hold the flag",
            SkinUnlockKind.FlagSurviveTime => "Survive " + Time(condition.Threshold) + " in Hold the flag",
            SkinUnlockKind.FlagHoldTime => "Hold the flag for " + Time(condition.Threshold),
            SkinUnlockKind.TeamKills => "Defeat " + n + " ninjas in Team",
            SkinUnlockKind.TeamSurviveTime => "Survive " + Time(condition.Threshold) + " in Team",
            SkinUnlockKind.CollectedCandies => "Collect " + n + " Halloween candies",
            SkinUnlockKind.OneMatchCollectedCandies => "Collect " + n + " Halloween candies in one match",
            SkinUnlockKind.ChristmasDummyKills => "Open " + n + (condition.Threshold == 1 ? " gift" : " gifts"),
            SkinUnlockKind.OneMatchChristmasDummyKills => "Open " + n + " gifts in one match",
            SkinUnlockKind.ChristmasDummyHits => "Hit Christmas trees " + n + " times",
            SkinUnlockKind.OneMatchChristmasDummyHits => "Hit Christmas trees " + n + " times in one match",
            SkinUnlockKind.MultiKill => MultiKill(SkinUnlockRule.MultiKillSize(card)),
            _ => "A special skin",
        };
    }

    private static string MultiKill(int size) => "Defeat " + size.ToString(CultureInfo.InvariantCulture) + " ninjas in quick succession";

    private static string Time(float seconds)
    {
        // The cast drops any fraction, so 90.9 counts as 90.
        int s = (int)seconds;
        // Minutes are used only when nothing is left over: 300 gives "5 minutes", while 90 stays
        // "90 seconds". The test against 60 keeps 0, which also divides evenly, as "0 seconds".
        return s >= 60 && s % 60 == 0 ? (s / 60).ToString(CultureInfo.InvariantCulture) + " minutes" : s.ToString(CultureInfo.InvariantCulture) + " seconds";
    }
}
