using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Skins;

namespace Zindo.Game.Combat;

/// <summary>
/// How the ninjas look: one figure shared by all of them, with the default skin "jazz" (white parts tinted through
/// their slots) and a skin of its own for every card of the catalogue, drawn from the card's colour; and the
/// names of the art around the figure.
/// </summary>
public static class NinjaLooks
{
    /// <summary>Font advance of one nickname glyph, in the label font's units (see the leader-marker rule).</summary>
    public const float NameGlyphAdvance = 18f;

    /// <summary>Line height of the name label in world units: the glyph advance above, scaled to the label, is 0.6 of it.</summary>
    public const float NameFontSize = NameGlyphAdvance * Ninja.CursorAdvanceScale / WorldText.EstimatedGlyphWidth;

    public const string HandArt = "ninja/hand";
    public const string SwordTiltArt = "ninja/sword_tilt";
    public const string DeathSlashArt = "ninja/die_slash";
    public const string LeaderMarkerArt = "ninja/leader_marker";
    public const string TrailArt = "ninja/trail";
    public const string HeadEyeArt = "ninja/head_eye";
    public const string FlagParticleArt = "ninja/flag_spark";

    private static readonly Lazy<SkeletonData> Shared = new(() => Build(SkinCatalogue.Create()));

    /// <summary>The figure with every skin of the catalogue; built once and shared by every ninja.</summary>
    public static SkeletonData Figure => Shared.Value;

    /// <summary>The head picture of a skin, left behind by a blink.</summary>
    public static string HeadArt(string skinName) => SkinCatalogue.SpriteNamesFor(skinName, "head");

    /// <summary>The figure for these cards: the default skin plus one skin per other card.</summary>
    public static SkeletonData Build(IReadOnlyList<SkinController> cards)
    {
        var builder = NinjaFigure.CreateBuilder();
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.skinName == NinjaFigure.Jazz || string.IsNullOrEmpty(card.skinName))
            {
                continue;
            }

            NinjaFigure.AddSkin(builder, card.skinName, LookOf(card.skinName, card.skinColor));
        }

        return builder.Build();
    }

    /// <summary>
    /// The look of a skin of colour <paramref name="color"/>: a lighter belly, darker feet, ears and brow that
    /// contrast, and ear shapes that vary from skin to skin, so skins of near colours still tell apart.
    /// </summary>
    public static NinjaLook LookOf(string skinName, Color color)
    {
        var body = color with { A = 1f };
        uint hash = Hash(skinName);
        float luminance = 0.299f * body.R + 0.587f * body.G + 0.114f * body.B;
        var accent = luminance > 0.6f ? Scale(body, 0.45f) : Color.Lerp(body, Color.White, 0.55f);
        return new NinjaLook
        {
            Body = body,
            SecondColor = Color.Lerp(body, Color.White, 0.5f),
            Ears = (hash & 1) == 0 ? body : accent,
            Legs = Scale(body, 0.7f),
            Eyebrow = (hash & 2) == 0 ? new Color(0.15f, 0.15f, 0.18f) : accent,
            EarShape = (hash & 4) == 0 ? AttachmentShape.Triangle : AttachmentShape.Ellipse,
        };
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    // FNV-1a: the same look for a skin on every run.
    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h = (h ^ c) * 16777619;
        }

        return h;
    }
}
