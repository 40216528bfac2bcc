/*
 * Paints the small scenes that a recipe selects by its glyph. Illustration picks the painter: the
 * pumpkin and the door set up their own canvas, and everything else goes through Lesson, which
 * prepares the canvas and floor tile, hands them to a scene callback and closes with the border.
 * Scenes place things by fractions of the frame, take one size from its height and share helpers
 * such as DrawNinja and GroundShadow. Later paint covers earlier paint, so the order of calls is
 * the order of depth.
 */
using System.Numerics;
using Zindo.Game.Interface;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

// Small pictures: the tutorial's three lessons, the Halloween announcement and the exit prompt's door.
internal static partial class GameArt
{
    /// <summary>The outline every ninja part wears, as in the arena.</summary>
    private static readonly Vector4 FigureOutline = new(0.12f, 0.12f, 0.16f, 1f);

    /// <summary>
    /// DrawNinja derives the feet, ears, torso and face tones from these body colours, and
    /// BlinkScene derives its afterimages from the player's, so a change carries through.
    /// </summary>
    private static readonly Vector4 PlayerColour = Rgb(253, 203, 110);
    private static readonly Vector4 RivalColour = Rgb(231, 76, 60);

    /// <summary>
    /// Sword and pumpkin are also plain glyph names, but their arms come first and give them full
    /// scenes. The last arm passes other names to Glyph, which throws for one it doesn't know, and
    /// uses a radius of 0.32 of the frame height (32 for a height of 100). A null glyph gives the
    /// bare tile.
    /// </summary>
    private static ArtPiece Illustration(SpriteArt recipe) => recipe.Glyph switch
    {
        "sword" => Lesson(recipe, AttackScene),
        "dash" => Lesson(recipe, BlinkScene),
        "arrows" => Lesson(recipe, MoveScene),
        "pumpkin" => HalloweenNight(recipe),
        "door" => Door(recipe),
        null => Lesson(recipe, (_, _, _) => { }),
        var glyph => Lesson(recipe, (c, f, _) => DrawGlyph(c, Glyph(glyph, f.Centre, f.Height * 0.32f), Of(recipe.Accent), 3)),
    };

    /// <summary>A rounded tile of arena floor in the recipe's colour with the lesson's scene on it.</summary>
    private static ArtPiece Lesson(SpriteArt recipe, Action<ArtCanvas, Frame, Vector4> scene)
    {
        var c = CanvasFor(recipe, 12, out var f);
        var fill = Of(recipe.Fill);
        var tile = Shapes.Box(f.Centre, f.Half, 28);
        c.Shadow(tile, new Vector2(0, 5), 8, 0.18f);
        c.Fill(tile, Vertical(Tint(fill, 0.62f), Tint(fill, 0.38f), f.Y, f.Bottom));
        Sdf grid = p =>
        {
            // The double remainder keeps points left of the frame in step, since % keeps the sign
            // in C#: -5 % 40 is -5, and adding 40 before the second % gives 35.
            float gx = MathF.Abs(((p.X - f.X) % 40 + 40) % 40 - 20);
            float gy = MathF.Abs(((p.Y - f.Y) % 40 + 40) % 40 - 20);
            return 19 - MathF.Max(gx, gy);
        };
        c.Fill(Shapes.Intersect(Shapes.Rounded(tile, -6), grid), WithAlpha(White, 0.45f));
        // Nothing here clips the scene to the tile, so a scene has to keep within the frame
        // itself. The outline follows so that it lies over whatever touches the edge.
        scene(c, f, Of(recipe.Accent));
        c.Outline(tile, 3, Shade(fill, 0.75f));
        return Piece(recipe, c, f);
    }

    private static void AttackScene(ArtCanvas c, Frame f, Vector4 ink)
    {
        float s = f.Height * 0.37f;
        var player = f.At(0.34f, 0.6f);
        var rival = f.At(0.79f, 0.46f);

        // The swing: a white crescent sweeping over the rival's side, the blade at its leading edge.
        Sdf sweep = p =>
        {
            var q = p - player;
            // Degrees around the player, 0 to the right and positive downwards. The wedge keeps
            // -20° to 40°, and 0.02 * s turns degrees roughly into pixels at the crescent's
            // distance. Atan2 jumps at ±180°, on the far side, where both values are well outside
            // the wedge.
            float angle = MathF.Atan2(q.Y, q.X) * 180 / MathF.PI;
            return MathF.Max(-20 - angle, angle - 40) * 0.02f * s;
        };
        // What a circle of 1.55s keeps after a smaller one, pushed left, is cut from it: straight
        // right of the player the band is about 0.55s thick (1.55 - 1.3 + 0.3).
        var crescent = Shapes.Intersect(Shapes.Subtract(Shapes.Circle(player, 1.55f * s), Shapes.Circle(player + new Vector2(-0.3f * s, 0.1f * s), 1.3f * s)), sweep);
        // Both shadows come before either ninja, so that neither falls on a body. The player comes
        // after the blade because its body hides the hilt.
        GroundShadow(c, player, s);
        GroundShadow(c, rival, s * 0.85f);
        DrawNinja(c, rival, s * 0.85f, RivalColour);
        c.Fill(crescent, (p, _) => WithAlpha(White, 0.95f - 0.6f * Math.Clamp((p.Y - (player.Y - 1.5f * s)) / (1.6f * s), 0, 1)));
        DrawBlade(c, player + new Vector2(0.35f * s, -0.1f * s), -28, 1.45f * s, s * 0.12f);
        DrawNinja(c, player, s, PlayerColour);
        var hit = rival + new Vector2(-0.42f * s, 0.05f * s);
        c.Glow(Shapes.Circle(hit, 0.1f * s), 0.4f * s, WithAlpha(Rgb(255, 236, 150), 0.8f));
        c.Fill(Shapes.Star(hit, 0.36f * s, 0.13f * s, 8), Rgb(255, 214, 64));
        c.Outline(Shapes.Star(hit, 0.36f * s, 0.13f * s, 8), 2, Mix(Rgb(230, 140, 30), ink, 0.25f));
    }

    private static void BlinkScene(ArtCanvas c, Frame f, Vector4 ink)
    {
        float s = f.Height * 0.4f;
        var player = f.At(0.74f, 0.56f);
        // Speed lines along the dash, above and below the afterimages.
        foreach (var (dy, from) in new[] { (-0.6f, 0.16f), (0.62f, 0.1f), (0f, 0.05f) })
        {
            float y = player.Y + dy * s;
            // The middle line stops at 12% of the width, ahead of the first afterimage at 22%; the
            // other two run to 0.5s short of the player's centre.
            float to = dy == 0 ? f.X + f.Width * 0.12f : player.X - 0.5f * s;
            // On a narrow, tall frame the end can fall left of the start. In one 30 by 100 the
            // first line starts at 4.8 and would end at 2.2, so Max moves the end to 8.8.
            c.Fill(Shapes.Capsule(new Vector2(f.X + f.Width * from, y), new Vector2(MathF.Max(to, f.X + f.Width * from + 4), y), 0.05f * s + 1), WithAlpha(White, 0.85f));
        }

        // Afterimages as the arena shows them: heads fading out along the dash.
        var ghost = Tint(PlayerColour, 0.3f);
        // Read in step with the opacities below, so the two arrays need the same length; images
        // nearer the player are more solid.
        float[] xs = [0.22f, 0.38f, 0.54f];
        float[] alphas = [0.35f, 0.55f, 0.78f];
        for (int i = 0; i < xs.Length; i++)
        {
            var at = new Vector2(f.X + f.Width * xs[i], player.Y);
            var head = Shapes.Circle(at, 0.42f * s);
            c.Fill(head, WithAlpha(ghost, alphas[i]));
            c.Outline(head, 2, WithAlpha(Shade(PlayerColour, 0.75f), alphas[i] * 0.6f));
        }

        GroundShadow(c, player, s);
        DrawNinja(c, player, s, PlayerColour);
        DrawGlyphBolt(c, player + new Vector2(0.05f * s, -0.95f * s), 0.32f * s, ink);
    }

    private static void MoveScene(ArtCanvas c, Frame f, Vector4 ink)
    {
        float s = f.Height * 0.42f;
        var player = f.At(0.5f, 0.52f);
        GroundShadow(c, player, s);
        DrawNinja(c, player, s, PlayerColour);

        // An arrow head towards each edge of the tile.
        float k = f.Height * 0.12f;
        foreach (var (dir, tip) in new[]
        {
            (new Vector2(0, -1), f.At(0.5f, 0.05f)), (new Vector2(0, 1), f.At(0.5f, 0.97f)),
            (new Vector2(-1, 0), f.At(0.07f, 0.52f)), (new Vector2(1, 0), f.At(0.93f, 0.52f)),
        })
        {
            // The direction turned a quarter, so one formula builds the four heads: for up, (0,
            // -1), it is (1, 0).
            var side = new Vector2(-dir.Y, dir.X);
            var baseCentre = tip - dir * k;
            // The point is set back by 0.12k and the rounding grows the shape by the same 0.12k,
            // so the head ends at tip.
            var head = Shapes.Rounded(Shapes.Polygon(tip - dir * 0.12f * k, baseCentre + side * 0.8f * k, baseCentre - side * 0.8f * k), 0.12f * k);
            DrawGlyph(c, head, WithAlpha(ink, 0.85f), 2);
        }
    }

    /// <summary>The blink's bolt, the same figure as the in-match blink button's.</summary>
    private static void DrawGlyphBolt(ArtCanvas c, Vector2 at, float r, Vector4 ink)
    {
        var bolt = Shapes.Polygon(
            at + V(0.15f, -0.95f, r), at + V(-0.55f, 0.12f, r), at + V(-0.02f, 0.12f, r),
            at + V(-0.18f, 0.95f, r), at + V(0.55f, -0.15f, r), at + V(0.02f, -0.15f, r));
        c.Shadow(bolt, new Vector2(0, 2), 2, 0.2f);
        c.Fill(bolt, Rgb(255, 214, 64));
        c.Outline(bolt, 2, Shade(ink, 1f));
    }

    /// <summary>
    /// Reaches 0.54s below the centre, past the body's lower edge at 0.4s, so a rim stays visible.
    /// Call it before DrawNinja with the same centre and size, or it darkens the figure.
    /// </summary>
    private static void GroundShadow(ArtCanvas c, Vector2 at, float s) =>
        c.Shadow(Shapes.Ellipse(at + new Vector2(0, 0.34f * s), new Vector2(0.5f * s, 0.2f * s)), Vector2.Zero, 0.12f * s, 0.16f);

    /// <summary>
    /// A ninja as the arena draws it, seen from above and about <paramref name="s"/> pixels across: feet, ears, the
    /// round body, a lighter face patch, the eyes and the brow band, every part outlined.
    /// </summary>
    private static void DrawNinja(ArtCanvas c, Vector2 at, float s, Vector4 body)
    {
        // Takes offsets with y pointing up and flips them for the canvas: the eyes at -0.29f lie
        // 0.29s below the centre.
        Vector2 P(float x, float y) => at + new Vector2(x, -y) * s;
        float outline = 0.045f * s;
        var feet = Shapes.Union(Shapes.Ellipse(P(-0.22f, -0.08f), new Vector2(0.12f, 0.15f) * s), Shapes.Ellipse(P(0.22f, -0.08f), new Vector2(0.12f, 0.15f) * s));
        Sdf Ear(float side)
        {
            var centre = P(side * 0.25f, 0.25f);
            var triangle = Shapes.Rounded(Shapes.Polygon(centre + new Vector2(0, -0.13f * s), centre + new Vector2(0.11f * s, 0.13f * s), centre + new Vector2(-0.11f * s, 0.13f * s)), 0.02f * s);
            return Shapes.Turned(triangle, centre, side * 25);
        }

        var ears = Shapes.Union(Ear(-1), Ear(1));
        var torso = Shapes.Ellipse(at, new Vector2(0.43f, 0.4f) * s);
        // A part is outlined by filling it in dark, grown by the outline, and then filling the
        // part itself. The rim lies outside, 4.5 pixels wide at s = 100, and the part keeps its
        // size.
        c.Fill(Shapes.Rounded(feet, outline), FigureOutline);
        c.Fill(feet, Shade(body, 0.65f));
        c.Fill(Shapes.Rounded(ears, outline), FigureOutline);
        c.Fill(ears, Shade(body, 0.78f));
        c.Fill(Shapes.Rounded(torso, outline), FigureOutline);
        c.Fill(torso, Vertical(Tint(body, 0.12f), Shade(body, 0.92f), at.Y - 0.4f * s, at.Y + 0.4f * s));
        c.Fill(Shapes.Ellipse(P(0, -0.2f), new Vector2(0.28f, 0.18f) * s), Tint(body, 0.55f));
        foreach (float ex in new[] { -0.13f, 0.13f })
        {
            var eye = Shapes.Ellipse(P(ex, -0.29f), new Vector2(0.08f, 0.1f) * s);
            c.Fill(Shapes.Rounded(eye, 0.05f * s), FigureOutline);
            c.Fill(eye, White);
        }

        // Comes last because the band ends at 0.19s below the centre, where the eyes begin, and
        // has to cover their dark upper rims.
        c.Fill(Shapes.Box(P(0, -0.15f), new Vector2(0.25f, 0.04f) * s, 0.04f * s), Shade(body, 0.35f));
    }

    /// <summary>A steel blade from its hilt at <paramref name="hilt"/>, turned <paramref name="degrees"/> from pointing right.</summary>
    private static void DrawBlade(ArtCanvas c, Vector2 hilt, float degrees, float length, float width)
    {
        float a = degrees * MathF.PI / 180;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-along.Y, along.X);
        // The first 18% of the length is grip and the rest blade, so a length of 100 splits into
        // 18 and 82. A negative angle raises the blade, as y grows downwards.
        var root = hilt + along * length * 0.18f;
        var tip = hilt + along * length;
        var blade = Shapes.Polygon(root + side * width / 2, tip - along * width + side * width / 2, tip, tip - along * width - side * width / 2, root - side * width / 2);
        var guard = Shapes.Capsule(root + side * width * 1.3f, root - side * width * 1.3f, width * 0.35f);
        var grip = Shapes.Capsule(hilt, root, width * 0.32f);
        c.Shadow(Shapes.Union(blade, guard, grip), new Vector2(0, 3), 3, 0.2f);
        c.Fill(grip, Rgb(96, 62, 40));
        // For a blade pointing right, side points down, so the lower half gets the plain steel and
        // the upper half the lighter tint.
        c.Fill(blade, (p, _) => Vector2.Dot(p - root, side) > 0 ? Steel : Tint(Steel, 0.6f));
        c.Outline(blade, 2, SteelEdge);
        c.Fill(guard, Gold);
        c.Outline(guard, 1.5f, WoodDark);
    }

    /// <summary>The Halloween announcement: pumpkins on a hill under a big moon, with bats, a ghost and candy.</summary>
    private static ArtPiece HalloweenNight(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 12, out var f);
        var night = Of(recipe.Fill);
        var orange = Of(recipe.Accent);
        var tile = Shapes.Box(f.Centre, f.Half, 28);
        c.Shadow(tile, new Vector2(0, 6), 10, 0.25f);
        c.Fill(tile, Vertical(Shade(night, 0.85f), Tint(night, 0.22f), f.Y, f.Bottom));

        var moon = f.At(0.77f, 0.3f);
        float mr = f.Height * 0.15f;
        c.Glow(Shapes.Intersect(Shapes.Circle(moon, mr), tile), mr * 1.4f, WithAlpha(Rgb(255, 220, 150), 0.22f));
        c.Fill(Shapes.Circle(moon, mr), Rgb(255, 238, 184));
        // Offsets and sizes are in moon radii. The furthest crater reaches about 0.54 of the
        // radius (0.36 + 0.18), so they stay on the disc without clipping.
        foreach (var (dx, dy, cr) in new[] { (-0.3f, -0.2f, 0.18f), (0.28f, 0.25f, 0.13f), (-0.05f, 0.4f, 0.1f) })
        {
            c.Fill(Shapes.Circle(moon + new Vector2(dx, dy) * mr, cr * mr), Rgb(240, 214, 150));
        }

        // Positions are fractions of the tile, but sizes are fixed and don't grow with it.
        foreach (var (u, v, size) in new[] { (0.12f, 0.14f, 5f), (0.3f, 0.1f, 4f), (0.48f, 0.2f, 6f), (0.6f, 0.08f, 4f), (0.92f, 0.55f, 4f), (0.2f, 0.36f, 3.5f), (0.9f, 0.12f, 3.5f) })
        {
            c.Fill(Shapes.Star(f.At(u, v), size, size * 0.35f, 4), WithAlpha(Rgb(255, 246, 210), 0.9f));
        }

        c.Fill(Glyph("bat", f.At(0.55f, 0.3f), f.Height * 0.08f), Rgb(34, 18, 46));
        c.Fill(Glyph("bat", f.At(0.66f, 0.16f), f.Height * 0.06f), Rgb(34, 18, 46));
        c.Fill(Glyph("bat", f.At(0.92f, 0.36f), f.Height * 0.05f), Rgb(34, 18, 46));

        // The ridge waves between 0.69 and 0.79 of the height, and points below it are inside. The
        // factor 0.9 allows for the slope, where the vertical distance overstates the true one.
        Sdf hillLine = p => (f.Y + f.Height * (0.74f + 0.05f * MathF.Sin((p.X - f.X) * 0.012f + 0.6f)) - p.Y) * 0.9f;
        var hill = Shapes.Intersect(tile, hillLine);
        c.Fill(hill, Vertical(Shade(night, 0.62f), Shade(night, 0.45f), f.Y + f.Height * 0.7f, f.Bottom));

        // A small ghost waving over the hill.
        var ghostAt = f.At(0.16f, 0.5f);
        float g = f.Height * 0.12f;
        // The box runs from the head's centre to 1.2g below it. The wavy cut lies at 1.05g give or
        // take 0.15g, so its lowest points just meet the box's bottom; a deeper wave would be cut
        // flat.
        var ghost = Shapes.Union(
            Shapes.Circle(ghostAt, g),
            Shapes.Intersect(Shapes.Box(ghostAt + new Vector2(0, g * 0.6f), new Vector2(g, g * 0.6f)), p => (p.Y - (MathF.Sin((p.X - ghostAt.X) / g * 4.7f) * g * 0.15f + ghostAt.Y + g * 1.05f)) * 0.8f));
        c.Shadow(ghost, new Vector2(0, 4), 5, 0.25f);
        c.Fill(ghost, Vertical(White, Rgb(220, 214, 236), ghostAt.Y - g, ghostAt.Y + g * 1.3f));
        c.Fill(Shapes.Ellipse(ghostAt + new Vector2(-0.35f * g, -0.1f * g), new Vector2(0.13f, 0.2f) * g), Rgb(44, 30, 60));
        c.Fill(Shapes.Ellipse(ghostAt + new Vector2(0.35f * g, -0.1f * g), new Vector2(0.13f, 0.2f) * g), Rgb(44, 30, 60));
        c.Fill(Shapes.Ellipse(ghostAt + new Vector2(0, 0.35f * g), new Vector2(0.16f, 0.12f) * g), Rgb(44, 30, 60));

        DrawPumpkin(c, f.At(0.36f, 0.7f), f.Height * 0.2f);
        DrawPumpkin(c, f.At(0.58f, 0.8f), f.Height * 0.12f);
        DrawCandy(c, f.At(0.78f, 0.82f), f.Height * 0.09f, orange);

        c.Outline(Shapes.Rounded(tile, -5), 2, WithAlpha(orange, 0.6f));
        c.Outline(tile, 3, Shade(night, 0.6f));
        return Piece(recipe, c, f);
    }

    /// <summary>
    /// The wrapper ends start at 0.9r, under a body that reaches 1.1r, and are painted first so
    /// that it covers the joint. They extend past 1.9r, so the sweet is nearly 4r wide.
    /// </summary>
    private static void DrawCandy(ArtCanvas c, Vector2 at, float r, Vector4 colour)
    {
        var body = Shapes.Ellipse(at, new Vector2(r * 1.1f, r * 0.8f));
        var ends = Shapes.Union(
            Shapes.Rounded(Shapes.Polygon(at + V(-0.9f, 0, r), at + V(-1.9f, -0.7f, r), at + V(-1.75f, 0.75f, r)), 0.06f * r),
            Shapes.Rounded(Shapes.Polygon(at + V(0.9f, 0, r), at + V(1.9f, -0.7f, r), at + V(1.75f, 0.75f, r)), 0.06f * r));
        c.Shadow(Shapes.Union(body, ends), new Vector2(0, 3), 3, 0.25f);
        c.Fill(ends, Tint(colour, 0.25f));
        c.Outline(ends, 2, Shade(colour, 0.6f));
        c.Fill(body, colour);
        // Stripes counts from the canvas origin, not from the candy, so moving the candy shifts
        // the pattern on it.
        c.Fill(Shapes.Intersect(body, Stripes(r * 0.8f, r * 0.28f)), WithAlpha(White, 0.85f));
        c.Outline(body, 2, Shade(colour, 0.6f));
    }

    /// <summary>The exit prompt's picture: a door standing open with an arrow on its way out.</summary>
    private static ArtPiece Door(SpriteArt recipe)
    {
        var c = CanvasFor(recipe, 10, out var f);
        var fill = Of(recipe.Fill);
        var ink = Of(recipe.Accent);
        // Sizes here come from the width while At also uses the height, so the picture counts on a
        // square frame.
        float r = f.Width / 2;
        var disc = Shapes.Circle(f.Centre, r);
        c.Shadow(disc, new Vector2(0, 4), 6, 0.18f);
        c.Fill(disc, Vertical(Tint(fill, 0.4f), fill, f.Y, f.Bottom));
        c.Outline(disc, 3, Shade(fill, 0.82f));

        var frameCentre = f.At(0.43f, 0.52f);
        var half = new Vector2(0.2f, 0.3f) * f.Width;
        var doorway = Shapes.Box(frameCentre, half, 8);
        c.Shadow(doorway, new Vector2(0, 3), 4, 0.2f);
        c.Fill(doorway, ink);
        c.Fill(Shapes.Box(frameCentre + new Vector2(0, 4), half - new Vector2(10, 12), 4), Shade(ink, 0.7f));
        var hinge = frameCentre.X - half.X + 10;
        float top = frameCentre.Y - half.Y + 8, bottom = frameCentre.Y + half.Y - 2;
        // The free edge starts 12 lower and ends 4 higher than the hinge edge, so the door seems
        // to swing open. At a width of 200 it covers 42 of the 60 pixels of the opening, and the
        // rest stays dark.
        var door = Shapes.Polygon(new Vector2(hinge, top), new Vector2(hinge + half.X * 1.05f, top + 12), new Vector2(hinge + half.X * 1.05f, bottom - 2), new Vector2(hinge, bottom));
        c.Fill(door, Vertical(Rgb(214, 150, 94), Rgb(176, 112, 64), top, bottom));
        c.Outline(door, 2.5f, Rgb(120, 72, 40));
        c.Fill(Shapes.Circle(new Vector2(hinge + half.X * 0.85f, (top + bottom) / 2 + 6), 5), Gold);

        var from = f.At(0.5f, 0.56f);
        var to = f.At(0.86f, 0.56f);
        // The shaft ends 0.06 of the width before the target and the head's base lies at 0.1, so
        // the two overlap without a gap.
        var arrow = Shapes.Union(
            Shapes.Capsule(from, to - new Vector2(f.Width * 0.06f, 0), f.Width * 0.045f),
            Shapes.Rounded(Shapes.Polygon(to + new Vector2(f.Width * 0.04f, 0), to + new Vector2(-f.Width * 0.1f, -f.Width * 0.12f), to + new Vector2(-f.Width * 0.1f, f.Width * 0.12f)), 3));
        // The white copy, grown by 4, has to come first: it leaves a rim that sets the red arrow
        // off from the door and disc behind it.
        c.Fill(Shapes.Rounded(arrow, 4), White);
        DrawGlyph(c, arrow, Red, 2);
        return Piece(recipe, c, f);
    }
}
