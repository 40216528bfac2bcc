/*
 * Checks that the names used by the game's interface, match code and skin cards have art, and that
 * the art looks as its recipe, mode or card requires. Tests of names ask ArtCatalogue.Has, because
 * painting an unknown name gives a fallback rather than an error. Tests of looks reduce a piece to
 * a few numbers: Visit walks the content box, MeanColour averages its colour and LightCentreY
 * finds how low its light sits. The nine-slice test instead compares single pixels along the
 * stretched middle.
 */
using System.Numerics;
using Zindo.Desktop.Art;
using Zindo.Engine.Platform;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface;
using Zindo.Game.Interface.InGame;
using Zindo.Game.Skins;

namespace Zindo.Desktop.Tests.Art;

/// <summary>The game's art: every name it uses is painted from its recipe, and the pieces behave as the drawer expects.</summary>
public class GameArtTests
{
    /// <summary>
    /// Each entry picks one part from a mode's set, so the same part can be compared across the
    /// modes.
    /// </summary>
    private static readonly Func<ModeSprites, string>[] ModeParts =
    [
        s => s.PlayButton, s => s.PlayButtonPressed, s => s.Arrow, s => s.ArrowPressed, s => s.Results, s => s.ResultsWeb,
    ];

    private static readonly ModeSprites[] Modes = [SpriteNames.Classic, SpriteNames.Flag, SpriteNames.Team];

    public static TheoryData<string> GameNames() => Data(SpriteNames.All);

    /// <summary>
    /// Pieces without a border are left out, as the stretching rule does not apply to them. The
    /// border is known only after painting, so building this list paints the whole catalogue.
    /// </summary>
    public static TheoryData<string> NineSliced() =>
        Data(ArtCatalogue.Names.Where(n => ArtCatalogue.Paint(n).NineSliceBorder > 0).Order(StringComparer.Ordinal));

    public static TheoryData<string, string> PressedPairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in SpriteNames.All.Where(n => n.EndsWith("_pressed", StringComparison.Ordinal)))
        {
            // The released name is the pressed one without its suffix: "ui/test_pressed" pairs
            // with "ui/test". The test itself checks that the released art exists.
            data.Add(name[..^"_pressed".Length], name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Every_sprite_the_game_lists_has_art_of_its_own_at_the_recipes_size(string name)
    {
        Assert.True(ArtCatalogue.Has(name), $"\"{name}\" would draw the fallback");
        var recipe = SpriteNames.Recipes[name];
        var art = ArtCatalogue.Paint(name);
        // The recipe's size is that of the content box, not of the image, which may be larger by a
        // margin.
        Assert.Equal((float)recipe.Width, art.Content.Width);
        Assert.Equal((float)recipe.Height, art.Content.Height);
    }

    /// <summary>
    /// The lists can share names, and Distinct keeps a shared one from becoming two identical
    /// cases.
    /// </summary>
    public static TheoryData<string> MatchNames() => Data(new[]
    {
        NinjaLooks.HandArt, NinjaLooks.SwordTiltArt, NinjaLooks.DeathSlashArt, NinjaLooks.LeaderMarkerArt, NinjaLooks.HeadArt,
        NinjaLooks.HeadEyeArt, NinjaLooks.FlagParticleArt, NinjaLooks.SwordArt, NinjaLooks.SwordGlowArt,
        ArenaFactory.PieceSprite, ArenaFactory.CandySprite, TeamMarks.Team1Sprite, TeamMarks.Team2Sprite, CombatBanners.RibbonArt,
    }.Concat(SpriteNames.FrontEndShapes).Distinct(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(MatchNames))]
    public void Every_name_the_match_code_draws_has_art(string name) => Assert.True(ArtCatalogue.Has(name), name);

    [Fact]
    public void Every_skin_card_names_a_sword_a_glow_and_a_background_that_have_art()
    {
        var cards = SkinCatalogue.Create();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            // All three names are checked for each card, and the message gives the skin and the
            // missing name.
            foreach (var name in new[] { card.swordSprite, card.swordGlowSprite, card.background })
            {
                Assert.True(ArtCatalogue.Has(name), $"{card.skinName}: \"{name}\"");
            }
        }

        // The hilt takes the card's colour, so two cards of different colours get different swords.
        var ronin = cards.Single(c => c.skinName == "ronin");
        var slimebane = cards.Single(c => c.skinName == "slimebane");
        Assert.NotEqual(ArtCatalogue.Paint(ronin.swordSprite).Image.Pixels, ArtCatalogue.Paint(slimebane.swordSprite).Image.Pixels);
    }

    [Fact]
    public void Every_skin_has_a_head_picture_in_its_own_colours_and_the_default_ones_is_light_for_tinting()
    {
        var cards = SkinCatalogue.Create();
        foreach (var card in cards)
        {
            Assert.True(ArtCatalogue.Has(card.adPopupImage), $"{card.skinName}: \"{card.adPopupImage}\"");
        }

        // The default skin's head takes the ninja's colour from the renderer, so it is painted near white.
        var jazz = MeanColour(ArtCatalogue.Paint(cards.Single(c => c.isDefaultSkin).adPopupImage));
        // The smallest channel must pass 0.7, which demands light and nearly neutral paint: a mean
        // of (0.9, 0.9, 0.6) would fail. A darker or coloured base would distort the tint
        // multiplied onto it.
        Assert.True(Math.Min(jazz.X, Math.Min(jazz.Y, jazz.Z)) > 0.7f, $"default head {jazz}");

        // Any other head carries its card's colour: a red skin's head is red, a green one's green.
        var ronin = MeanColour(ArtCatalogue.Paint(cards.Single(c => c.skinName == "ronin").adPopupImage));
        var slimebane = MeanColour(ArtCatalogue.Paint(cards.Single(c => c.skinName == "slimebane").adPopupImage));
        // The margin asks for a clear lead of one channel, not just a slightly larger one, so a
        // grey head fails.
        Assert.True(ronin.X > ronin.Y + 0.2f, $"ronin head {ronin}");
        Assert.True(slimebane.Y > slimebane.X + 0.1f, $"slimebane head {slimebane}");
    }

    [Fact]
    public void Each_modes_set_is_its_own_and_drawn_in_its_own_colour()
    {
        foreach (var part in ModeParts)
        {
            var names = Modes.Select(part).ToArray();
            // Names must differ first: a name shared by two modes would give them the same
            // picture.
            Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
            var images = names.Select(n => ArtCatalogue.Paint(n).Image.Pixels).ToArray();
            for (int a = 0; a < images.Length; a++)
            {
                for (int b = a + 1; b < images.Length; b++)
                {
                    // Distinct names are not enough, since two recipes could still paint the same
                    // pixels. With three modes this compares three pairs.
                    Assert.False(images[a].AsSpan().SequenceEqual(images[b]), $"{names[a]} and {names[b]} look the same");
                }
            }
        }

        // Each play button's colour is nearest to its own recipe's fill: the art follows the recipe.
        for (int i = 0; i < Modes.Length; i++)
        {
            var mean = MeanColour(ArtCatalogue.Paint(Modes[i].PlayButton));
            // Takes the mode whose recipe fill lies closest to the painted mean in RGB space.
            // Shading and the glyph move the mean away from the fill, so nearest is asked for
            // rather than equal.
            var nearest = Modes.MinBy(m => Vector3.Distance(mean, Rgb(SpriteNames.Recipes[m.PlayButton].Fill)))!;
            // MinBy returns an element of Modes itself, so comparing references is enough.
            Assert.Same(Modes[i], nearest);
        }
    }

    [Theory]
    [MemberData(nameof(PressedPairs))]
    public void Pressed_art_is_darker_and_its_face_sits_lower(string released, string pressed)
    {
        Assert.True(ArtCatalogue.Has(released), released);
        var up = ArtCatalogue.Paint(released);
        var down = ArtCatalogue.Paint(pressed);
        // Equal boxes come first: the means and centres below are taken over the box, and a moved
        // or resized one would make the two states incomparable.
        Assert.Equal(up.Content, down.Content);
        // The 0.03 is about 8 levels of 255, and the next line asks for a shift of more than half
        // a row, so rounding noise cannot pass for a pressed look.
        Assert.True(Lightness(MeanColour(down)) < Lightness(MeanColour(up)) - 0.03f, "pressed art is not visibly darker");
        Assert.True(LightCentreY(down) > LightCentreY(up) + 0.5f, "pressed art does not sit lower");
    }

    /// <summary>
    /// The drawer stretches a nine-slice by repeating the line through the middle of the art, so everything between
    /// the corners must be alike along the stretch, or a glyph or a gradient there would be lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(NineSliced))]
    public void Nine_sliced_art_is_alike_all_along_its_stretched_middle(string name)
    {
        var art = ArtCatalogue.Paint(name);
        var image = art.Image;
        int border = art.NineSliceBorder;
        // Rounding the start up and the end down keeps only pixels wholly between the corners.
        // Content starting at 4.5 and 40 wide, with a border of 10, gives x0 = 15 and x1 = 34, so
        // columns 15 to 33 are checked against column 24.
        int x0 = (int)MathF.Ceiling(art.Content.X + border), x1 = (int)(art.Content.X + art.Content.Width - border);
        int y0 = (int)MathF.Ceiling(art.Content.Y + border), y1 = (int)(art.Content.Y + art.Content.Height - border);
        int cx = (int)(art.Content.X + art.Content.Width / 2), cy = (int)(art.Content.Y + art.Content.Height / 2);
        // Stretching sideways repeats the middle column, so each pixel is held against the one in
        // its own row at cx. The rows run over the whole image, so the top and bottom edges and
        // the margin are covered as well.
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                AssertAlike(image, x, y, cx, y, name);
            }
        }

        // The same for stretching in height: each pixel is held against its own column at the
        // middle row, over the full width.
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                AssertAlike(image, x, y, x, cy, name);
            }
        }
    }

    [Fact]
    public void A_recipe_with_an_unknown_glyph_is_an_error_not_a_blank()
    {
        // A recipe that works is copied and only its name and glyph are changed, so the glyph is
        // what the failure must come from. The message has to name it, so a typing error in a
        // recipe can be found.
        var recipe = SpriteNames.Recipes[SpriteNames.IconHelp] with { Name = "ui/test", Glyph = "no-such-glyph" };
        var e = Assert.Throws<ArgumentException>(() => GameArt.Paint(recipe));
        Assert.Contains("no-such-glyph", e.Message, StringComparison.Ordinal);
    }

    private static TheoryData<string> Data(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var name in names)
        {
            data.Add(name);
        }

        return data;
    }

    private static void AssertAlike(RgbaImage image, int x, int y, int refX, int refY, string name)
    {
        int i = (y * image.Width + x) * 4, j = (refY * image.Width + refX) * 4;
        var p = image.Pixels;
        // The larger alpha of the two decides, so a visible pixel beside a transparent one still
        // has its colour compared. Alpha itself is held to 3 levels in either case, while a
        // tolerance of 255 can never be exceeded and so turns the colour check off.
        int alpha = Math.Max(p[i + 3], p[j + 3]);
        for (int k = 0; k < 4; k++)
        {
            // Colour only matters where something shows.
            int tolerance = k == 3 || alpha > 8 ? 3 : 255;
            if (Math.Abs(p[i + k] - p[j + k]) > tolerance)
            {
                Assert.Fail($"{name}: pixel ({x}, {y}) differs from ({refX}, {refY}) on channel {k}");
            }
        }
    }

    /// <summary>The mean colour of the art's content, weighted by how opaque each pixel is.</summary>
    private static Vector3 MeanColour(ArtPiece art)
    {
        var sum = Vector3.Zero;
        float weight = 0;
        Visit(art, (_, _, c, a) =>
        {
            // Weighting by alpha keeps hidden colour out: an opaque red pixel and a half
            // transparent blue one give about (0.67, 0, 0.33).
            sum += c * a;
            weight += a;
        });
        // The floor on the weight makes fully transparent art come out as black instead of
        // dividing zero by zero.
        return sum / MathF.Max(weight, 1e-6f);
    }

    /// <summary>The height (in rows) of the centre of the art's light, weighted by lightness.</summary>
    private static float LightCentreY(ArtPiece art)
    {
        float sum = 0, weight = 0;
        Visit(art, (_, y, c, a) =>
        {
            // Dark or transparent pixels hardly count, so the bright face sets the result rather
            // than the shade around it. Rows are numbered from the top, so a larger result means
            // lower.
            float w = Lightness(c) * a;
            sum += y * w;
            weight += w;
        });
        return sum / MathF.Max(weight, 1e-6f);
    }

    /// <summary>
    /// Calls back for each pixel of the content box with its position, its colour and its alpha,
    /// the last two scaled to 0 to 1. The box's edges are cut to whole pixels, and the margin
    /// around it is not visited.
    /// </summary>
    private static void Visit(ArtPiece art, Action<int, int, Vector3, float> visit)
    {
        var image = art.Image;
        for (int y = (int)art.Content.Y; y < (int)(art.Content.Y + art.Content.Height); y++)
        {
            for (int x = (int)art.Content.X; x < (int)(art.Content.X + art.Content.Width); x++)
            {
                int i = (y * image.Width + x) * 4;
                var p = image.Pixels;
                visit(x, y, new Vector3(p[i], p[i + 1], p[i + 2]) / 255f, p[i + 3] / 255f);
            }
        }
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and pure red 0.299, and the result stays in the
    /// range of the channels.
    /// </summary>
    private static float Lightness(Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    /// <summary>
    /// Drops alpha, so a recipe's fill can be measured against the three channels of MeanColour.
    /// </summary>
    private static Vector3 Rgb(Zindo.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
