using System.Numerics;
using Zindo.Game.Interface;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// Raised things that are pressed: a face over a darker rim that shows below it, a soft shadow, a gloss on the
// upper half. Held down, the face sinks into its rim and the shadow tightens.
internal static partial class GameArt
{
    /// <summary>How much of the rim the face covers when held down.</summary>
    private const float Sink = 0.75f;

    private static ArtPiece Button(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 16, out var f);
        bool pressed = IsPressed(recipe);
        var fill = Of(recipe.Fill);
        var rim = Of(recipe.Accent);
        float radius = f.Height * 0.3f;
        var (_, top, bottom) = RaisedBox(c, f, fill, rim, radius, f.Height * 0.1f, pressed, 3, Shade(rim, 0.72f));
        if (recipe.Glyph is { } glyph)
        {
            // Beside the caption, which the game centres on the button.
            var at = new Vector2(f.X + f.Width * 0.14f, (top + bottom) / 2);
            float r = (bottom - top) * 0.3f;
            c.Fill(Shapes.Circle(at, r), WithAlpha(Shade(rim, 0.8f), 0.35f));
            DrawGlyph(c, Glyph(glyph, at, r * 0.62f), White, r * 0.1f);
        }

        // Stretched sideways only: the corners keep the full height, so the shading from top to bottom survives.
        return Piece(recipe, c, f, recipe.Glyph is null ? (int)(f.Height / 2) : 0);
    }

    /// <summary>
    /// The halo behind the button that has the keyboard focus: a bright rounded band along the art's edge that
    /// glows outwards, clear inside, where the button covers it.
    /// </summary>
    private static ArtPiece FocusRing(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 12, out var f);
        var fill = Of(recipe.Fill);
        var ring = Shapes.Box(f.Centre, f.Half, f.Height * 0.36f);
        c.Glow(Shapes.Shell(Shapes.Rounded(ring, -5), 10), 11, WithAlpha(fill, 0.45f));
        c.Outline(ring, 10, fill);
        c.Outline(Shapes.Rounded(ring, -1.5f), 2.5f, WithAlpha(Tint(fill, 0.6f), 0.9f));
        c.Outline(ring, 2, Of(recipe.Accent));
        return Piece(recipe, c, f, (int)(f.Height / 2));
    }

    private static ArtPiece KeyCap(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 10, out var f);
        var fill = Of(recipe.Fill);
        var ink = Of(recipe.Accent);
        RaisedBox(c, f, fill, Mix(fill, ink, 0.2f), f.Height * 0.24f, f.Height * 0.14f, pressed: false, 2.5f, Mix(fill, ink, 0.45f));
        return Piece(recipe, c, f, (int)(f.Height / 2));
    }

    private static ArtPiece RoundButton(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 12, out var f);
        RaisedDisc(c, f, Of(recipe.Fill), Of(recipe.Accent), IsPressed(recipe), 3, Shade(Of(recipe.Accent), 0.8f));
        return Piece(recipe, c, f);
    }

    /// <summary>A round button in the mode's colours with an arrow pointing left (the game mirrors it for the right).</summary>
    private static ArtPiece Arrow(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 12, out var f);
        var rim = Of(recipe.Accent);
        var (centre, r) = RaisedDisc(c, f, Of(recipe.Fill), rim, IsPressed(recipe), 3, Shade(rim, 0.75f));
        float k = r * 0.56f;
        var nudge = new Vector2(-0.08f * k, 0);
        var head = Shapes.Rounded(
            Shapes.Polygon(centre + nudge + new Vector2(-0.62f * k, 0), centre + nudge + new Vector2(0.46f * k, -0.7f * k), centre + nudge + new Vector2(0.46f * k, 0.7f * k)),
            k * 0.14f);
        DrawGlyph(c, head, White, r * 0.06f);
        return Piece(recipe, c, f);
    }

    /// <summary>A round badge holding its glyph; small badges get a white ring so they stand out from what they sit on.</summary>
    private static ArtPiece Badge(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, recipe.Width <= 64 ? 6 : 12, out var f);
        var fill = Of(recipe.Fill);
        bool small = recipe.Width <= 96;
        var ring = small ? White : Shade(fill, 0.62f);
        float ringWidth = small ? MathF.Max(3, recipe.Width * 0.06f) : 3;
        var (centre, r) = RaisedDisc(c, f, fill, Shade(fill, 0.74f), pressed: false, ringWidth, ring);
        if (recipe.Glyph is { } glyph)
        {
            DrawGlyph(c, Glyph(glyph, centre, r * 0.62f), Of(recipe.Accent), r * 0.06f);
        }

        return Piece(recipe, c, f);
    }

    /// <summary>A rounded box raised over its rim; returns the face and the rows it spans.</summary>
    private static (Sdf Face, float Top, float Bottom) RaisedBox(ArtCanvas c, Frame f, Vector4 fill, Vector4 rim, float radius, float lip, bool pressed, float outline, Vector4 outlineColour)
    {
        lip = MathF.Max(2, MathF.Round(lip));
        var whole = Shapes.Box(f.Centre, f.Half, radius);
        float sink = pressed ? lip * Sink : 0;
        float top = f.Y + sink, bottom = f.Bottom - lip + sink;
        var face = Shapes.Box(new Vector2(f.Centre.X, (top + bottom) / 2), new Vector2(f.Width / 2, (bottom - top) / 2), radius);

        c.Shadow(whole, pressed ? new Vector2(0, 2) : DropShadow, pressed ? 4 : 8, 0.26f);
        c.Fill(whole, rim);
        c.Fill(face, Vertical(Tint(fill, 0.16f), fill, top, bottom));

        float glossHeight = (bottom - top) * 0.42f;
        var gloss = Shapes.Box(new Vector2(f.Centre.X, top + 4 + glossHeight / 2), new Vector2(f.Width / 2 - 10, glossHeight / 2), MathF.Min(radius * 0.8f, glossHeight / 2));
        c.Fill(Shapes.Intersect(gloss, face), WithAlpha(White, pressed ? 0.08f : 0.18f));
        c.Outline(whole, outline, outlineColour);
        return (face, top, bottom);
    }

    /// <summary>A disc raised over its rim; returns the face's centre and radius.</summary>
    private static (Vector2 Centre, float Radius) RaisedDisc(ArtCanvas c, Frame f, Vector4 fill, Vector4 rim, bool pressed, float outline, Vector4 outlineColour)
    {
        float radius = MathF.Min(f.Width, f.Height) / 2;
        float lip = MathF.Max(2, MathF.Round(radius * 0.14f));
        var whole = Shapes.Circle(f.Centre, radius);
        float faceRadius = radius - lip / 2;
        var centre = f.Centre + new Vector2(0, -lip / 2 + (pressed ? lip * Sink : 0));
        var face = Shapes.Circle(centre, faceRadius);

        c.Shadow(whole, pressed ? new Vector2(0, 2) : new Vector2(0, MathF.Max(2, radius * 0.09f)), pressed ? 3 : MathF.Max(3, radius * 0.12f), 0.26f);
        c.Fill(whole, rim);
        c.Fill(face, Vertical(Tint(fill, 0.18f), fill, centre.Y - faceRadius, centre.Y + faceRadius));
        var gloss = Shapes.Ellipse(centre + new Vector2(0, -faceRadius * 0.45f), new Vector2(faceRadius * 0.72f, faceRadius * 0.42f));
        c.Fill(Shapes.Intersect(gloss, face), WithAlpha(White, pressed ? 0.08f : 0.18f));
        c.Outline(whole, outline, outlineColour);
        return (centre, faceRadius);
    }

    /// <summary>A glyph with a small soft shadow under it, so white glyphs read on light faces too.</summary>
    private static void DrawGlyph(ArtCanvas c, Sdf glyph, Vector4 colour, float lift)
    {
        lift = MathF.Max(1.5f, lift);
        c.Shadow(glyph, new Vector2(0, lift), lift, Lightness(colour) > 0.5f ? 0.22f : 0.1f);
        c.Fill(glyph, colour);
    }
}
