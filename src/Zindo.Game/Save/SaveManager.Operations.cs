/*
 * Changes single values of the saved record on behalf of the game code. Every public method except
 * FindSkinStatus writes into the live object in state and then calls Save, which sets a flag and
 * encodes nothing itself; FlushInBackground or FlushPending picks the flag up later. The
 * background encoder reads its own copy, so a change made while it runs stays out of that text and
 * keeps the flag set for another round. A new operation must end with Save too, or
 * HasPendingChanges may stay false and the change may not be stored.
 */
using Zindo.Engine;

namespace Zindo.Game.Save;

// The change operations. Each changes the record and marks it for storing: the whole record is encoded once at
// the end of the frame, so a burst of changes (a pile of pieces collected at once) costs one encode. Counters
// stop at the largest value instead of wrapping.
public sealed partial class SaveManager
{
    /// <summary>
    /// The new value replaces the old one without a comparison, here and in the other setters, so
    /// the caller decides beforehand whether a result is a new best. Passing 5 over a stored 9
    /// leaves 5.
    /// </summary>
    public void SetBestScore(int score) { state.bestScore = score; Save(); }

    public void SetBestKill(int kill) { state.bestKill = kill; Save(); }

    public void SetBestSurviveTime(int time) { state.bestSurviveTime = time; Save(); }

    public void SetLastScore(int score) { state.lastScore = score; Save(); }

    public void SetLastKill(int kill) { state.lastKill = kill; Save(); }

    public void SetLastSurviveTime(int time) { state.lastSurviveTime = time; Save(); }

    /// <summary>
    /// The Classic, Flag and Team setters each write a field of their own and leave the one without
    /// a suffix as it was.
    /// </summary>
    public void SetBestScoreClassic(int score) { state.bestScoreClassic = score; Save(); }

    public void SetBestKillClassic(int kill) { state.bestKillClassic = kill; Save(); }

    public void SetBestSurviveTimeClassic(int time) { state.bestSurviveTimeClassic = time; Save(); }

    public void SetLastScoreClassic(int score) { state.lastScoreClassic = score; Save(); }

    public void SetLastKillClassic(int kill) { state.lastKillClassic = kill; Save(); }

    public void SetLastSurviveTimeClassic(int time) { state.lastSurviveTimeClassic = time; Save(); }

    public void SetBestScoreFlag(int score) { state.bestScoreFlag = score; Save(); }

    public void SetBestKillFlag(int kill) { state.bestKillFlag = kill; Save(); }

    public void SetBestSurviveTimeFlag(int time) { state.bestSurviveTimeFlag = time; Save(); }

    public void SetLastScoreFlag(int score) { state.lastScoreFlag = score; Save(); }

    public void SetLastKillFlag(int kill) { state.lastKillFlag = kill; Save(); }

    public void SetLastSurviveTimeFlag(int time) { state.lastSurviveTimeFlag = time; Save(); }

    public void SetBestScoreTeam(int score) { state.bestScoreTeam = score; Save(); }

    public void SetBestKillTeam(int kill) { state.bestKillTeam = kill; Save(); }

    public void SetBestSurviveTimeTeam(int time) { state.bestSurviveTimeTeam = time; Save(); }

    public void SetLastScoreTeam(int score) { state.lastScoreTeam = score; Save(); }

    public void SetLastKillTeam(int kill) { state.lastKillTeam = kill; Save(); }

    public void SetLastSurviveTimeTeam(int time) { state.lastSurviveTimeTeam = time; Save(); }

    public void SetBestFlagHoldTime(int time) { state.bestFlagHoldTime = time; Save(); }

    public void SetLastFlagHoldTime(int time) { state.lastFlagHoldTime = time; Save(); }

    public void SetBestSlimeKillCount(int count) { state.bestSlimeKillCount = count; Save(); }

    public void SetBestHitDummyCount(int count) { state.bestHitDummyCount = count; Save(); }

    public void SetBestHitChristmasDummyCount(int count) { state.bestHitChristmasDummyCount = count; Save(); }

    public void SetBestChristmasDummyKillCount(int count) { state.bestChristmasDummyKillCount = count; Save(); }

    public void SetGameMode(int gameModeIndex) { state.gameMode = gameModeIndex; Save(); }

    public void SetDefaultSkinColor(int colorId) { state.defaultSkinColorId = colorId; Save(); }

    public void SetSocialButtonNextId(int id) { state.socialButtonNextId = id; Save(); }

    /// <summary>
    /// The argument is added to the stored total, so callers pass what was gained since their last
    /// call and not a running total, which would be counted twice.
    /// </summary>
    public void AddTotalKillCount(int kill) { state.totalKillCount = Saturating.Add(state.totalKillCount, kill); Save(); }

    public void AddSlimeKillProgressCount(int count) { state.slimeKillProgressCount = Saturating.Add(state.slimeKillProgressCount, count); Save(); }

    public void AddHitDummyProgressCount(int count) { state.hitDummyProgressCount = Saturating.Add(state.hitDummyProgressCount, count); Save(); }

    public void AddHitChristmasDummyProgressCount(int count) { state.hitChristmasDummyProgressCount = Saturating.Add(state.hitChristmasDummyProgressCount, count); Save(); }

    public void AddChristmasDummyKillProgressCount(int count) { state.christmasDummyKillProgressCount = Saturating.Add(state.christmasDummyKillProgressCount, count); Save(); }

    public void SetTwoKill(bool hasTwoKill) { state.hasTwoKill = hasTwoKill; Save(); }

    public void SetThreeKill(bool hasThreeKill) { state.hasThreeKill = hasThreeKill; Save(); }

    public void SetFourKill(bool hasFourKill) { state.hasFourKill = hasFourKill; Save(); }

    public void SetFiveKill(bool hasFiveKill) { state.hasFiveKill = hasFiveKill; Save(); }

    public void SetSixKill(bool hasSixKill) { state.hasSixKill = hasSixKill; Save(); }

    public void SetSevenKill(bool hasSevenKill) { state.hasSevenKill = hasSevenKill; Save(); }

    public void SetEightKill(bool hasEightKill) { state.hasEightKill = hasEightKill; Save(); }

    public void SetNineKill(bool hasNineKill) { state.hasNineKill = hasNineKill; Save(); }

    public void SetTenKill(bool hasTenKill) { state.hasTenKill = hasTenKill; Save(); }

    /// <summary>
    /// The field behind this setter is true in a new record, unlike the kill flags above, so it
    /// takes a call with false to clear it.
    /// </summary>
    public void SetFirstPlay(bool setBool) { state.isFirstPlay = setBool; Save(); }

    /// <summary>
    /// The int is widened to the float field of the record; 45 is stored as 45 and written to the
    /// XML without a fraction.
    /// </summary>
    public void SetTeamModeMaxPercentage(int percentage) { state.teamModeMaxPercentage = percentage; Save(); }

    public void SetEquippedSkinName(string skinName) { state.equippedSkinName = skinName; Save(); }

    /// <summary>Pieces collected during Halloween count as candies.</summary>
    public void AddCollectPieceProgressCount(int count)
    {
        // The event is looked up at the moment of the call, so pieces reported after the event has
        // ended count as pieces even if they were picked up during it.
        if (IsHalloween)
        {
            state.collectCandyProgressCount = Saturating.Add(state.collectCandyProgressCount, count);
        }
        else
        {
            state.collectPieceProgressCount = Saturating.Add(state.collectPieceProgressCount, count);
        }

        Save();
    }

    /// <summary>
    /// Uses the same choice of field as AddCollectPieceProgressCount, so the best count and the
    /// progress count for one event stay a pair. The field not chosen keeps its value.
    /// </summary>
    public void SetBestCollectPieceCount(int count)
    {
        if (IsHalloween)
        {
            state.bestCollectCandyCount = count;
        }
        else
        {
            state.bestCollectPieceCount = count;
        }

        Save();
    }

    public void AddRewardedCount() { state.rewardedCount = Saturating.Add(state.rewardedCount, 1); Save(); }

    public void AddInterstitialCount() { state.interstitialCount = Saturating.Add(state.interstitialCount, 1); Save(); }

    /// <summary>Appends a locked status; an existing one of the same name is not looked for.</summary>
    public void AddSkinStatus(string skinName)
    {
        // A new status starts locked; unlocking it takes SetSkinStatus or UnlockAllSkins
        // afterwards.
        tempSkinStatus = new SaveState.SkinStatus { name = skinName, isLocked = true };
        // The list and tempSkinStatus now hold the same object, so a change made through
        // tempSkinStatus changes the record as well, but does not mark it for storing.
        state.skinsStatus.Add(tempSkinStatus);
        Save();
    }

    /// <summary>Changes the first status of that name, if any; stores the record either way.</summary>
    public void SetSkinStatus(string skinName, bool isLocked)
    {
        // With two statuses of one name, the first is changed and the second keeps its lock state.
        var status = FindSkinStatus(skinName);
        if (status is not null)
        {
            // Set on a match alone; when no status has the name, tempSkinStatus still points at
            // the one created or found before.
            tempSkinStatus = status;
            status.isLocked = isLocked;
        }

        Save();
    }

    /// <summary>The first saved status whose name equals <paramref name="skinName"/> exactly, or null.</summary>
    public SaveState.SkinStatus? FindSkinStatus(string skinName)
    {
        var list = state.skinsStatus;
        // A walk from the front, so the cost grows with the number of skins, and the earliest of
        // several equal names wins.
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].name, skinName, StringComparison.Ordinal))
            {
                // This is the entry of the live record and not a copy. Whoever changes it directly
                // has to call Save as well.
                return list[i];
            }
        }

        return null;
    }

    /// <summary>
    /// With no game manager, the left side is null and the comparison gives false, so collected
    /// pieces then go to the ordinary counters.
    /// </summary>
    private static bool IsHalloween => Game.GameManager.Instance?.activeGameEvent == Game.GameManager.GameEvent.Halloween;
}
