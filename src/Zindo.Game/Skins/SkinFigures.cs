using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;

namespace Zindo.Game.Skins;

/// <summary>
/// The ninja figure with one skin per card: each skin's body in the card's colour, a lighter belly, darker ears and
/// feet. The default skin stays white so that its slots take the colour the player chose.
/// </summary>
public static class SkinFigures
{
    public static SkeletonData Build(IEnumerable<SkinController> cards)
    {
        var builder = NinjaFigure.CreateBuilder();
        foreach (var card in cards)
        {
            if (card.skinName == NinjaFigure.Jazz)
            {
                continue;
            }

            var c = card.skinColor;
            NinjaFigure.AddSkin(builder, card.skinName, new NinjaLook
            {
                Body = c,
                SecondColor = Color.Lerp(c, Color.White, 0.55f),
                Ears = Shade(c, 0.78f),
                Legs = Shade(c, 0.65f),
                Eyebrow = Shade(c, 0.35f),
                // Round ears for the gentler skins, pointed ones for the fighters: a second cue beside colour.
                EarShape = card.IsEventSkin || card.IsSocialSkin ? AttachmentShape.Ellipse : AttachmentShape.Triangle,
            });
        }

        return builder.Build();
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
