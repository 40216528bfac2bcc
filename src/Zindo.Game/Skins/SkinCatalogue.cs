/*
 * Builds the table of skins that the rest of the skins code works from. Create first lists one
 * SkinController per skin with its key, display name, unlock condition, bot weight and colour,
 * then derives the artwork names from each key in a second pass. The cards leave here as plain
 * data: their Show methods return early until a card is attached to a scene object. SkinFigures
 * later turns skinColor into a figure skin, SkinGoals words the unlock condition, and
 * SkinController keeps the lock state. The class holds no state of its own.
 */
using Zindo.Engine.Rendering;

namespace Zindo.Game.Skins;

/// <summary>
/// The authored skin cards, in the order of the skins screen. Weights: the default skin is what most bots wear;
/// easy progress skins are common, hard ones and multi-kill trophies rare, so a bot in a rare skin stands out.
/// Event skins are tripled while their event runs. Every card gets its artwork names from its skin name.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>Name of the default skin, the one every player starts with.</summary>
    public const string DefaultSkinName = "jazz";

    /// <summary>Fresh cards, one per skin; the scene builder attaches each to its own object under the skins parent.</summary>
    public static List<SkinController> Create()
    {
        // A row sets only what differs from the field defaults, so a card is locked unless it says
        // otherwise and a threshold of 0 means "not set". The first threshold set decides, so a
        // second one on the same row would have no effect. Times are in seconds and the team share
        // is in percent: 180 reads as "3 minutes", 60 as "60%". skinName is also the key of the
        // saved lock state; after a rename initializeSkin finds no record under the new name and
        // adds a fresh one, so the player's unlock does not carry over.
        var cards = new List<SkinController>
        {
            new() { skinName = DefaultSkinName, header = "Jazz", isDefaultSkin = true, isLocked = false, equipChanceValue = 40, skinColor = Hex(0xF4F1E8) },

            // Progress over all matches.
            new() { skinName = "ronin", header = "Ronin", killProgressCount = 50, equipChanceValue = 10, skinColor = Hex(0xD9534F) },
            new() { skinName = "slimebane", header = "Slimebane", slimeKillProgressCount = 100, equipChanceValue = 10, skinColor = Hex(0x7BC96F) },
            new() { skinName = "gatherer", header = "Gatherer", collectPieceProgressCount = 5000, equipChanceValue = 10, skinColor = Hex(0xF2C14E) },
            new() { skinName = "woodcutter", header = "Woodcutter", hitDummyProgressCount = 200, equipChanceValue = 10, skinColor = Hex(0xA0714F) },

            // Bests of one match, any mode.
            new() { skinName = "hunter", header = "Hunter", oneGameKillCount = 10, equipChanceValue = 6, skinColor = Hex(0x4F7CAC) },
            new() { skinName = "showoff", header = "Show-off", scoreCount = 2000, equipChanceValue = 6, skinColor = Hex(0xE87EA1) },
            new() { skinName = "tortoise", header = "Tortoise", surviveTime = 180, equipChanceValue = 6, skinColor = Hex(0x5E8C61) },
            new() { skinName = "goo_king", header = "Goo King", oneGameSlimeKillCount = 10, equipChanceValue = 5, skinColor = Hex(0x3FA34D) },
            new() { skinName = "magpie", header = "Magpie", oneGameCollectPieceCount = 300, equipChanceValue = 5, skinColor = Hex(0x2E3A59) },
            new() { skinName = "woodpecker", header = "Woodpecker", oneGameHitDummyCount = 30, equipChanceValue = 5, skinColor = Hex(0xC0392B) },

            // Team results.
            new() { skinName = "captain", header = "Captain", teamModeScoreCount = 1500, equipChanceValue = 5, skinColor = Hex(0x6C5CE7) },
            new() { skinName = "banner", header = "Banner", teamModeMaxPercentage = 60, equipChanceValue = 5, skinColor = Hex(0x8E44AD) },

            // Bests per mode.
            new() { skinName = "duelist", header = "Duelist", classicKillCount = 8, equipChanceValue = 4, skinColor = Hex(0x16A085) },
            new() { skinName = "showman", header = "Showman", classicScoreCount = 3000, equipChanceValue = 4, skinColor = Hex(0x1ABC9C) },
            new() { skinName = "hermit", header = "Hermit", classicSurviveTime = 300, equipChanceValue = 4, skinColor = Hex(0x95A5A6) },
            new() { skinName = "raider", header = "Raider", flagKillCount = 8, equipChanceValue = 4, skinColor = Hex(0xE67E22) },
            new() { skinName = "herald", header = "Herald", flagScoreCount = 3000, equipChanceValue = 4, skinColor = Hex(0xF39C12) },
            new() { skinName = "sentinel", header = "Sentinel", flagSurviveTime = 300, equipChanceValue = 4, skinColor = Hex(0xD35400) },
            new() { skinName = "standard_bearer", header = "Standard Bearer", flagHoldTime = 120, equipChanceValue = 4, skinColor = Hex(0xFFB142) },
            new() { skinName = "vanguard", header = "Vanguard", teamKillCount = 8, equipChanceValue = 4, skinColor = Hex(0x5758BB) },
            new() { skinName = "marshal", header = "Marshal", teamScoreCount = 3000, equipChanceValue = 4, skinColor = Hex(0x3B3B98) },
            new() { skinName = "warden", header = "Warden", teamSurviveTime = 300, equipChanceValue = 4, skinColor = Hex(0x706FD3) },

            // One multi-kill of each size.
            new() { skinName = "twin_fang", header = "Twin Fang", isTwoKillSkin = true, equipChanceValue = 5, skinColor = Hex(0xFF7675) },
            new() { skinName = "tri_storm", header = "Tri-Storm", isThreeKillSkin = true, equipChanceValue = 4, skinColor = Hex(0x74B9FF) },
            new() { skinName = "four_winds", header = "Four Winds", isFourKillSkin = true, equipChanceValue = 3, skinColor = Hex(0x81ECEC) },
            new() { skinName = "five_petals", header = "Five Petals", isFiveKillSkin = true, equipChanceValue = 3, skinColor = Hex(0xFD79A8) },
            new() { skinName = "six_lanterns", header = "Six Lanterns", isSixKillSkin = true, equipChanceValue = 2, skinColor = Hex(0xFAB1A0) },
            new() { skinName = "seven_seas", header = "Seven Seas", isSevenKillSkin = true, equipChanceValue = 2, skinColor = Hex(0x0984E3) },
            new() { skinName = "eight_arms", header = "Eight Arms", isEightKillSkin = true, equipChanceValue = 2, skinColor = Hex(0xA29BFE) },
            new() { skinName = "nine_tails", header = "Nine Tails", isNineKillSkin = true, equipChanceValue = 1, skinColor = Hex(0xE17055) },
            new() { skinName = "ten_thunders", header = "Ten Thunders", isTenKillSkin = true, equipChanceValue = 1, skinColor = Hex(0xFDCB6E) },

            // Following the maker's pages.
            new() { skinName = "thumbs", header = "Thumbs Up", isLikeFacebookSkin = true, equipChanceValue = 5, skinColor = Hex(0x3B5998) },
            new() { skinName = "chirp", header = "Chirp", isFollowTwitterSkin = true, equipChanceValue = 5, skinColor = Hex(0x1DA1F2) },
            new() { skinName = "streamer", header = "Streamer", isYoutubeSkin = true, equipChanceValue = 5, skinColor = Hex(0xE52D27) },
            new() { skinName = "snapshot", header = "Snapshot", isInstagramSkin = true, equipChanceValue = 5, skinColor = Hex(0xC13584) },

            // Marked as a video skin; videos are never offered, so it is also earned by play.
            new() { skinName = "director", header = "Director", isWatchAdSkin = true, killProgressCount = 300, equipChanceValue = 3, skinColor = Hex(0x2D3436) },

            // Halloween: earned only while the event runs.
            new() { skinName = "pumpkin", header = "Pumpkin", isHalloweenEventSkin = true, collectCandyProgressCount = 300, equipChanceValue = 4, skinColor = Hex(0xFF8C1A) },
            new() { skinName = "phantom", header = "Phantom", isHalloweenEventSkin = true, oneGameCollectCandyCount = 150, equipChanceValue = 4, skinColor = Hex(0xDFE6E9) },

            // Christmas: the three gift skins, then the harder ones.
            new() { skinName = "elf", header = "Elf", isChristmasEventSkin = true, christmasDummyKillProgressCount = 1, equipChanceValue = 4, skinColor = Hex(0x2ECC71) },
            new() { skinName = "snowman", header = "Snowman", isChristmasEventSkin = true, christmasDummyKillProgressCount = 5, equipChanceValue = 4, skinColor = Hex(0xF5F6FA) },
            new() { skinName = "reindeer", header = "Reindeer", isChristmasEventSkin = true, christmasDummyKillProgressCount = 10, equipChanceValue = 4, skinColor = Hex(0x8D5524) },
            new() { skinName = "gingerbread", header = "Gingerbread", isChristmasEventSkin = true, oneGameChristmasDummyKillCount = 3, equipChanceValue = 3, skinColor = Hex(0xB5651D) },
            new() { skinName = "yeti", header = "Yeti", isChristmasEventSkin = true, hitChristmasDummyProgressCount = 100, equipChanceValue = 3, skinColor = Hex(0xCFE8FF) },
            new() { skinName = "nutcracker", header = "Nutcracker", isChristmasEventSkin = true, oneGameHitChristmasDummyCount = 20, equipChanceValue = 3, skinColor = Hex(0xC0392B) },
        };

        // The names are filled in here because an object initializer cannot read the skinName of
        // the object it is building. Deriving them from the key keeps a row and its artwork in
        // step, but it also means that renaming a skin changes all four names at once, and that a
        // value given in a row for any of these fields is overwritten.
        foreach (var card in cards)
        {
            // For "ronin" this gives "skin/ronin/background"; the key goes in unchanged,
            // underscores included, so "goo_king" gives "skin/goo_king/background".
            card.background = SpriteNamesFor(card.skinName, "background");
            // The sword and its glow are two separate pictures, so a new skin needs artwork under
            // both names.
            card.swordSprite = SpriteNamesFor(card.skinName, "sword");
            card.swordGlowSprite = SpriteNamesFor(card.skinName, "sword_glow");
            // The part is called "head", unlike the field that holds it: "skin/ronin/head" is the
            // picture used for afterimage heads.
            card.adPopupImage = SpriteNamesFor(card.skinName, "head");
        }

        // The order of the list matters: bot weights are summed card by card into
        // equipNumberToCheck, so with the authored values jazz ends at 40, ronin at 50 and the
        // last card at 238. Each call makes new objects, and a change to isLocked or IsEquipped on
        // one list does not reach another. equipSkin takes the equipped look only from cards in
        // the manager's skinsList, so the cards on screen have to be the same objects as the ones
        // in that list.
        return cards;
    }

    /// <summary>Artwork name of one part of a skin: "skin/&lt;name&gt;/&lt;part&gt;".</summary>
    public static string SpriteNamesFor(string skinName, string part) => "skin/" + skinName + "/" + part;

    /// <summary>
    /// Splits a colour written as 0xRRGGBB. Each shift brings one channel down to the lowest eight
    /// bits and the byte cast drops everything above them: 0xD9534F gives red 0xD9 (217), green
    /// 0x53 (83) and blue 0x4F (79). Bits above the red channel are cut off too, so an alpha value
    /// put there has no effect.
    /// </summary>
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
