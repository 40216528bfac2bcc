/*
 * Paints the arena's sprites in code: floor tile, gem, candies, slimes, health-bar strips, dummies
 * and seasonal props. AddArena hands Add a name and a delegate for each one; the delegate paints a
 * fresh ArtCanvas and returns it as an ArtPiece with the rectangle that goes with it. Candy and
 * Dummy are painters shared by several names. Each later call composites over the earlier ones, so
 * the order of calls is the stacking order: shadow first, then fills and outlines, with small
 * details usually last. Shapes are signed distances in pixels, negative inside, mostly placed
 * relative to the canvas centre with y growing downwards.
 */
using System.Numerics;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    /// <summary>World units covered by one tile of the arena floor: one grid square.</summary>
    public const float FloorTileWorldSize = 4f;

    /// <summary>
    /// Each row becomes a piece of its own through Candy, which derives the twist and edge colours
    /// from the wrapper, so a new flavour needs only a new row.
    /// </summary>
    private static readonly (string Name, Vector4 Wrapper)[] Candies =
    [
        ("Candy", Rgb(255, 132, 20)),
        ("CandyPurple", Rgb(142, 68, 214)),
        ("CandyGreen", Rgb(46, 184, 92)),
        ("CandyRed", Rgb(226, 46, 70)),
    ];

    private static ArtPiece Candy(string name, Vector4 wrapper)
    {
        var c = new ArtCanvas(Size, Size);
        var m = c.Centre;
        var body = Shapes.Ellipse(m, new Vector2(27, 22));
        // The inner point lies 24 pixels from the centre while the body reaches 27, so the body,
        // painted later, hides the joint.
        var leftTwist = Shapes.Polygon(m + new Vector2(-24, 0), m + new Vector2(-50, -20), m + new Vector2(-44, 0), m + new Vector2(-50, 20));
        var rightTwist = Shapes.Polygon(m + new Vector2(24, 0), m + new Vector2(50, -20), m + new Vector2(44, 0), m + new Vector2(50, 20));
        var all = Shapes.Union(body, leftTwist, rightTwist);
        var edge = Mix(wrapper, Ink, 0.65f);
        // One shadow for the union: separate shadows would composite twice where the parts overlap
        // and show darker patches.
        c.Shadow(all, new Vector2(2, 4), 4, 0.3f);
        c.Fill(Shapes.Union(leftTwist, rightTwist), Mix(wrapper, White, 0.2f));
        c.Outline(Shapes.Union(leftTwist, rightTwist), 4, edge);
        c.Fill(body, wrapper);
        // C#'s remainder keeps the sign, so adding 16 and taking it again wraps X - Y into 0 to 16
        // on both sides of the diagonal. A stripe is where the wrapped value is within 2 of 8: X -
        // Y = 24 wraps to 8 and gives -2, inside; -5 wraps to 11 and gives 1, outside. The
        // intersection keeps the stripes on the body.
        c.Fill(Shapes.Intersect(body, p => MathF.Abs(((p.X - p.Y) % 16 + 16) % 16 - 8) - 2), WithAlpha(White, 0.85f));
        // Painted after the stripes so that the edge covers their ends.
        c.Outline(body, 4.5f, edge);
        c.Fill(Shapes.Ellipse(m + new Vector2(-9, -9), new Vector2(8, 4)), WithAlpha(White, 0.9f));
        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(Size, Size, Margin));
    }

    /// <summary>
    /// Each name appears both as Add's key and in the ArtPiece, so a rename has to change the two
    /// together.
    /// </summary>
    private static void AddArena()
    {
        Add("ArenaFloor", () =>
        {
            // The edge line below is 1.5 pixels wide on each side: the pixel centre at 0.5 gives
            // -1 and is fully covered, 1.5 gives 0 and is half covered, 2.5 gives 1 and is left
            // alone. Two neighbouring tiles therefore join into a 3-pixel line.
            const int n = 256;
            var c = new ArtCanvas(n, n);
            // A distance of -1 everywhere counts as inside, so the whole canvas is covered with no
            // softened border that would show as a seam.
            c.Fill(_ => -1, Floor);

            // Half a grid line on each edge: tiles side by side make whole, even lines.
            c.Fill(p => MathF.Min(MathF.Min(p.X, n - p.X), MathF.Min(p.Y, n - p.Y)) - 1.5f, FloorLine);
            c.Fill(Shapes.Circle(c.Centre, 3), WithAlpha(FloorLine, 0.8f));
            // The inset is zero because the tile has to meet its neighbours at the very edge; 256
            // pixels over 4 world units is 64 pixels a unit.
            return new ArtPiece("ArenaFloor", c.ToImage(), ArtRect.Inset(n, n, 0)) { TileWorldSize = FloorTileWorldSize };
        });

        // Candy is drawn in its own colours (the pieces are not tinted during Halloween): a saturated wrapper with
        // white stripes and a dark outline, so it stands out on the light floor.
        foreach (var (name, wrapper) in Candies)
        {
            // A foreach variable is new in each iteration, so each delegate keeps its own name and
            // wrapper whenever it is run.
            Add(name, () => Candy(name, wrapper));
        }

        Add("Piece", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var gem = Shapes.Regular(c.Centre, 50, 6, 30);
            c.Shadow(gem, new Vector2(2, 4), 4, 0.22f);
            // The weight is 0 at row 14 and 1 at row 114. These are canvas rows, not offsets from
            // the centre, so the shading does not follow if the canvas size changes.
            c.Fill(gem, (p, d) => Mix(White, Rgb(218, 222, 232), (p.Y - 14) / 100f));
            c.Fill(Shapes.Intersect(gem, Shapes.Regular(c.Centre + new Vector2(0, -6), 30, 6, 30)), WithAlpha(White, 0.85f));
            c.Outline(gem, 5, TintOutline);
            return new ArtPiece("Piece", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Slime", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var m = c.Centre;
            // A union has no edge where its parts overlap, so the outline follows only the outer
            // silhouette.
            var blob = Shapes.Union(
                Shapes.Ellipse(m + new Vector2(0, 10), new Vector2(50, 36)),
                Shapes.Circle(m + new Vector2(0, -8), 36));
            c.Shadow(blob, new Vector2(3, 5), 5, 0.22f);
            c.Fill(blob, (p, d) => Mix(Slime, SlimeDark, (p.Y - 20) / 100f));
            c.Fill(Shapes.Ellipse(m + new Vector2(-18, -24), new Vector2(10, 6)), WithAlpha(White, 0.6f));
            foreach (float ex in new[] { -15f, 15f })
            {
                c.Fill(Shapes.Ellipse(m + new Vector2(ex, 4), new Vector2(9, 11)), White);
                // Both pupils move 2 pixels right and 2 down from their eye centres, so the eyes
                // look the same way.
                c.Fill(Shapes.Circle(m + new Vector2(ex + 2, 6), 5), Ink);
            }

            // Scaling the colour scales its alpha too; adding 0.3 brings an opaque colour back to
            // 0.7 + 0.3 = 1. Change the two numbers together.
            c.Outline(blob, 5, SlimeDark * 0.7f + new Vector4(0, 0, 0, 0.3f));
            return new ArtPiece("Slime", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("BigSlime", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var m = c.Centre;
            // The two small circles are lumps on the head: the left one's far side is about 43
            // pixels from the large circle's centre, against a radius of 38, so some 5 pixels
            // stick out.
            var blob = Shapes.Union(
                Shapes.Ellipse(m + new Vector2(0, 14), new Vector2(52, 34)),
                Shapes.Circle(m + new Vector2(0, -6), 38),
                Shapes.Circle(m + new Vector2(-20, -30), 12),
                Shapes.Circle(m + new Vector2(18, -34), 9));
            c.Shadow(blob, new Vector2(3, 5), 5, 0.24f);
            c.Fill(blob, (p, d) => Mix(Mix(Slime, SlimeDark, 0.35f), SlimeDark * 0.85f + new Vector4(0, 0, 0, 0.15f), (p.Y - 16) / 100f));
            foreach (var (x, y, r) in new[] { (-30f, 20f, 5f), (26f, 24f, 4f), (8f, 34f, 3f) })
            {
                c.Fill(Shapes.Circle(m + new Vector2(x, y), r), WithAlpha(SlimeDark * 0.8f, 0.8f));
            }

            c.Fill(Shapes.Ellipse(m + new Vector2(-20, -22), new Vector2(11, 6)), WithAlpha(White, 0.6f));
            foreach (float ex in new[] { -16f, 16f })
            {
                c.Fill(Shapes.Ellipse(m + new Vector2(ex, 4), new Vector2(10, 12)), White);
                // Scaling by 0.8 puts the pupils at -12.8 and 12.8, each 3.2 pixels towards the
                // middle, unlike the small slime's parallel gaze.
                c.Fill(Shapes.Circle(m + new Vector2(ex * 0.8f, 7), 5.5f), Ink);
            }

            // A frown: big slimes mean it.
            c.Fill(Shapes.Box(m + new Vector2(-14, -11), new Vector2(9, 2.5f), 1), Ink);
            c.Fill(Shapes.Box(m + new Vector2(14, -11), new Vector2(9, 2.5f), 1), Ink);
            c.Outline(blob, 5, SlimeDark * 0.6f + new Vector4(0, 0, 0, 0.4f));
            return new ArtPiece("BigSlime", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("CreatureBarBack", () =>
        {
            var c = new ArtCanvas(Size, 32);
            var bar = Shapes.Box(c.Centre, new Vector2(Size / 2f - 3, 12), 10);
            c.Fill(bar, WithAlpha(Ink, 0.75f));
            c.Outline(bar, 2, WithAlpha(White, 0.8f));
            return new ArtPiece("CreatureBarBack", c.ToImage(), ArtRect.Inset(Size, 32, 2));
        });

        Add("CreatureBarFill", () =>
        {
            var c = new ArtCanvas(Size, 32);
            // One pixel larger on each side than CreatureBarBack's bar, with the same canvas and
            // inset, so a full bar laid exactly over the back covers its white outline.
            var bar = Shapes.Box(c.Centre, new Vector2(Size / 2f - 2, 13), 9);
            c.Fill(bar, (p, d) => Mix(White, Rgb(210, 214, 222), (p.Y - 4) / 24f));
            c.Fill(Shapes.Box(c.Centre + new Vector2(0, -5), new Vector2(Size / 2f - 10, 2.5f), 2), WithAlpha(White, 0.9f));
            return new ArtPiece("CreatureBarFill", c.ToImage(), ArtRect.Inset(Size, 32, 2));
        });

        Add("ChristmasTreeSplash", () =>
        {
            // A burst of needles, snow and baubles flying up the image: the sprite is turned to point away from the killer.
            var c = new ArtCanvas(Size, Size);
            // The burst's origin sits 36 pixels below the centre to leave room for needles that
            // only fly upwards.
            var m = c.Centre + new Vector2(0, 36);
            var needles = new List<Sdf>();
            for (int i = 0; i < 11; i++)
            {
                // With y downwards, -90 degrees points up; the eleven needles fan from -155 to -25
                // degrees in steps of 13.
                float a = (-90f + (i - 5) * 13f) * MathF.PI / 180f;
                // A fixed scatter, so the image is the same on every run: i * 37 % 5 goes 0, 2, 4,
                // 1, 3, giving lengths of 50, 66, 82, 58 and 74 before repeating.
                float reach = 50f + (i * 37 % 5) * 8f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                needles.Add(Shapes.Capsule(m + dir * 16f, m + dir * reach, 3.2f - (i % 3) * 0.6f));
            }

            var burst = Shapes.Union(needles.ToArray());
            c.Shadow(burst, new Vector2(2, 4), 4, 0.2f);
            c.Fill(burst, (p, d) => Mix(Pine, PineDark, (m.Y - p.Y) / 90f));
            foreach (var (x, y, r, col) in new[] { (-30f, -52f, 6f, Red), (24f, -66f, 5f, Gold), (4f, -84f, 6f, Rgb(90, 160, 255)), (-12f, -30f, 4f, White), (34f, -36f, 4f, White), (-40f, -78f, 3f, White) })
            {
                c.Fill(Shapes.Circle(m + new Vector2(x, y), r), col);
            }

            c.Fill(Shapes.Star(m + new Vector2(14, -80), 9, 4, 5), Gold);
            return new ArtPiece("ChristmasTreeSplash", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Dummy", () => Dummy("Dummy", christmas: false));
        Add("ChristmasDummy", () => Dummy("ChristmasDummy", christmas: true));

        Add("ChristmasTree", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var m = c.Centre;
            var trunk = Shapes.Box(m + new Vector2(0, 44), new Vector2(8, 10), 2);
            // Each tier's tip reaches above the base of the tier over it (-30 against -14, -10
            // against 10), so the union has no gaps. The trunk's top at 34 is tucked behind the
            // lowest base at 36.
            var tiers = Shapes.Union(
                Shapes.Polygon(m + new Vector2(0, -48), m + new Vector2(28, -14), m + new Vector2(-28, -14)),
                Shapes.Polygon(m + new Vector2(0, -30), m + new Vector2(38, 10), m + new Vector2(-38, 10)),
                Shapes.Polygon(m + new Vector2(0, -10), m + new Vector2(48, 36), m + new Vector2(-48, 36)));
            var all = Shapes.Union(trunk, tiers);
            c.Shadow(all, new Vector2(3, 5), 5, 0.22f);
            c.Fill(trunk, Wood);
            c.Fill(tiers, (p, d) => Mix(Pine, PineDark, (p.Y - 16) / 96f));
            c.Outline(tiers, 4, PineDark * 0.8f + new Vector4(0, 0, 0, 0.2f));
            foreach (var (x, y, col) in new[] { (-14f, -4f, Red), (16f, 20f, Gold), (-22f, 26f, Rgb(90, 160, 255)), (8f, -20f, Gold) })
            {
                c.Fill(Shapes.Circle(m + new Vector2(x, y), 5), col);
            }

            c.Fill(Shapes.Star(m + new Vector2(0, -50), 12, 5, 5), Gold);
            return new ArtPiece("ChristmasTree", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Gift", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var m = c.Centre;
            var box = Shapes.Box(m + new Vector2(0, 8), new Vector2(40, 34), 6);
            c.Shadow(box, new Vector2(3, 5), 5, 0.22f);
            c.Fill(box, White);
            var ribbon = Shapes.Union(Shapes.Box(m + new Vector2(0, 8), new Vector2(8, 34)), Shapes.Box(m + new Vector2(0, 2), new Vector2(40, 7)));
            c.Fill(Shapes.Intersect(box, ribbon), Gold);
            c.Outline(box, 4, TintOutline);
            // The loops reach down to -23, past the box's top at -26, and are painted after its
            // outline so that the bow sits on the lid.
            var bow = Shapes.Union(Shapes.Ellipse(m + new Vector2(-14, -32), new Vector2(14, 9)), Shapes.Ellipse(m + new Vector2(14, -32), new Vector2(14, 9)));
            c.Fill(bow, Gold);
            c.Outline(bow, 3, WoodDark);
            return new ArtPiece("Gift", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Flag", () =>
        {
            var c = new ArtCanvas(Size, Size);
            var m = c.Centre;
            var pole = Shapes.Capsule(m + new Vector2(-30, -48), m + new Vector2(-30, 50), 4);
            Sdf cloth = p =>
            {
                // Shifts the box up or down by as much as 5 pixels depending on the column, which
                // bends a straight rectangle into a wave about 70 pixels long. At 17 pixels right
                // of the centre the sine is near 1 and the cloth hangs 5 lower.
                float wave = MathF.Sin((p.X - m.X) * 0.09f) * 5;
                return Shapes.Box(m + new Vector2(10, -24 + wave), new Vector2(38, 22), 4)(p);
            };
            c.Shadow(Shapes.Union(pole, cloth), new Vector2(3, 5), 5, 0.22f);
            c.Fill(pole, SteelEdge);
            c.Fill(cloth, White);
            c.Outline(cloth, 4, TintOutline);
            c.Fill(Shapes.Circle(m + new Vector2(-30, -50), 6), Gold);
            return new ArtPiece("Flag", c.ToImage(), ArtRect.Inset(Size, Size, Margin));
        });

        Add("Sword", () =>
        {
            // Pointing up, hilt at the bottom: the renderer turns it to the swing's angle.
            var c = new ArtCanvas(Size / 2, Size * 2);
            var m = c.Centre;
            var blade = Shapes.Polygon(m + new Vector2(-9, 60), m + new Vector2(-9, -96), m + new Vector2(0, -116), m + new Vector2(9, -96), m + new Vector2(9, 60));
            var guard = Shapes.Box(m + new Vector2(0, 66), new Vector2(22, 5), 3);
            var grip = Shapes.Box(m + new Vector2(0, 90), new Vector2(6, 20), 3);
            // A hard change of shade at the centre line, instead of a gradient, reads as the
            // blade's ridge.
            c.Fill(blade, (p, d) => p.X < m.X ? Steel : Mix(Steel, White, 0.6f));
            c.Outline(blade, 3, SteelEdge);
            c.Fill(grip, WoodDark);
            c.Fill(guard, Gold);
            c.Outline(guard, 2, WoodDark);
            // The width of 44 is the guard's, and the height runs from the tip at -116 to 116,
            // just past the grip's end at 110, which keeps the rectangle centred on the canvas.
            // Resizing the blade or guard means changing these numbers too.
            return new ArtPiece("Sword", c.ToImage(), new ArtRect(m.X - 22, m.Y - 116, 44, 232));
        });
    }

    /// <summary>
    /// Both variants share everything up to the hat, so a change to the body shows in each.
    /// </summary>
    private static ArtPiece Dummy(string name, bool christmas)
    {
        var c = new ArtCanvas(Size, Size);
        var m = c.Centre;
        var post = Shapes.Box(m + new Vector2(0, 24), new Vector2(7, 28), 3);
        var arms = Shapes.Box(m + new Vector2(0, 8), new Vector2(40, 6), 3);
        var body = Shapes.Ellipse(m + new Vector2(0, 10), new Vector2(24, 30));
        var head = Shapes.Circle(m + new Vector2(0, -30), 18);
        var all = Shapes.Union(post, arms, body, head);
        c.Shadow(all, new Vector2(3, 5), 5, 0.22f);
        c.Fill(post, WoodDark);
        c.Fill(arms, Wood);
        c.Outline(arms, 3, WoodDark);
        c.Fill(body, Straw);
        // Straw bands 2.4 pixels thick, one every 12 rows: row 14 gives 18 % 12 = 6, the middle of
        // a band, and the next is at row 26.
        c.Fill(Shapes.Intersect(body, p => MathF.Abs(((p.Y + 4) % 12 + 12) % 12 - 6) - 1.2f), Rgb(210, 170, 90));
        c.Outline(body, 4, WoodDark);
        c.Fill(head, Straw);
        c.Outline(head, 4, WoodDark);
        c.Fill(Shapes.Shell(Shapes.Circle(m + new Vector2(0, 10), 12), 4), Red);
        c.Fill(Shapes.Circle(m + new Vector2(0, 10), 4), Red);
        if (christmas)
        {
            // The hat's base crosses the head 10 pixels below its top and is wider than the head
            // there, so no straw shows above it; the white brim then hides the base line.
            var hat = Shapes.Polygon(m + new Vector2(-18, -38), m + new Vector2(18, -38), m + new Vector2(10, -62));
            c.Fill(hat, Red);
            c.Fill(Shapes.Box(m + new Vector2(0, -38), new Vector2(20, 4), 3), White);
            c.Fill(Shapes.Circle(m + new Vector2(10, -62), 5), White);
        }

        return new ArtPiece(name, c.ToImage(), ArtRect.Inset(Size, Size, Margin));
    }
}
