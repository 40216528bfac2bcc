/*
 * Gives the interface and arena sprites their names and pairs each with a SpriteArt recipe of
 * shape, two colours, optional glyph and pixel size. The work happens once, in the static
 * initialisers, which run in textual order: the mode sets and colours first, then Recipes through
 * BuildRecipes, then All, sorted from the keys of Recipes. BuildRecipes lists the shared art
 * directly, adds the per-mode art through AddMode, then recolours the team header and copies it
 * for its right part. FrontEndShapes stands apart: its names go into neither Recipes nor All.
 */
using Zindo.Engine.Rendering;

namespace Zindo.Game.Interface;

/// <summary>
/// Every sprite name the game's screens use, with the recipe the front-end draws it from. Per-mode sets differ
/// by colour: classic teal, capture the flag amber, team violet with red and blue.
/// </summary>
public static class SpriteNames
{
    /// <summary>
    /// These constants are the keys of Recipes, and BuildRecipes refers to them by identifier, so
    /// changing a value here moves its recipe along with it. A new constant does not reach Recipes
    /// or All until BuildRecipes gets an entry for it.
    /// </summary>
    public const string Panel = "ui/panel";
    public const string PanelDark = "ui/panel_dark";
    public const string Title = "ui/title";
    public const string TitleHalloween = "ui/title_halloween";
    public const string TitleChristmas = "ui/title_christmas";
    public const string Field = "ui/field";
    public const string ButtonPrimary = "ui/button_primary";
    /// <summary>
    /// A pressed variant is a separate sprite with its own recipe, not a tint applied at run time.
    /// This one takes TealDark, the accent of the unpressed button, as its fill and a deeper green
    /// as its accent.
    /// </summary>
    public const string ButtonPrimaryPressed = "ui/button_primary_pressed";
    public const string ButtonSecondary = "ui/button_secondary";
    public const string ButtonSecondaryPressed = "ui/button_secondary_pressed";
    public const string ButtonRound = "ui/button_round";
    public const string ButtonRoundPressed = "ui/button_round_pressed";
    public const string IconHelp = "ui/icon_help";
    public const string IconSkins = "ui/icon_skins";
    public const string IconLeaderboard = "ui/icon_leaderboard";
    public const string IconRate = "ui/icon_rate";
    public const string IconShare = "ui/icon_share";
    public const string IconClose = "ui/icon_close";
    public const string IconSettings = "ui/icon_settings";
    public const string FollowFacebook = "ui/follow_facebook";
    public const string FollowTwitter = "ui/follow_twitter";
    public const string FollowYoutube = "ui/follow_youtube";
    public const string FollowInstagram = "ui/follow_instagram";
    public const string BadgeNew = "ui/badge_new";
    public const string IconLock = "ui/icon_lock";
    public const string CardEquipped = "ui/card_equipped";
    public const string TutorialAttack = "ui/tutorial_attack";
    public const string TutorialBlink = "ui/tutorial_blink";
    public const string TutorialMove = "ui/tutorial_move";
    public const string KeyCap = "ui/keycap";
    public const string HalloweenBanner = "ui/halloween_banner";
    public const string ExitIcon = "ui/exit_door";
    public const string Bar = "ui/bar";
    public const string BarTip = "ui/bar_tip";
    public const string ScoreHighlight = "ui/score_highlight";
    public const string ScoreHighlightTeam = "ui/score_highlight_team";
    /// <summary>
    /// Its recipe is 384 by 134, which is 24 more each way than the 360 by 110 buttons, so 12
    /// pixels show on every side. The consent card keeps the same margin with a 404 by 134 ring
    /// behind a 380 by 110 button.
    /// </summary>
    public const string FocusRing = "ui/focus_ring";
    public const string Banner = "ui/banner";

    /// <summary>The right part of the team records header, tinted in the second team's colour over the first's.</summary>
    public const string TeamResultsRight = "ui/results_team_right";
    public const string ArenaFloor = "arena/floor";
    public const string ArenaBorder = "arena/border";

    /// <summary>
    /// The three mode sets must stay above Recipes. BuildRecipes reads their names while the class
    /// is being initialised, and a set declared further down would still be null at that point.
    /// </summary>
    public static readonly ModeSprites Classic = new(
        "ui/button_play_classic", "ui/button_play_classic_pressed", "ui/arrow_classic", "ui/arrow_classic_pressed", "ui/results_classic", "ui/results_classic_web");

    public static readonly ModeSprites Flag = new(
        "ui/button_play_flag", "ui/button_play_flag_pressed", "ui/arrow_flag", "ui/arrow_flag_pressed", "ui/results_flag", "ui/results_flag_web");

    /// <summary>
    /// Team.Results is also the key BuildRecipes searches for when it recolours the header, so it
    /// has to differ from every other name in the list.
    /// </summary>
    public static readonly ModeSprites Team = new(
        "ui/button_play_team", "ui/button_play_team_pressed", "ui/arrow_team", "ui/arrow_team_pressed", "ui/results_team", "ui/results_team_web");

    /// <summary>
    /// The palette has to be declared before Recipes for the same reason as the mode sets: a colour
    /// initialised later would be read as its default value and end up in the recipes without any
    /// error.
    /// </summary>
    private static readonly Color Ink = Hex(0x2D3436);
    private static readonly Color White = Hex(0xFFFFFF);
    private static readonly Color Teal = Hex(0x1ABC9C);
    private static readonly Color TealDark = Hex(0x11806A);
    private static readonly Color Amber = Hex(0xF5A623);
    private static readonly Color AmberDark = Hex(0xB86E00);
    private static readonly Color Violet = Hex(0x7E57C2);
    private static readonly Color VioletDark = Hex(0x4A2C8A);
    private static readonly Color TeamRed = Hex(0xE74C3C);

    /// <summary>Every recipe, keyed by name.</summary>
    public static IReadOnlyDictionary<string, SpriteArt> Recipes { get; } = BuildRecipes();

    /// <summary>Every sprite name the screens use.</summary>
    public static IReadOnlyList<string> All { get; } = Recipes.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Shapes the match draws that the front-end paints by hand rather than from a recipe (discs, the piece and
    /// candy, the flag, swords and glows, the stick, the round buttons and their icons, the creatures and the gift). Skin artwork is named by
    /// <see cref="Skins.SkinCatalogue.SpriteNamesFor"/>.
    /// </summary>
    public static IReadOnlyList<string> FrontEndShapes { get; } =
    [
        "Badge", "ButtonRound", "Candy", "CandyGreen", "CandyPurple", "CandyRed", "Circle", "Dot", "Flag", "FlagMarker", "Glow", "IconArrowRight", "IconBlink", "IconStar",
        "IconSword", "JoystickBase", "JoystickHandle", "Piece", "ShapeDisc", "Spark", "Square", "Sword", "Triangle", "White",
        .. Creatures.CreatureLooks.AllArt,
    ];

    /// <summary>
    /// Runs once, from the initialiser of Recipes. An exception thrown here surfaces as a
    /// TypeInitializationException at the first use of the class's static state, not at the faulty
    /// entry.
    /// </summary>
    private static Dictionary<string, SpriteArt> BuildRecipes()
    {
        // Arguments follow SpriteArt's order: name, shape, fill, accent, glyph, width, height. The
        // order of entries does not affect lookups, which go by name, nor All, which is sorted.
        var list = new List<SpriteArt>
        {
            new(Panel, SpriteShape.Panel, White, Hex(0xDFE6E9), null, 256, 256),
            new(PanelDark, SpriteShape.Panel, Hex(0x2D3436), Hex(0x1E2528), null, 256, 256),
            new(Title, SpriteShape.Ribbon, Hex(0x2D3436), Teal, null, 900, 220),
            new(TitleHalloween, SpriteShape.Ribbon, Hex(0x3D2352), Hex(0xFF8C1A), "pumpkin", 900, 220),
            new(TitleChristmas, SpriteShape.Ribbon, Hex(0xB03A2E), Hex(0xF5F6FA), "snowflake", 900, 220),
            new(Field, SpriteShape.Field, Hex(0xF7F9FA), Hex(0xB2BEC3), null, 620, 90),
            new(ButtonPrimary, SpriteShape.Button, Teal, TealDark, null, 360, 110),
            new(ButtonPrimaryPressed, SpriteShape.Button, TealDark, Hex(0x0B5446), null, 360, 110),
            new(ButtonSecondary, SpriteShape.Button, Hex(0xDFE6E9), Hex(0x95A5A6), null, 360, 110),
            new(ButtonSecondaryPressed, SpriteShape.Button, Hex(0xB2BEC3), Hex(0x7F8C8D), null, 360, 110),
            new(ButtonRound, SpriteShape.RoundButton, White, Hex(0xB2BEC3), null, 128, 128),
            new(ButtonRoundPressed, SpriteShape.RoundButton, Hex(0xDFE6E9), Hex(0x95A5A6), null, 128, 128),
            new(IconHelp, SpriteShape.Badge, Hex(0x0984E3), White, "?", 128, 128),
            new(IconSkins, SpriteShape.Badge, Hex(0xE84393), White, "hanger", 128, 128),
            new(IconLeaderboard, SpriteShape.Badge, Hex(0xFDCB6E), Ink, "podium", 128, 128),
            new(IconRate, SpriteShape.Badge, Hex(0xFF9F43), White, "star", 128, 128),
            new(IconShare, SpriteShape.Badge, Hex(0x10AC84), White, "share", 128, 128),
            new(IconClose, SpriteShape.Badge, Hex(0xD63031), White, "x", 80, 80),
            new(IconSettings, SpriteShape.Badge, Hex(0x636E72), White, "gear", 128, 128),
            new(FollowFacebook, SpriteShape.Badge, Hex(0x3B5998), White, "thumb", 128, 128),
            new(FollowTwitter, SpriteShape.Badge, Hex(0x1DA1F2), White, "bird", 128, 128),
            new(FollowYoutube, SpriteShape.Badge, Hex(0xE52D27), White, "play", 128, 128),
            new(FollowInstagram, SpriteShape.Badge, Hex(0xC13584), White, "camera", 128, 128),
            new(BadgeNew, SpriteShape.Badge, Hex(0xD63031), White, "!", 64, 64),
            new(IconLock, SpriteShape.Badge, Hex(0x636E72), White, "lock", 128, 128),
            // The gold frame around the equipped skin's card.
            new(CardEquipped, SpriteShape.Panel, Hex(0xFDCB6E), Hex(0xE1B12C), null, 256, 256),
            new(TutorialAttack, SpriteShape.Illustration, Teal, Ink, "sword", 320, 240),
            new(TutorialBlink, SpriteShape.Illustration, Hex(0x74B9FF), Ink, "dash", 320, 240),
            new(TutorialMove, SpriteShape.Illustration, Hex(0xFDCB6E), Ink, "arrows", 320, 240),
            new(KeyCap, SpriteShape.Field, Hex(0xF7F9FA), Ink, null, 96, 72),
            new(HalloweenBanner, SpriteShape.Illustration, Hex(0x3D2352), Hex(0xFF8C1A), "pumpkin", 520, 300),
            new(ExitIcon, SpriteShape.Illustration, Hex(0xDFE6E9), Ink, "door", 200, 200),
            new(Bar, SpriteShape.Bar, White, Hex(0xB2BEC3), null, 256, 32),
            new(BarTip, SpriteShape.Badge, White, Hex(0xB2BEC3), null, 48, 48),
            // The player's scoreboard row: white text on a dark row with a gold edge; in Team mode the text takes
            // the team's colour, so that row is light.
            new(ScoreHighlight, SpriteShape.Bar, Hex(0x2D3436), Hex(0xFDCB6E), null, 256, 48),
            new(ScoreHighlightTeam, SpriteShape.Bar, Hex(0xF3EEFC), Violet, null, 256, 48),
            // A bright halo drawn just behind the button that has the keyboard focus.
            new(FocusRing, SpriteShape.Button, Hex(0xFDCB6E), Hex(0xE1B12C), null, 384, 134),
            // A ribbon in white and greys for banners that are tinted (the multi-kill and game-over banners).
            new(Banner, SpriteShape.Ribbon, White, Hex(0xB2BEC3), null, 720, 120),
            new(ArenaFloor, SpriteShape.Floor, Hex(0xF5F6FA), Hex(0xDFE4EA), null, 512, 512),
            new(ArenaBorder, SpriteShape.Border, Hex(0x57606F), Hex(0x2F3542), null, 512, 512),
        };

        // Each call appends six recipes. The first two colours serve the buttons, arrows and
        // badge; the third is only the fill of the results header, which lets a mode's header
        // differ from its buttons.
        AddMode(list, Classic, Teal, TealDark, Teal, "sword");
        AddMode(list, Flag, Amber, AmberDark, Amber, "flag");
        AddMode(list, Team, Violet, VioletDark, TeamRed, "teams");

        // The team set's header is white in two parts, tinted with the match's two team colours by the game.
        int teamResults = list.FindIndex(a => a.Name == Team.Results);
        // This must follow the AddMode call for Team: without that entry FindIndex gives -1 and
        // the indexer throws. The with expression replaces both colours and keeps the plate shape
        // and the 700 by 90 size. The copy for the right part is taken afterwards, so it gets the
        // white fill too and the two parts match.
        list[teamResults] = list[teamResults] with { Fill = White, Accent = Hex(0x95A5A6) };
        list.Add(list[teamResults] with { Name = TeamResultsRight });

        // ToDictionary throws on a repeated name, so two recipes can't silently share a key.
        // Ordinal comparison makes lookups case-sensitive.
        return list.ToDictionary(a => a.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Callers pass the normal fill and its darker rim; the pressed colours are derived from these,
    /// so a mode needs no separate pressed palette.
    /// </summary>
    private static void AddMode(List<SpriteArt> list, ModeSprites set, Color fill, Color dark, Color header, string glyph)
    {
        list.Add(new(set.PlayButton, SpriteShape.Button, fill, dark, "play", 460, 150));
        // Pressing shifts the colours one step down: the rim colour becomes the fill, and Darker
        // supplies a new rim. The size equals the unpressed art's, so swapping the two does not
        // change the proportions.
        list.Add(new(set.PlayButtonPressed, SpriteShape.Button, dark, Darker(dark), "play", 460, 150));
        list.Add(new(set.Arrow, SpriteShape.Arrow, fill, dark, null, 110, 110));
        list.Add(new(set.ArrowPressed, SpriteShape.Arrow, dark, Darker(dark), null, 110, 110));
        list.Add(new(set.Results, SpriteShape.Plate, header, dark, null, 700, 90));
        // The badge uses the dark shade as its fill with a white accent, and it is the only place
        // the mode's own glyph goes; the play buttons take "play" instead.
        list.Add(new(set.ResultsWeb, SpriteShape.Badge, dark, White, glyph, 96, 96));
    }

    /// <summary>
    /// Scales each colour channel to three quarters and leaves alpha as it was. For AmberDark,
    /// 0xB86E00, red goes from 184 to 138 and green from 110 to 82.5 on a 0 to 255 scale, while
    /// blue stays 0.
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f, c.A);

    /// <summary>
    /// Splits 0xRRGGBB by shifting, with each byte cast keeping only the lowest eight bits. For
    /// 0x1ABC9C the shifts give 0x1A, 0x1ABC cut to 0xBC, and 0x9C, so 26, 188 and 156. Anything
    /// above the low 24 bits is dropped, so an alpha byte can't be passed this way.
    /// </summary>
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
