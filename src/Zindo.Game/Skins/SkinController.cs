using Zindo.Engine;
using Zindo.Game.Save;

namespace Zindo.Game.Skins;

/// <summary>
/// One skin card: identity, artwork names, unlock condition and lock state. The authored values come from the
/// <see cref="SkinCatalogue"/>; the card's own screen parts are added by the skins screen.
/// </summary>
public sealed partial class SkinController : Component
{
    public bool isDefaultSkin;
    public bool isLocked = true;
    public bool isLikeFacebookSkin;
    public bool isFollowTwitterSkin;
    public bool isYoutubeSkin;
    public bool isInstagramSkin;
    public bool isTwoKillSkin;
    public bool isThreeKillSkin;
    public bool isFourKillSkin;
    public bool isFiveKillSkin;
    public bool isSixKillSkin;
    public bool isSevenKillSkin;
    public bool isEightKillSkin;
    public bool isNineKillSkin;
    public bool isTenKillSkin;
    public bool isWatchAdSkin;
    public bool isHalloweenEventSkin;
    public bool isChristmasEventSkin;

    /// <summary>Identity: the key of the saved lock state and of the equipped skin, and the figure's skin name.</summary>
    public string skinName = string.Empty;

    /// <summary>Display name; also appended to analytics event names.</summary>
    public string header = string.Empty;

    /// <summary>Sprite names of the announcement background, the sword and its glow.</summary>
    public string background = string.Empty;
    public string swordSprite = string.Empty;
    public string swordGlowSprite = string.Empty;

    /// <summary>The skin's head picture: the afterimage heads a blink leaves show it.</summary>
    public string adPopupImage = string.Empty;

    // Unlock thresholds, examined in this order; the first one set decides (see SkinUnlockRule).
    public int killProgressCount;
    public int oneGameKillCount;
    public int scoreCount;
    public int surviveTime;
    public int slimeKillProgressCount;
    public int collectPieceProgressCount;
    public int hitDummyProgressCount;
    public int oneGameSlimeKillCount;
    public int oneGameCollectPieceCount;
    public int oneGameHitDummyCount;
    public int teamModeScoreCount;
    public float teamModeMaxPercentage;
    public int classicKillCount;
    public int classicScoreCount;
    public int classicSurviveTime;
    public int flagKillCount;
    public int flagScoreCount;
    public int flagSurviveTime;
    public int teamKillCount;
    public int teamScoreCount;
    public int teamSurviveTime;
    public int flagHoldTime;
    public int collectCandyProgressCount;
    public int oneGameCollectCandyCount;
    public int christmasDummyKillProgressCount;
    public int oneGameChristmasDummyKillCount;
    public int hitChristmasDummyProgressCount;
    public int oneGameHitChristmasDummyCount;

    /// <summary>Weight of this skin when a bot draws one.</summary>
    public int equipChanceValue;

    /// <summary>The ninja colour that goes with the skin.</summary>
    public Engine.Rendering.Color skinColor = Engine.Rendering.Color.White;

    /// <summary>Running total of the weights up to and including this card; set when the skin table is built.</summary>
    public int equipNumberToCheck;

    /// <summary>This card's record in the saved skin list.</summary>
    public SaveState.SkinStatus? skinStatus;

    /// <summary>True while this card shows as the equipped one.</summary>
    public bool IsEquipped { get; private set; }

    /// <summary>True for the four kinds unlocked by following one of the maker's pages.</summary>
    public bool IsSocialSkin => isLikeFacebookSkin || isFollowTwitterSkin || isYoutubeSkin || isInstagramSkin;

    /// <summary>True for a skin that belongs to a seasonal event.</summary>
    public bool IsEventSkin => isHalloweenEventSkin || isChristmasEventSkin;

    /// <summary>
    /// Shows the card as equipped and saves it as the equipped skin; every other card shows as not equipped, even
    /// before the cards' first set-up, so that exactly one card ever shows as equipped.
    /// </summary>
    public void equipSkin()
    {
        IsEquipped = true;
        ShowEquipped();
        var save = SaveManager.Instance;
        save?.SetEquippedSkinName(skinName);
        var manager = Game.GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        string? equipped = save?.state.equippedSkinName ?? skinName;
        foreach (var card in manager.skinsList)
        {
            if (!string.Equals(card.skinName, equipped, StringComparison.Ordinal))
            {
                card.unEquipSkin();
            }
        }
    }

    /// <summary>Shows the card as locked, or as unlocked and not equipped.</summary>
    public void unEquipSkin()
    {
        IsEquipped = false;
        if (isLocked)
        {
            ShowLocked();
        }
        else
        {
            ShowUnlocked();
        }
    }

    /// <summary>Saves the skin as unlocked and equips it.</summary>
    public void unlockSkin()
    {
        SaveManager.Instance?.SetSkinStatus(skinName, false);
        isLocked = false;
        equipSkin();
    }
}
