/*
 * Registers the painters for panels, buttons, joystick parts, markers and icons. The static
 * constructor runs AddInterface and AddIcons, which only store lambdas; a canvas is created when
 * Paint looks a name up. Shapes are functions of a pixel position that are negative inside, with y
 * growing downwards, and layers are painted back to front, so a shadow or lip has to come before
 * the face that covers it. Names go through Add into one dictionary, so a repeated name throws
 * while the class is being initialised.
 */
using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    private static void AddInterface()
    {
        Add("Panel", () =>
        {
            var c = new ArtCanvas(Size, Size);
            // The half size of 52 leaves 64 - 52 = 12 pixels on each side, so the box exactly
            // fills the content rectangle that Margin cuts out.
            var s = Shapes.Box(c.Centre, new Vector2(52), 24);
            c.Shadow(s, new Vector2(0, 4), 8, 0.25f);
            c.Fill(s, White);
            // The border has to hold the margin and the rounded corner, 12 + 24 = 36 pixels, or
            // stretching would distort the corners; 40 leaves a little over.
            return new ArtPiece("Panel", c.ToImage(), ArtRect.Inset(Size, Size, Margin)) { NineSliceBorder = 40 };
        });

        Add("Button", () =>
        {
            var c = new ArtCanvas(Size, Size);
            // The face covers rows 12 to 110 and the lip rows 18 to 116. Together they fill the
            // content rows 12 to 116, and 6 pixels of lip show below the face, so the two offsets
            // must change together.
            var face = Shapes.Box(c.Centre + new Vector2(0, -3), new Vector2(52, 49), 22);
            var lip = Shapes.Box(c.Centre + new Vector2(0, 3), new Vector2(52, 49), 22);
            c.Shadow(lip, new Vector2(0, 3), 5, 0.2f);
            c.Fill(lip, Rgb(190, 194, 206));
            // The blend runs from 0 at the face's top, row 12, to 0.98 at its bottom, row 110.
            c.Fill(face, (p, d) => Mix(White, Rgb(238, 240, 246), (p.Y - 12) / 100f));
            return new ArtPiece("Button", c.ToImage(), ArtRect.Inset(Size, Size, Margin)) { NineSliceBorder = 40 };
        });

        Add("ButtonRound", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var face = Shapes.Circle(c.Centre + new Vector2(0, -3), 49);
            var lip = Shapes.Circle(c.Centre + new Vector2(0, 3), 49);
            c.Shadow(lip, new Vector2(0, 3), 5, 0.2f);
            c.Fill(lip, Rgb(190, 194, 206));
            c.Fill(face, (p, d) => Mix(White, Rgb(238, 240, 246), (p.Y - 12) / 100f));
            return new ArtPiece("ButtonRound", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("JoystickBase", () =>
        {
            var c = new ArtCanvas(Size * 2, Size * 2);
            var disc = Shapes.Circle(c.Centre, 110);
            c.Fill(disc, WithAlpha(White, 0.28f));
            c.Outline(disc, 6, WithAlpha(White, 0.75f));
            // A dark ring outside the white one gives the pale, see-through disc an edge on light
            // ground.
            c.Outline(Shapes.Circle(c.Centre, 116), 3, WithAlpha(Ink, 0.25f));
            return new ArtPiece("JoystickBase", c.ToImage(), ArtRect.Inset(Size * 2, Size * 2, 8));
        });

        Add("JoystickHandle", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var knob = Shapes.Circle(c.Centre, 50);
            c.Shadow(knob, new Vector2(0, 4), 6, 0.3f);
            // The knob covers rows 14 to 114, so subtracting 14 and dividing by 100 spans the
            // blend exactly from 0 to 1.
            c.Fill(knob, (p, d) => Mix(White, Rgb(225, 228, 236), (p.Y - 14) / 100f));
            c.Outline(knob, 4, WithAlpha(Ink, 0.35f));
            return new ArtPiece("JoystickHandle", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Badge", () =>
        {
            var c = new ArtCanvas(64, 64);
            var dot = Shapes.Circle(c.Centre, 26);
            c.Fill(dot, Red);
            c.Outline(dot, 4, White);
            return new ArtPiece("Badge", c.ToImage(), ArtRect.Inset(64, 64, 4));
        });

        // The off-screen flag marker: night blue with a gold rim, unlike any skin colour and unlike the red badges.
        Add("FlagMarker", () =>
        {
            var c = new ArtCanvas(96, 96);
            var disc = Shapes.Circle(c.Centre, 40);
            c.Shadow(disc, new Vector2(2, 4), 4, 0.3f);
            c.Fill(disc, Rgb(30, 39, 73));
            c.Outline(disc, 6, Gold);
            return new ArtPiece("FlagMarker", c.ToImage(), ArtRect.Inset(96, 96, 4));
        });
    }

    /// <summary>
    /// Icons are white glyphs on nothing, tinted by the image that shows them, with a soft dark rim so a glyph
    /// still reads on a face of its own colour (a white icon on a white button, the blink bolt on its cooldown).
    /// </summary>
    private static void AddIcons()
    {
        AddIcon("IconPlay", (m, r) => Shapes.Regular(m + new Vector2(r * 0.12f, 0), r * 0.9f, 3, 90));
        // The bars' centres are 0.7r apart and each is 0.36r wide, leaving a gap of 0.34r, about
        // 18 pixels at r = 52. The corner radius of 4 is in pixels and does not scale with r.
        AddIcon("IconPause", (m, r) => Shapes.Union(Shapes.Box(m - new Vector2(r * 0.35f, 0), new Vector2(r * 0.18f, r * 0.75f), 4), Shapes.Box(m + new Vector2(r * 0.35f, 0), new Vector2(r * 0.18f, r * 0.75f), 4)));
        AddIcon("IconClose", (m, r) => Shapes.Union(Shapes.Capsule(m - new Vector2(r * 0.65f), m + new Vector2(r * 0.65f), r * 0.14f), Shapes.Capsule(m + new Vector2(-r * 0.65f, r * 0.65f), m + new Vector2(r * 0.65f, -r * 0.65f), r * 0.14f)));
        AddIcon("IconArrowLeft", (m, r) => Arrow(m, r, left: true));
        AddIcon("IconArrowRight", (m, r) => Arrow(m, r, left: false));
        // The three strokes share the end point (-0.6r, 0), where their round ends merge into the
        // arrow's tip.
        AddIcon("IconBack", (m, r) => Shapes.Union(
            Shapes.Capsule(m + new Vector2(-r * 0.6f, 0), m + new Vector2(r * 0.7f, 0), r * 0.13f),
            Shapes.Capsule(m + new Vector2(-r * 0.6f, 0), m + new Vector2(-r * 0.1f, -r * 0.5f), r * 0.13f),
            Shapes.Capsule(m + new Vector2(-r * 0.6f, 0), m + new Vector2(-r * 0.1f, r * 0.5f), r * 0.13f)));
        AddIcon("IconStar", (m, r) => Shapes.Star(m + new Vector2(0, r * 0.06f), r * 0.95f, r * 0.42f, 5));
        AddIcon("IconHeart", Heart);
        AddIcon("IconCheck", (m, r) => Shapes.Union(
            Shapes.Capsule(m + new Vector2(-r * 0.65f, 0), m + new Vector2(-r * 0.2f, r * 0.5f), r * 0.15f),
            Shapes.Capsule(m + new Vector2(-r * 0.2f, r * 0.5f), m + new Vector2(r * 0.7f, -r * 0.55f), r * 0.15f)));
        // The hook is a ring with its lower left quarter cut away: the test keeps points above the
        // ring's centre or right of the middle. The short stem and the dot continue below it.
        AddIcon("IconHelp", (m, r) => Shapes.Union(
            Shapes.Intersect(Shapes.Shell(Shapes.Circle(m + new Vector2(0, -r * 0.3f), r * 0.42f), r * 0.24f), p => p.Y < m.Y - r * 0.3f || p.X > m.X ? -1 : 1),
            Shapes.Capsule(m + new Vector2(0, r * 0.1f), m + new Vector2(0, r * 0.28f), r * 0.12f),
            Shapes.Circle(m + new Vector2(0, r * 0.72f), r * 0.15f)));
        // Each bar's centre plus its half height comes to 0.8r (0.35 + 0.45, 0.1 + 0.7, 0.5 +
        // 0.3), which puts them on one base line. A change of height needs the centre moved by the
        // same amount.
        AddIcon("IconLeaderboard", (m, r) => Shapes.Union(
            Shapes.Box(m + new Vector2(-r * 0.6f, r * 0.35f), new Vector2(r * 0.26f, r * 0.45f), 3),
            Shapes.Box(m + new Vector2(0, r * 0.1f), new Vector2(r * 0.26f, r * 0.7f), 3),
            Shapes.Box(m + new Vector2(r * 0.6f, r * 0.5f), new Vector2(r * 0.26f, r * 0.3f), 3)));
        AddIcon("IconShare", (m, r) =>
        {
            var a = m + new Vector2(r * 0.5f, -r * 0.55f);
            var b = m + new Vector2(-r * 0.55f, 0);
            var d = m + new Vector2(r * 0.5f, r * 0.55f);
            return Shapes.Union(Shapes.Circle(a, r * 0.25f), Shapes.Circle(b, r * 0.25f), Shapes.Circle(d, r * 0.25f), Shapes.Capsule(a, b, r * 0.08f), Shapes.Capsule(b, d, r * 0.08f));
        });
        // The points walk once round a shirt from the collar, down the right side and back up the
        // left, mirrored about the middle. Their order matters, since each point is joined to the
        // next.
        AddIcon("IconSkins", (m, r) => Shapes.Polygon(
            m + new Vector2(-r * 0.3f, -r * 0.75f), m + new Vector2(r * 0.3f, -r * 0.75f), m + new Vector2(r * 0.95f, -r * 0.35f),
            m + new Vector2(r * 0.7f, r * 0.05f), m + new Vector2(r * 0.45f, -r * 0.1f), m + new Vector2(r * 0.45f, r * 0.8f),
            m + new Vector2(-r * 0.45f, r * 0.8f), m + new Vector2(-r * 0.45f, -r * 0.1f), m + new Vector2(-r * 0.7f, r * 0.05f),
            m + new Vector2(-r * 0.95f, -r * 0.35f)));
        // The shackle is the part of a ring above the middle row. The body's top lies at 0.3r -
        // 0.48r = -0.18r, so it covers the ring's cut ends.
        AddIcon("IconLock", (m, r) => Shapes.Union(
            Shapes.Box(m + new Vector2(0, r * 0.3f), new Vector2(r * 0.62f, r * 0.48f), 6),
            Shapes.Intersect(Shapes.Shell(Shapes.Circle(m + new Vector2(0, -r * 0.25f), r * 0.4f), r * 0.18f), p => p.Y < m.Y ? -1 : 1)));
        // Blade, guard and grip are laid out upright, which keeps the numbers simple, and the
        // whole is then turned by 45 degrees about the glyph's centre.
        AddIcon("IconSword", (m, r) => Shapes.Turned(Shapes.Union(
            Shapes.Polygon(m + new Vector2(-r * 0.12f, r * 0.35f), m + new Vector2(-r * 0.12f, -r * 0.75f), m + new Vector2(0, -r * 0.95f), m + new Vector2(r * 0.12f, -r * 0.75f), m + new Vector2(r * 0.12f, r * 0.35f)),
            Shapes.Box(m + new Vector2(0, r * 0.42f), new Vector2(r * 0.38f, r * 0.07f), 2),
            Shapes.Box(m + new Vector2(0, r * 0.7f), new Vector2(r * 0.08f, r * 0.22f), 2)), m, 45));
        AddIcon("IconBlink", (m, r) => Shapes.Polygon(
            m + new Vector2(r * 0.15f, -r * 0.95f), m + new Vector2(-r * 0.55f, r * 0.12f), m + new Vector2(-r * 0.02f, r * 0.12f),
            m + new Vector2(-r * 0.18f, r * 0.95f), m + new Vector2(r * 0.55f, -r * 0.15f), m + new Vector2(r * 0.02f, -r * 0.15f)));
        // The cup is a disc cut off above -0.5r. The brim box spans -0.85r to -0.45r and so hides
        // the cut, while the stem starts at 0, inside the cup, whose lowest point is 0.15r.
        AddIcon("IconTrophy", (m, r) => Shapes.Union(
            Shapes.Intersect(Shapes.Circle(m + new Vector2(0, -r * 0.45f), r * 0.6f), p => p.Y > m.Y - r * 0.5f ? -1 : 1),
            Shapes.Box(m + new Vector2(0, -r * 0.65f), new Vector2(r * 0.6f, r * 0.2f)),
            Shapes.Box(m + new Vector2(0, r * 0.3f), new Vector2(r * 0.1f, r * 0.3f)),
            Shapes.Box(m + new Vector2(0, r * 0.7f), new Vector2(r * 0.45f, r * 0.12f), 3),
            Shapes.Shell(Shapes.Circle(m + new Vector2(-r * 0.6f, -r * 0.4f), r * 0.25f), r * 0.1f),
            Shapes.Shell(Shapes.Circle(m + new Vector2(r * 0.6f, -r * 0.4f), r * 0.25f), r * 0.1f)));
        // The shoulders are an ellipse that would reach down to 1.25r, so it is cut flat at 0.75r.
        // Its top at 0.05r leaves a gap below the head, which ends at -0.08r.
        AddIcon("IconFollow", (m, r) => Shapes.Union(
            Shapes.Circle(m + new Vector2(-r * 0.2f, -r * 0.4f), r * 0.32f),
            Shapes.Intersect(Shapes.Ellipse(m + new Vector2(-r * 0.2f, r * 0.65f), new Vector2(r * 0.62f, r * 0.6f)), p => p.Y < m.Y + r * 0.75f ? -1 : 1),
            Shapes.Capsule(m + new Vector2(r * 0.72f, -r * 0.2f), m + new Vector2(r * 0.72f, r * 0.3f), r * 0.09f),
            Shapes.Capsule(m + new Vector2(r * 0.47f, r * 0.05f), m + new Vector2(r * 0.97f, r * 0.05f), r * 0.09f)));
    }

    /// <summary>
    /// Turns a glyph function into a registered painter. The function gets the canvas centre and a
    /// radius in pixels, and is called only when the icon is painted.
    /// </summary>
    private static void AddIcon(string name, Func<Vector2, float, Sdf> glyph)
    {
        Add(name, () =>
        {
            var c = new ArtCanvas(Size, Size);
            // (128 - 24) / 2 = 52, the half width of the content rectangle; a glyph that stays
            // within r of the centre stays inside it.
            float r = (Size - 2 * Margin) / 2;
            var shape = glyph(c.Centre, r);
            c.Shadow(shape, new Vector2(0, 3), 4, 0.3f);
            // The glyph grown by 4 pixels goes down first, so that the white glyph on top leaves
            // only a dark rim showing.
            c.Fill(Shapes.Rounded(shape, 4), WithAlpha(Ink, 0.7f));
            c.Fill(shape, White);
            return new ArtPiece(name, c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });
    }

    private static Sdf Arrow(Vector2 m, float r, bool left)
    {
        // The sign mirrors the x offsets: for left, the tip lies at -0.7r and the flat side at
        // +0.45r.
        float s = left ? -1 : 1;
        return Shapes.Polygon(m + new Vector2(s * r * 0.7f, 0), m + new Vector2(-s * r * 0.45f, -r * 0.8f), m + new Vector2(-s * r * 0.45f, r * 0.8f));
    }
}
