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
    public float teamModeMaxPercentage;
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
    public List<SkinStatus> skinsStatus = new();

    /// <summary>Null until a skin is equipped; a null value writes no element.</summary>
    public string? equippedSkinName;
    public int defaultSkinColorId;
    public int rewardedCount;
    public int interstitialCount;

    /// <summary>The saved lock state of one skin card, by the card's name.</summary>
    public sealed class SkinStatus
    {
        public string name = string.Empty;
        public bool isLocked = true;
    }
}
