using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Skins;

namespace Zindo.Game.Combat;

/// <summary>
/// How the ninjas look: one figure shared by all of them, with the default skin "jazz" (white parts tinted through
/// their slots) and a skin of its own for every card of the catalogue; and the names of the art around the figure.
/// </summary>
public static class NinjaLooks
{
    /// <summary>Font advance of one nickname glyph, in the label font's units (see the leader-marker rule).</summary>
    public const float NameGlyphAdvance = 18f;

    /// <summary>Line height of the name label in world units: the glyph advance above, scaled to the label, is 0.6 of it.</summary>
    public const float NameFontSize = NameGlyphAdvance * Ninja.CursorAdvanceScale / WorldText.EstimatedGlyphWidth;

    // Art around the figure, all white and tinted by the renderer: the hand and the guard over the blade are discs
    // in the ninja's colour, the death slash a thin streak, the afterimage heads discs with the default skin's eyes.
    public const string HandArt = "Dot";
    public const string SwordTiltArt = "Dot";
    public const string DeathSlashArt = "White";
    public const string LeaderMarkerArt = "IconStar";
    public const string HeadArt = "ShapeDisc";
    public const string HeadEyeArt = "Dot";
    public const string FlagParticleArt = "Spark";

    /// <summary>The blade and its glow when a card names no art of its own.</summary>
    public const string SwordArt = "Sword";
    public const string SwordGlowArt = "Glow";

    /// <summary>The leader marker's gold.</summary>
    public static readonly Color LeaderGold = new(1f, 0.78f, 0.18f);

    // The same figure the skins screen shows, so a skin looks alike in the arena and on its card.
    private static readonly Lazy<SkeletonData> Shared = new(() => SkinFigures.Build(SkinCatalogue.Create()));

    /// <summary>The figure with every skin of the catalogue; built once and shared by every ninja.</summary>
    public static SkeletonData Figure => Shared.Value;

    /// <summary>The blade art of a card (its own when it names one).</summary>
    public static string SwordOf(SkinController card) => string.IsNullOrEmpty(card.swordSprite) ? SwordArt : card.swordSprite;

    /// <summary>The glow art of a card (its own when it names one).</summary>
    public static string SwordGlowOf(SkinController card) => string.IsNullOrEmpty(card.swordGlowSprite) ? SwordGlowArt : card.swordGlowSprite;
}
