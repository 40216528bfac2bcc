/*
 * Holds the player's record as plain public fields, which SaveManager changes and SaveXml writes
 * and reads. CopyTo fills a second instance, the snapshot that SaveEncoder encodes on its own
 * thread while the game goes on changing the first. A new field has to be added in step at several
 * places: here, in CopyTo, and in the member table and slot switches of SaveXml. Left out of
 * CopyTo, it reaches the background text with its default value; left out of the table, it is
 * missing from the hand-written XML and is lost on the next load.
 */
using System.Xml.Serialization;

namespace Zindo.Game.Save;

/// <summary>
/// Everything the player keeps between runs. The field order is the element order of the stored XML, and the
/// field names are its element names, so neither may change; new fields go at the end and older texts that lack
/// them read back with the defaults below.
/// </summary>
[XmlRoot("SaveState")]
public sealed class SaveState
{
    /// <summary>
    /// The int fields have no initialiser, so a new record starts them at 0.
    /// </summary>
    public int bestKill;
    public int bestScore;
    public int bestSurviveTime;
    public int lastKill;
    public int lastScore;
    public int lastSurviveTime;
    public int totalKillCount;
    public int socialButtonNextId;
    public int slimeKillProgressCount;
    public int collectPieceProgressCount;
    public int hitDummyProgressCount;
    public int bestSlimeKillCount;
    public int bestCollectPieceCount;
    public int bestHitDummyCount;
    public int gameMode;
    public int bestFlagHoldTime;
    public int lastFlagHoldTime;
    public int bestKillFlag;
    public int bestScoreFlag;
    public int bestSurviveTimeFlag;
    public int lastKillFlag;
    public int lastScoreFlag;
    public int lastSurviveTimeFlag;
    public int bestKillTeam;
    public int bestScoreTeam;
    public int bestSurviveTimeTeam;
    public int lastKillTeam;
    public int lastScoreTeam;
    public int lastSurviveTimeTeam;
    public int bestKillClassic;
    public int bestScoreClassic;
    public int bestSurviveTimeClassic;
    public int lastKillClassic;
    public int lastScoreClassic;
    public int lastSurviveTimeClassic;
    public int collectCandyProgressCount;
    public int bestCollectCandyCount;
    public int christmasDummyKillProgressCount;
    public int bestChristmasDummyKillCount;
    public int hitChristmasDummyProgressCount;
    public int bestHitChristmasDummyCount;
    /// <summary>
    /// The one float of the record, which is why SaveXml has a separate number spelling for it and
    /// no slot.
    /// </summary>
    public float teamModeMaxPercentage;
    /// <summary>
    /// Starts true so that a fresh record, or one read from a text without this element, counts as
    /// a first play.
    /// </summary>
    public bool isFirstPlay = true;
    public bool hasTwoKill;
    public bool hasThreeKill;
    public bool hasFourKill;
    public bool hasFiveKill;
    public bool hasSixKill;
    public bool hasSevenKill;
    public bool hasEightKill;
    public bool hasNineKill;
    public bool hasTenKill;
    /// <summary>
    /// Must not be null when CopyTo runs, on either side, since the list is indexed and counted
    /// there. Entries are matched by position when copying, not by name.
    /// </summary>
    public List<SkinStatus> skinsStatus = new();

    /// <summary>Null until a skin is equipped; a null value writes no element.</summary>
    public string? equippedSkinName;
    public int defaultSkinColorId;
    public int rewardedCount;
    public int interstitialCount;

    /// <summary>
    /// Copies every field into <paramref name="target"/>, reusing its skin list and entries, so a snapshot for the
    /// background encoder costs no allocation once it has as many skins as the record.
    /// </summary>
    public void CopyTo(SaveState target)
    {
        // The caller must make sure nobody else is reading the target. SaveEncoder.TryStart does
        // so by refusing a new snapshot while the last one is being encoded.
        ArgumentNullException.ThrowIfNull(target);
        target.bestKill = bestKill;
        target.bestScore = bestScore;
        target.bestSurviveTime = bestSurviveTime;
        target.lastKill = lastKill;
        target.lastScore = lastScore;
        target.lastSurviveTime = lastSurviveTime;
        target.totalKillCount = totalKillCount;
        target.socialButtonNextId = socialButtonNextId;
        target.slimeKillProgressCount = slimeKillProgressCount;
        target.collectPieceProgressCount = collectPieceProgressCount;
        target.hitDummyProgressCount = hitDummyProgressCount;
        target.bestSlimeKillCount = bestSlimeKillCount;
        target.bestCollectPieceCount = bestCollectPieceCount;
        target.bestHitDummyCount = bestHitDummyCount;
        target.gameMode = gameMode;
        target.bestFlagHoldTime = bestFlagHoldTime;
        target.lastFlagHoldTime = lastFlagHoldTime;
        target.bestKillFlag = bestKillFlag;
        target.bestScoreFlag = bestScoreFlag;
        target.bestSurviveTimeFlag = bestSurviveTimeFlag;
        target.lastKillFlag = lastKillFlag;
        target.lastScoreFlag = lastScoreFlag;
        target.lastSurviveTimeFlag = lastSurviveTimeFlag;
        target.bestKillTeam = bestKillTeam;
        target.bestScoreTeam = bestScoreTeam;
        target.bestSurviveTimeTeam = bestSurviveTimeTeam;
        target.lastKillTeam = lastKillTeam;
        target.lastScoreTeam = lastScoreTeam;
        target.lastSurviveTimeTeam = lastSurviveTimeTeam;
        target.bestKillClassic = bestKillClassic;
        target.bestScoreClassic = bestScoreClassic;
        target.bestSurviveTimeClassic = bestSurviveTimeClassic;
        target.lastKillClassic = lastKillClassic;
        target.lastScoreClassic = lastScoreClassic;
        target.lastSurviveTimeClassic = lastSurviveTimeClassic;
        target.collectCandyProgressCount = collectCandyProgressCount;
        target.bestCollectCandyCount = bestCollectCandyCount;
        target.christmasDummyKillProgressCount = christmasDummyKillProgressCount;
        target.bestChristmasDummyKillCount = bestChristmasDummyKillCount;
        target.hitChristmasDummyProgressCount = hitChristmasDummyProgressCount;
        target.bestHitChristmasDummyCount = bestHitChristmasDummyCount;
        target.teamModeMaxPercentage = teamModeMaxPercentage;
        target.isFirstPlay = isFirstPlay;
        target.hasTwoKill = hasTwoKill;
        target.hasThreeKill = hasThreeKill;
        target.hasFourKill = hasFourKill;
        target.hasFiveKill = hasFiveKill;
        target.hasSixKill = hasSixKill;
        target.hasSevenKill = hasSevenKill;
        target.hasEightKill = hasEightKill;
        target.hasNineKill = hasNineKill;
        target.hasTenKill = hasTenKill;
        // Copying the reference is enough here and for the skin names, because strings cannot
        // change afterwards.
        target.equippedSkinName = equippedSkinName;
        target.defaultSkinColorId = defaultSkinColorId;
        target.rewardedCount = rewardedCount;
        target.interstitialCount = interstitialCount;
        var skins = target.skinsStatus;
        for (int i = 0; i < skinsStatus.Count; i++)
        {
            // The target grows by at most one entry per turn, so i can equal its count but not
            // pass it. With 2 entries in the target and 3 in the record, the turn for i = 2 adds
            // one and then fills it.
            if (i == skins.Count)
            {
                skins.Add(new SkinStatus());
            }

            // The values are copied into the target's own entry. Sharing the entry object would
            // let the game thread change a lock state while the encoder reads it.
            skins[i].name = skinsStatus[i].name;
            skins[i].isLocked = skinsStatus[i].isLocked;
        }

        // Cuts entries left from an earlier, longer copy; without this, skins no longer in the
        // record would be stored again. With 3 in the target and 1 in the record, 2 are removed
        // from index 1.
        if (skins.Count > skinsStatus.Count)
        {
            skins.RemoveRange(skinsStatus.Count, skins.Count - skinsStatus.Count);
        }
    }

    /// <summary>The saved lock state of one skin card, by the card's name.</summary>
    public sealed class SkinStatus
    {
        public string name = string.Empty;
        /// <summary>
        /// Locked unless told otherwise, so a stored status without this element does not hand out
        /// a skin.
        /// </summary>
        public bool isLocked = true;
    }
}
