using System.Numerics;
using Zindo.Game.Interface;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// Flat things that hold text: cards, fields, bars, header plates and the title ribbons.
internal static partial class GameArt
{
    /// <summary>Corner radius of cards, in canvas units (the nine-slice keeps it at any size).</summary>
    private const float CardRadius = 30;

    /// <summary>
    /// A card with a thicker lower edge in its accent colour. Everything that shades it lies within the nine-slice
    /// border, since the stretched middle repeats one line of the art.
    /// </summary>
    private static ArtPiece Panel(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 26, out var f);
        var fill = Of(recipe.Fill);
        var edge = Of(recipe.Accent);
        bool dark = Lightness(fill) < 0.5f;
        const float lip = 6;
        var card = Shapes.Box(f.Centre, f.Half, CardRadius);
        var face = Shapes.Box(f.Centre - new Vector2(0, lip / 2), f.Half - new Vector2(0, lip / 2), CardRadius);

        c.Shadow(card, new Vector2(0, 8), 16, dark ? 0.3f : 0.2f);
        c.Fill(card, dark ? edge : Mix(fill, edge, 0.9f));
        c.Fill(face, fill);
        if (dark)
        {
            // A faint light line along the upper edge, as if the card caught the light.
            var inner = Shapes.Box(f.Centre - new Vector2(0, lip / 2), f.Half - new Vector2(3, lip / 2 + 3), CardRadius - 3);
            c.Fill(Shapes.Intersect(Shapes.Shell(inner, 2), p => p.Y - (f.Y + 24)), WithAlpha(White, 0.1f));
        }

        c.Outline(card, 2, dark ? Shade(edge, 0.8f) : Mix(edge, Ink, 0.12f));
        return Piece(recipe, c, f, 48);
    }

    /// <summary>A light box sunk into the card: an inner shadow under its upper edge and a clear outline.</summary>
    private static ArtPiece Field(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 6, out var f);
        var fill = Of(recipe.Fill);
        var edge = Of(recipe.Accent);
        var box = Shapes.Box(f.Centre, f.Half, f.Height * 0.26f);
        var lowered = Shapes.Moved(box, new Vector2(0, 7));
        c.Fill(Shapes.Rounded(box, 2), WithAlpha(White, 0.5f));
        c.Fill(box, (p, _) => Mix(fill, Shade(fill, 0.86f), Math.Clamp((lowered(p) + 3) / 8, 0, 1)));
        c.Outline(box, 3, edge);
        return Piece(recipe, c, f, (int)(f.Height / 2));
    }

    /// <summary>
    /// A pill in white and greys, tinted by whatever shows it (the team bars). Drawn whole or cut by a fill, so it
    /// carries no shadow outside its box and no nine-slice.
    /// </summary>
    private static ArtPiece Bar(SpriteArt recipe)
    {
        bool tinted = Lightness(Of(recipe.Fill)) > 0.95f;
        var c = CanvasFor(recipe, 2, out var f);
        var fill = Of(recipe.Fill);
        var edge = Of(recipe.Accent);
        float radius = tinted ? f.Height / 2 : f.Height * 0.3f;
        var bar = Shapes.Box(f.Centre, f.Half, radius);
        c.Fill(bar, Vertical(tinted ? fill : Tint(fill, 0.25f), tinted ? Mix(fill, edge, 0.45f) : fill, f.Y, f.Bottom));
        var gloss = Shapes.Box(new Vector2(f.Centre.X, f.Y + f.Height * 0.28f), new Vector2(f.Width / 2 - radius * 0.6f, f.Height * 0.12f), f.Height * 0.12f);
        c.Fill(gloss, WithAlpha(White, tinted ? 0.9f : 0.35f));
        c.Outline(bar, MathF.Max(2, f.Height * 0.06f), tinted ? edge : Shade(edge, 0.9f));
        return tinted ? Piece(recipe, c, f) : Piece(recipe, c, f, (int)(f.Height / 2));
    }

    /// <summary>The header of the record card: rounded above to follow the card, striped in the accent colour.</summary>
    private static ArtPiece Plate(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 6, out var f);
        PaintPlate(c, f, PlateShape(f), Of(recipe.Fill), Of(recipe.Accent));
        return Piece(recipe, c, f);
    }

    /// <summary>
    /// The team set's header, drawn white so the game can tint it in the first team's colour; its right part
    /// (<see cref="TeamPlateRight"/>) lies over it in the second team's, the two meeting on a slant.
    /// </summary>
    private static ArtPiece TeamPlate(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 6, out var f);
        PaintPlate(c, f, PlateShape(f), White, Of(recipe.Accent));
        return Piece(recipe, c, f);
    }

    private static ArtPiece TeamPlateRight(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 6, out var f);
        var grey = Of(recipe.Accent);
        Sdf seam = p => (p.X - (f.Centre.X + (p.Y - f.Centre.Y) * 0.4f)) * 0.92f;
        var right = Shapes.Intersect(PlateShape(f), p => -seam(p));
        PaintPlate(c, f, right, White, grey);
        return Piece(recipe, c, f);
    }

    private static Sdf PlateShape(Frame f) => Shapes.Intersect(
        Shapes.Box(f.Centre + new Vector2(0, 14), f.Half + new Vector2(0, 14), CardRadius - 6),
        Shapes.Box(f.Centre - new Vector2(0, 14), f.Half + new Vector2(0, 14), 12));

    private static void PaintPlate(ArtCanvas c, Frame f, Sdf plate, Vector4 fill, Vector4 accent)
    {
        c.Fill(plate, fill);
        c.Fill(Shapes.Intersect(plate, Stripes(28, 9)), WithAlpha(accent, 0.22f));
        c.Fill(Shapes.Intersect(plate, p => p.Y - (f.Y + f.Height * 0.42f)), WithAlpha(White, 0.12f));
        c.Fill(Shapes.Intersect(plate, p => f.Bottom - 6 - p.Y), WithAlpha(Shade(accent, 0.6f), 0.5f));
        c.Outline(plate, 2.5f, Shade(accent, 0.7f));
    }

    /// <summary>Diagonal stripes <paramref name="width"/> wide every <paramref name="period"/> pixels (a pattern: slope √2).</summary>
    private static Sdf Stripes(float period, float width) => p =>
    {
        float t = ((p.X + p.Y) % period + period) % period;
        return (MathF.Abs(t - period / 2) - width / 2) * 0.7f;
    };

    /// <summary>
    /// The banner behind the game's name: a band in the main colour with an inner line and tails in the accent
    /// colour, a darker strip for the subtitle and a decoration at each end chosen by the recipe's glyph
    /// (shuriken by default, pumpkins, snow). The middle stays clear for the name the game writes on it.
    /// </summary>
    private static ArtPiece Ribbon(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 16, out var f);
        var fill = Of(recipe.Fill);
        var accent = Of(recipe.Accent);
        var tailColour = Lightness(accent) > 0.85f ? Shade(accent, 0.9f) : accent;

        var band = Shapes.Box(f.At(0.5f, 0.5f), new Vector2(f.Width * 0.41f, f.Height * 0.43f), 30);
        float bandLeft = f.X + f.Width * 0.09f, bandBottom = f.Y + f.Height * 0.93f;
        Sdf Tail(bool left)
        {
            float s = left ? 1 : -1;
            float outer = left ? f.X + 2 : f.Right - 2;
            float inner = outer + s * f.Width * 0.17f;
            float top = f.Y + f.Height * 0.36f, bottom = f.Y + f.Height * 0.97f;
            return Shapes.Rounded(Shapes.Polygon(
                new Vector2(outer, top), new Vector2(inner, top), new Vector2(inner, bottom), new Vector2(outer, bottom),
                new Vector2(outer + s * f.Width * 0.05f, (top + bottom) / 2)), 3);
        }

        var tails = Shapes.Union(Tail(true), Tail(false));
        c.Shadow(Shapes.Union(tails, band), DropShadow, 10, 0.28f);
        c.Fill(tails, Vertical(Tint(tailColour, 0.1f), Shade(tailColour, 0.85f), f.Y + f.Height * 0.36f, f.Bottom));
        c.Fill(Shapes.Intersect(tails, p => MathF.Abs(p.X - f.Centre.X) - (f.Centre.X - bandLeft)), WithAlpha(Shade(tailColour, 0.5f), 0.5f));
        c.Outline(tails, 3, Shade(tailColour, 0.6f));

        c.Fill(band, Vertical(Tint(fill, 0.12f), Shade(fill, 0.88f), f.Y, bandBottom));
        c.Fill(Shapes.Intersect(band, Stripes(34, 12)), WithAlpha(White, 0.035f));
        c.FillSoft(Shapes.Box(f.At(0.5f, 0.25f), new Vector2(f.Width * 0.39f, f.Height * 0.14f), f.Height * 0.12f), 8, WithAlpha(White, 0.07f));
        c.Outline(Shapes.Box(f.At(0.5f, 0.5f), new Vector2(f.Width * 0.41f - 10, f.Height * 0.43f - 10), 21), 3, WithAlpha(accent, 0.9f));

        var strip = Lightness(accent) > 0.7f ? Shade(fill, 0.72f) : Shade(accent, 0.8f);
        var subtitle = Shapes.Box(f.At(0.5f, 0.775f), new Vector2(f.Width * 0.2f, f.Height * 0.095f), f.Height * 0.095f);
        c.Fill(subtitle, strip);
        c.Outline(subtitle, 2, WithAlpha(Shade(strip, 0.7f), 0.8f));

        c.Outline(band, 4, Shade(fill, 0.55f));
        RibbonDecoration(c, f, band, recipe.Glyph, accent);
        return Piece(recipe, c, f);
    }

    /// <summary>
    /// A plain ribbon in white and greys for the renderer to tint: the band, and behind it two notched tails a
    /// shade darker, so a tinted banner keeps its folds.
    /// </summary>
    private static ArtPiece TintedBanner(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 12, out var f);
        var light = Of(recipe.Fill);
        var edge = Of(recipe.Accent);
        var band = Shapes.Box(f.At(0.5f, 0.45f), new Vector2(f.Width * 0.4f, f.Height * 0.42f), f.Height * 0.22f);
        Sdf Tail(float s)
        {
            float outer = s < 0 ? f.X + 1 : f.Right - 1;
            float inner = outer - s * f.Width * 0.2f;
            float top = f.Y + f.Height * 0.3f, bottom = f.Bottom - 1;
            return Shapes.Rounded(Shapes.Polygon(
                new Vector2(outer, top), new Vector2(inner, top), new Vector2(inner, bottom), new Vector2(outer, bottom),
                new Vector2(outer - s * f.Width * 0.05f, (top + bottom) / 2)), 2);
        }

        var tails = Shapes.Union(Tail(-1), Tail(1));
        c.Shadow(Shapes.Union(band, tails), new Vector2(0, 5), 7, 0.25f);
        c.Fill(tails, Mix(light, edge, 0.45f));
        c.Outline(tails, 3, Mix(light, edge, 0.9f));
        c.Fill(band, Vertical(light, Mix(light, edge, 0.3f), f.Y, f.Bottom));
        c.Outline(Shapes.Rounded(band, -6), 2, WithAlpha(Mix(light, edge, 0.5f), 0.8f));
        c.Outline(band, 3, Mix(light, edge, 0.95f));
        return Piece(recipe, c, f);
    }

    private static void RibbonDecoration(ArtCanvas c, Frame f, Sdf band, string? glyph, Vector4 accent)
    {
        float r = f.Height * 0.17f;
        var left = f.At(0.175f, 0.42f);
        var right = f.At(0.825f, 0.42f);
        switch (glyph)
        {
            case null:
                foreach (var (at, turn) in new[] { (left, 0f), (right, 45f) })
                {
                    DrawGlyph(c, Glyph("shuriken", at, r * 0.8f, turn), accent, 3);
                }

                break;
            case "pumpkin":
                DrawPumpkin(c, left + new Vector2(0, r * 0.2f), r * 1.05f);
                DrawPumpkin(c, right + new Vector2(0, r * 0.2f), r * 1.05f);
                break;
            case "snowflake":
                // Snow lying along the top of the band, and a flake at each end.
                Sdf snowLine = p => (p.Y - (f.Y + f.Height * 0.17f + 5 * MathF.Sin(p.X * 0.045f) + 3 * MathF.Sin(p.X * 0.13f + 1))) * 0.75f;
                var snow = Shapes.Intersect(Shapes.Rounded(band, 4), snowLine);
                c.Shadow(snow, new Vector2(0, 3), 3, 0.18f);
                c.Fill(snow, Vertical(White, Rgb(222, 236, 248), f.Y, f.Y + f.Height * 0.2f));
                DrawGlyph(c, Glyph("snowflake", left + new Vector2(0, r * 0.15f), r * 0.95f), White, 2.5f);
                DrawGlyph(c, Glyph("snowflake", right + new Vector2(0, r * 0.15f), r * 0.95f), White, 2.5f);
                break;
            default:
                DrawGlyph(c, Glyph(glyph, left, r), accent, 3);
                DrawGlyph(c, Glyph(glyph, right, r), accent, 3);
                break;
        }
    }
}
