using System.Numerics;
using Zindo.Game.Skins;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// The art every skin card names: its sword, the sword's glow and the background of its unlock announcement,
// drawn in the card's own colour. The names come from the cards themselves, so a new card gets its art at once.
internal static partial class GameArt
{
    /// <summary>The sword's art: 32 × 200 pixels of content, its hilt at the bottom, the tip at the top.</summary>
    private const int SwordWidth = 32;
    private const int SwordHeight = 200;

    /// <summary>Every piece of skin art by name, with its painter.</summary>
    public static IEnumerable<(string Name, Func<ArtPiece> Paint)> SkinPieces()
    {
        foreach (var card in SkinCatalogue.Create())
        {
            var colour = Of(card.skinColor);
            bool trophy = card.IsEventSkin || IsMultiKillTrophy(card);
            var guard = card.isDefaultSkin ? Gold : colour;
            if (card.swordSprite.Length > 0)
            {
                string name = card.swordSprite;
                yield return (name, () => SkinSword(name, guard, trophy ? Mix(Steel, colour, 0.4f) : Steel));
            }

            if (card.swordGlowSprite.Length > 0)
            {
                string name = card.swordGlowSprite;
                yield return (name, () => SkinSwordGlow(name));
            }

            if (card.adPopupImage.Length > 0)
            {
                string name = card.adPopupImage;
                yield return (name, () => SkinHead(name, card.isDefaultSkin ? White : colour, card.isDefaultSkin));
            }

            if (card.background.Length > 0)
            {
                string name = card.background;
                yield return (name, () => SkinBackground(name, card.isDefaultSkin ? Rgb(26, 188, 156) : colour));
            }
        }
    }

    /// <summary>Skins won by a multi-kill carry a blade in their own colour.</summary>
    private static bool IsMultiKillTrophy(SkinController card) =>
        card.isTwoKillSkin || card.isThreeKillSkin || card.isFourKillSkin || card.isFiveKillSkin || card.isSixKillSkin
        || card.isSevenKillSkin || card.isEightKillSkin || card.isNineKillSkin || card.isTenKillSkin;

    /// <summary>A blade pointing up from a hilt in the card's colour; the renderer turns and stretches it to the swing.</summary>
    private static ArtPiece SkinSword(string name, Vector4 hilt, Vector4 steel)
    {
        const int m = 4;
        var c = new ArtCanvas(SwordWidth + 2 * m, SwordHeight + 2 * m);
        float cx = c.Width / 2f;
        float Y(float v) => m + v * SwordHeight;
        var blade = Shapes.Polygon(new Vector2(cx - 9, Y(0.8f)), new Vector2(cx - 9, Y(0.13f)), new Vector2(cx, Y(0.01f)), new Vector2(cx + 9, Y(0.13f)), new Vector2(cx + 9, Y(0.8f)));
        var guard = Shapes.Box(new Vector2(cx, Y(0.82f)), new Vector2(15, 4.5f), 3);
        var grip = Shapes.Box(new Vector2(cx, Y(0.905f)), new Vector2(4.5f, SwordHeight * 0.075f), 2);
        var pommel = Shapes.Circle(new Vector2(cx, Y(0.985f)), 5);
        var edge = Shade(steel, 0.62f);

        c.Fill(blade, (p, _) => p.X < cx ? Tint(steel, 0.55f) : steel);
        c.Fill(Shapes.Capsule(new Vector2(cx, Y(0.2f)), new Vector2(cx, Y(0.76f)), 1.2f), WithAlpha(edge, 0.6f));
        c.Outline(blade, 2, edge);
        c.Fill(grip, Shade(hilt, 0.55f));
        c.Fill(Shapes.Intersect(grip, p => MathF.Abs(((p.Y - Y(0.86f)) % 7 + 7) % 7 - 3.5f) - 1.2f), WithAlpha(Shade(hilt, 0.35f), 0.8f));
        c.Fill(Shapes.Union(guard, pommel), hilt);
        c.Outline(Shapes.Union(guard, pommel), 2, Shade(hilt, 0.5f));
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(c.Width, c.Height, m));
    }

    /// <summary>A soft white light along the blade, tinted by the renderer while the sword glows.</summary>
    private static ArtPiece SkinSwordGlow(string name)
    {
        // Soft all over, so half the sword's resolution is plenty.
        var c = new ArtCanvas(32, SwordHeight / 2 + 4);
        float cx = c.Width / 2f;
        c.Glow(Shapes.Capsule(new Vector2(cx, 11), new Vector2(cx, c.Height * 0.8f), 1.5f), 13, WithAlpha(White, 0.9f));
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(c.Width, c.Height, 0));
    }

    /// <summary>
    /// A skin's head seen from above, as the afterimages of a blink show it: a round head, the headband across its
    /// front and the band's knot trailing behind. The default skin's is painted light, to be tinted by the
    /// renderer in the ninja's colour (its eye is a sprite of its own).
    /// </summary>
    private static ArtPiece SkinHead(string name, Vector4 colour, bool tinted)
    {
        const int size = 64, m = 4;
        var c = new ArtCanvas(size + 2 * m, size + 2 * m);
        var centre = c.Centre;
        float r = size * 0.4f;
        bool light = Lightness(colour) > 0.8f;
        var band = tinted ? Rgb(205, 205, 205) : light ? Shade(colour, 0.6f) : Shade(colour, 0.5f);
        var rim = tinted ? Rgb(165, 165, 165) : Shade(colour, 0.6f);
        var head = Shapes.Circle(centre, r);
        var knot = Shapes.Union(
            Shapes.Capsule(centre + new Vector2(-2, r * 0.85f), centre + new Vector2(-r * 0.45f, r * 1.2f), 3.2f),
            Shapes.Capsule(centre + new Vector2(2, r * 0.85f), centre + new Vector2(r * 0.4f, r * 1.25f), 3.2f));

        c.Fill(knot, band);
        c.Fill(head, (p, _) => Mix(Tint(colour, 0.3f), Shade(colour, 0.85f), Vector2.Distance(p, centre - new Vector2(r * 0.3f, r * 0.3f)) / (r * 1.6f)));
        c.Fill(Shapes.Intersect(head, Shapes.Box(centre - new Vector2(0, r * 0.35f), new Vector2(r + 2, r * 0.18f))), band);
        c.Outline(head, 2, rim);
        c.Outline(knot, 1.5f, rim);
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(c.Width, c.Height, m));
    }

    /// <summary>The unlock announcement's backdrop: rays of the card's colour turning around a light centre.</summary>
    private static ArtPiece SkinBackground(string name, Vector4 colour)
    {
        const int size = 128, m = 6;
        var c = new ArtCanvas(size + 2 * m, size + 2 * m);
        var centre = c.Centre;
        var card = Shapes.Box(centre, new Vector2(size / 2f), 18);
        bool light = Lightness(colour) > 0.8f;
        var deep = light ? Shade(colour, 0.82f) : colour;
        c.Fill(card, (p, _) => Mix(Tint(deep, 0.7f), Shade(deep, 0.85f), Vector2.Distance(p, centre) / (size * 0.7f)));
        Sdf rays = p =>
        {
            var q = p - centre;
            float turn = (MathF.Atan2(q.Y, q.X) / MathF.Tau * 12 % 1 + 1) % 1;
            return MathF.Abs(turn - 0.5f) < 0.25f ? -1 : 1;
        };
        c.Fill(Shapes.Intersect(card, rays), (p, _) => WithAlpha(White, 0.22f * Math.Clamp(Vector2.Distance(p, centre) / (size * 0.25f), 0, 1)));
        c.Glow(Shapes.Circle(centre, size * 0.12f), size * 0.3f, WithAlpha(White, 0.35f));
        c.Outline(card, 3, Shade(deep, 0.6f));
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(c.Width, c.Height, m));
    }
}
