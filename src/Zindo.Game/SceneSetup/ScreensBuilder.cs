/*
 * Creates the interface canvas and its screens, and fills the game manager's fields with the
 * objects, texts and buttons the game later changes. Build runs once from GameSceneBuilder: it
 * sets the shared event dispatcher and the mode sprites, builds the screens one by one, and
 * finally fits them to the safe area. ModeSelector, TitleBlock, RoundButton and RecordArea are the
 * pieces that screens share. The manager joins the scene only after this has run, so the code here
 * wires callbacks to it but does not start it. Several elements are stacked in the same place on
 * purpose, and the manager's fields are the means to show one of them.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;
using Zindo.Game.Interface;
using Zindo.Game.Skins;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// The interface canvas and every screen on it. Each screen is a direct child of the canvas named as the game
/// knows it; all start hidden and start-up decides which one shows. Layout is in 1920 × 1080 reference units.
/// </summary>
internal static partial class ScreensBuilder
{
    /// <summary>Nicknames are kept short enough for the scoreboard and the name over a ninja.</summary>
    public const int NicknameLimit = 20;

    /// <summary>
    /// The figures are the skeleton data GameSceneBuilder made once; the result screen and both
    /// skin screens receive the same instance. The manager must be the one later added to the
    /// scene, since the button callbacks are bound to it here. GameSceneBuilder reads inGameScene
    /// straight after this returns, so that field may not be left null.
    /// </summary>
    public static SceneObject Build(Scene scene, GameManager m, SkeletonData figures)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Must come before the screens: their ScreenKeys take the dispatcher's value when they are
        // created and would otherwise keep whatever the field held earlier.
        m.eventSystem = EventDispatcher.Of(scene);
        AssignModeSprites(m);

        // The order of these calls is the order of the canvas's children, and later children lie
        // on top. The match, home and result screens come first so that the tutorial, pop-ups and
        // share filter can cover them.
        BuildInGame(canvasObject, m);
        BuildHome(canvasObject, m);
        BuildResult(canvasObject, m, figures);
        BuildTutorial(canvasObject, m);
        SkinsScreenBuilder.BuildSkins(canvasObject, m, figures);
        SkinsScreenBuilder.BuildSkinUnlocked(canvasObject, m, figures);
        BuildRatePopUp(canvasObject, m);
        BuildIntroPanel(canvasObject, m);
        BuildExitPopup(canvasObject, m);
        // A bare dimmed screen with one line of text: it has no card, no button and no ScreenKeys,
        // so Enter is tied to nothing on it.
        m.shareFilter = Screen(canvasObject, "shareFilter", DimStrong);
        Label(m.shareFilter, "Text", "Sharing…", Center, Vector2.Zero, new Vector2(900, 80), 48, Paper, bold: true);

        // Every screen keeps inside the safe area (the whole window, unless configured otherwise).
        for (int i = 0; i < canvasObject.ChildCount; i++)
        {
            // Reaches the children that exist at this moment, which is why the loop stands after
            // the last screen. A screen added to the canvas later, as the service panels are, is
            // not covered by this loop.
            canvasObject.GetChild(i).AddComponent<SetPanelBounds>();
        }

        return canvasObject;
    }

    /// <summary>
    /// Copies each mode's six sprites into the manager by position: play button, pressed play
    /// button, arrow, pressed arrow, record header and its web variant. The order on the left must
    /// match the order in SpriteNames; two targets of the same type could be swapped without a
    /// compile error, and the mode would then show the wrong picture.
    /// </summary>
    private static void AssignModeSprites(GameManager m)
    {
        (m.playButtonClassicModeSprite, m.playButtonPressedClassicModeSprite, m.gameModeArrowClassicMode, m.gameModeArrowPressedClassicMode, m.matchResultsClassic, m.matchResultsClassicWeb) = SpriteNames.Classic;
        (m.playButtonCaptureTheFlagSprite, m.playButtonPressedCaptureTheFlagSprite, m.gameModeArrowCaptureTheFlag, m.gameModeArrowPressedCaptureTheFlag, m.matchResultsHoldTheFlag, m.matchResultsHoldTheFlagWeb) = SpriteNames.Flag;
        (m.playButtonTeamModeSprite, m.playButtonPressedTeamModeSprite, m.gameModeArrowTeamMode, m.gameModeArrowPressedTeamMode, m.matchResultsTeam, m.matchResultsTeamWeb) = SpriteNames.Team;
        m.scorePlayerHighlightDefault = SpriteNames.ScoreHighlight;
        m.scorePlayerHighlightTeam = SpriteNames.ScoreHighlightTeam;
    }

    /// <summary>The match display. Until the arena has combatants it only carries the team bars and a way out.</summary>
    private static void BuildInGame(SceneObject canvas, GameManager m)
    {
        // No backdrop colour is given, unlike on the home and result screens, so the arena stays
        // visible behind the match display.
        var screen = Screen(canvas, "inGameScene", null);
        m.inGameScene = screen;

        var board = Node(screen, "teamModeScoreboard", Top, new Vector2(0, -70), new Vector2(900, 110));
        m.teamModeScoreboard = board;
        Picture(board, "Background", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(900, 110), new Color(1, 1, 1, 0.85f));
        // Names and scores fill the board's width without gaps: each name box is 280 wide and each
        // score box 160, giving 880 of 900. The names are aligned to the outer edges and the
        // scores to the middle, so the two scores meet at the centre however many digits they
        // have.
        m.team1Name = Label(board, "team1Name", "Team 1", Center, new Vector2(-300, 22), new Vector2(280, 40), 28, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        m.team2Name = Label(board, "team2Name", "Team 2", Center, new Vector2(300, 22), new Vector2(280, 40), 28, Ink, bold: true, alignment: TextAnchor.MiddleRight);
        m.team1Score = Label(board, "team1Score", "0", Center, new Vector2(-80, 22), new Vector2(160, 40), 28, Ink, bold: true, alignment: TextAnchor.MiddleRight);
        m.team2Score = Label(board, "team2Score", "0", Center, new Vector2(80, 22), new Vector2(160, 40), 28, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        m.team1Bar = Picture(board, "team1Bar", SpriteNames.Bar, Center, new Vector2(0, -22), new Vector2(820, 30));
        // Lies exactly over team1Bar and is created after it, so it hides the part of the first
        // bar that it fills. At a fill of 0.5 each team shows 410 of the 820 units, and changing
        // this one fill amount moves the border between both colours.
        m.team2Bar = Picture(board, "team2Bar", SpriteNames.Bar, Center, new Vector2(0, -22), new Vector2(820, 30));
        m.team2Bar.FillMethod = FillMethod.Horizontal;
        m.team2Bar.FillOrigin = 1;
        m.team2Bar.FillAmount = 0.5f;
        // The tips stand at ±420, just past the bar's ends at ±410, so they cap the outer ends and
        // not the moving border.
        m.team1BarTip = Picture(board, "team1BarTip", SpriteNames.BarTip, Center, new Vector2(-420, -22), new Vector2(44, 44));
        m.team2BarTip = Picture(board, "team2BarTip", SpriteNames.BarTip, Center, new Vector2(420, -22), new Vector2(44, 44));

        // Held in no manager field, so code that wants to remove or change the hint has to find it
        // under the screen, by the name given here.
        var hint = Node(screen, "MatchHint", Bottom, new Vector2(0, 90), new Vector2(760, 96));
        Picture(hint, "Background", SpriteNames.PanelDark, Center, Vector2.Zero, new Vector2(760, 96), new Color(1, 1, 1, 0.8f));
        Label(hint, "Text", "The arena is being prepared. Press Enter to finish.", Center, Vector2.Zero, new Vector2(700, 80), 28, Paper);
    }

    /// <summary>The home screen of a player who has never finished a match.</summary>
    private static void BuildHome(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "mainScene", Dim);
        m.mainScene = screen;

        // Both titles are built at the same place and size, and nothing here hides either; the
        // manager's two fields are there so that one can be shown alone.
        m.firstSceneTitle = TitleBlock(screen, "firstSceneTitle", SpriteNames.Title, "arena of blades", new Vector2(0, -170), 1f);
        m.firstChristmasTitle = TitleBlock(screen, "firstChristmasTitle", SpriteNames.TitleChristmas, "winter edition", new Vector2(0, -170), 1f);

        Label(screen, "NicknameLabel", "Your nickname", Center, new Vector2(0, 150), new Vector2(620, 40), 28, Paper, bold: true);
        m.mainSceneInputField = Field(screen, "mainSceneInputField", Center, new Vector2(0, 90), new Vector2(620, 90), "Type a nickname", NicknameLimit);

        // The selector's parts are kept in two forms: the manager gets the owning objects, which
        // it can show or hide, while ScreenKeys below gets the Button components, so that keys and
        // mouse press the same buttons.
        var (text, left, right, play) = ModeSelector(screen, m, new Vector2(0, -40), new Vector2(0, -210));
        m.mainSceneGameModeText = text;
        m.mainSceneLeftArrow = left.Owner;
        m.mainSceneRightArrow = right.Owner;
        m.mainScenePlayButtonObject = play.Owner;

        var help = RoundButton(screen, "HelpButton", SpriteNames.IconHelp, "How to play", BottomLeft, new Vector2(130, 130), () => m.getTutorialScene(false));
        _ = help;
        Label(screen, "KeysHint", "Enter  play     \u2190 \u2192  change mode     Esc  quit", Bottom, new Vector2(0, 50), new Vector2(1100, 40), 24, Paper);
        BuildCrossPromotion(screen);

        screen.AddComponent(new ScreenKeys { Confirm = play, Left = left, Right = right, Dispatcher = m.eventSystem });
    }

    /// <summary>The cross-promotion tab: at rest just outside the left edge, it slides in when a promotion loads.</summary>
    private static void BuildCrossPromotion(SceneObject screen)
    {
        var tab = Button(screen, "CrossPromotionButton", SpriteNames.ButtonRound, null, new Vector2(0, 0.5f), new Vector2(-140, 120), new Vector2(110, 110), static () => { });
        // The pivot moves to the tab's left edge so that x is the position of that edge. At x =
        // -140 and 110 wide, the tab spans -140 to -30, wholly outside the screen; with a pivot in
        // the middle the same x would put it at -195 to -85.
        tab.Owner.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var icon = Picture(tab.Owner, "appIcon", SpriteNames.IconRate, Center, Vector2.Zero, new Vector2(80, 80));
        tab.Owner.AddComponent(new CrossPromotionButton { button = tab, appIcon = icon });
    }

    /// <summary>The result screen: the home screen of every later start.</summary>
    private static void BuildResult(SceneObject canvas, GameManager m, SkeletonData figures)
    {
        var screen = Screen(canvas, "deadScene", Dim);
        m.deadScene = screen;

        // Three seasonal titles share one place, as on the home screen, but at 0.8 of the size
        // because this screen also has to hold the records and the bottom row.
        m.deadSceneTitle = TitleBlock(screen, "deadSceneTitle", SpriteNames.Title, "arena of blades", new Vector2(0, -120), 0.8f);
        m.halloweenTitle = TitleBlock(screen, "halloweenTitle", SpriteNames.TitleHalloween, "halloween night", new Vector2(0, -120), 0.8f);
        m.christmasTitle = TitleBlock(screen, "christmasTitle", SpriteNames.TitleChristmas, "winter edition", new Vector2(0, -120), 0.8f);

        // Shifts the nickname field, mode selector and play button to the left half. The widest of
        // them, the 700-unit selector, then ends at -80, while the 720-unit record card centred on
        // 420 begins at 60.
        var column = new Vector2(-430, 0);
        Label(screen, "NicknameLabel", "Your nickname", Center, column + new Vector2(0, 200), new Vector2(620, 40), 28, Paper, bold: true);
        m.deadSceneInputField = Field(screen, "deadSceneInputField", Center, column + new Vector2(0, 140), new Vector2(620, 90), "Type a nickname", NicknameLimit);
        var (text, left, right, play) = ModeSelector(screen, m, column + new Vector2(0, 10), column + new Vector2(0, -160));
        m.gameModeText = text;
        m.gameModeLeftArrow = left.Owner;
        m.gameModeRightArrow = right.Owner;
        m.defaultPlayButtonObject = play.Owner;

        BuildRecords(screen, m, new Vector2(420, 20));

        // Bottom row: help, skins (with its badge and the equipped skin's figure), leaderboard, rate or share, one follow button.
        var row = Node(screen, "BottomRow", Bottom, new Vector2(0, 120), new Vector2(1100, 170));
        RoundButton(row, "HelpButton", SpriteNames.IconHelp, "How to play", Center, new Vector2(-440, 0), () => m.getTutorialScene(false));
        var skins = RoundButton(row, "skinsButton", SpriteNames.ButtonRound, "Skins", Center, new Vector2(-220, 0), m.getSkinsScene);
        m.skinsButtonObject = skins.Owner;
        var portrait = Node(skins.Owner, "skinButtonAnimation", Center, new Vector2(0, 4), new Vector2(96, 96)).AddComponent<SkeletonGraphic>();
        // The small portrait starts with the default skin and the idle animation. A player's
        // equipped skin has to be applied through skinButtonAnimation, because nothing here looks
        // at the saved progress.
        portrait.Figure.Data = figures;
        portrait.Figure.InitialSkinName = SkinCatalogue.DefaultSkinName;
        portrait.Figure.InitialAnimation = NinjaFigure.Idle;
        m.skinButtonAnimation = portrait;
        m.skinsButtonNewIcon = Picture(skins.Owner, "skinsButtonNewIcon", SpriteNames.BadgeNew, Center, new Vector2(46, 46), new Vector2(44, 44)).Owner;
        m.skinsButtonNewIcon.AddComponent<ButtonAnim>();
        RoundButton(row, "LeaderboardButton", SpriteNames.IconLeaderboard, "Leaderboard", Center, new Vector2(0, 0), m.getLeaderboard);
        // Rate and share occupy the same slot at 220, and both start hidden, so the row shows a
        // gap there until the game activates one. Activating both would put one on top of the
        // other.
        m.rateButton = RoundButton(row, "rateButton", SpriteNames.IconRate, "Rate us", Center, new Vector2(220, 0), () => m.rateGame(true)).Owner;
        m.shareGameButton = RoundButton(row, "shareGameButton", SpriteNames.IconShare, "Share", Center, new Vector2(220, 0), m.shareGame).Owner;
        m.rateButton.SetActive(false);
        m.shareGameButton.SetActive(false);
        // The four follow buttons also share one slot, at 440, but are not hidden here; the
        // manager holds the owner of each so that it can leave a single one visible. Their
        // callbacks pass true and run at the click, not while the screen is being built.
        m.facebookLikeButton = RoundButton(row, "facebookLikeButton", SpriteNames.FollowFacebook, "Like us", Center, new Vector2(440, 0), () => m.likeFacebook(true)).Owner;
        m.twitterLikeButton = RoundButton(row, "twitterLikeButton", SpriteNames.FollowTwitter, "Follow us", Center, new Vector2(440, 0), () => m.followTwitter(true)).Owner;
        m.youtubeButton = RoundButton(row, "youtubeButton", SpriteNames.FollowYoutube, "Subscribe", Center, new Vector2(440, 0), () => m.SubscribeToYoutube(true)).Owner;
        m.instagramButton = RoundButton(row, "instagramButton", SpriteNames.FollowInstagram, "Follow us", Center, new Vector2(440, 0), () => m.FollowInstagram(true)).Owner;
        row.AddComponent<RowLayout>();

        screen.AddComponent(new ScreenKeys { Confirm = play, Left = left, Right = right, Dispatcher = m.eventSystem });
    }

    /// <summary>The record card: a header in the mode's colours, then one area per mode with its last and best rows.</summary>
    private static void BuildRecords(SceneObject screen, GameManager m, Vector2 position)
    {
        var card = Node(screen, "MatchResults", Center, position, new Vector2(720, 440));
        Picture(card, "Background", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(720, 440));
        // Created without a sprite because the header depends on the mode; the candidates are the
        // matchResults sprites that AssignModeSprites gave the manager.
        m.matchResultsImage = Picture(card, "matchResultsImage", null, Top, new Vector2(0, -50), new Vector2(700, 90));
        // The second half of the team header is a child of the header image and starts hidden. No
        // field keeps it, so its name comes from the manager's constant; a literal here could
        // drift from the name the manager uses.
        var teamRight = Picture(m.matchResultsImage.Owner, GameManager.TeamHeaderRightName, SpriteNames.TeamResultsRight, Center, Vector2.Zero, new Vector2(700, 90));
        teamRight.Owner.SetActive(false);
        m.matchResultsWebImage = Picture(card, "matchResultsWebImage", null, TopLeft, new Vector2(70, -50), new Vector2(72, 72));
        Label(card, "Header", "Your records", Top, new Vector2(30, -50), new Vector2(520, 60), 40, Paper, bold: true);

        // The three areas are stacked in the same place, one per mode, and all are left as built.
        // The out arguments run kills, score, time for the last match and then again for the best;
        // all six are of one type, so a swapped pair compiles and shows values in the wrong cell.
        m.matchResultsClassicArea = RecordArea(card, "matchResultsClassicArea", "time",
            out m.lastKillTextClassic, out m.lastPlayerScoreTextClassic, out m.lastSurviveTimeTextClassic,
            out m.bestKillTextClassic, out m.bestPlayerScoreTextClassic, out m.bestSurviveTimeTextClassic);
        // The third column differs in this mode: it holds the time the flag was held, not the time
        // survived, and its heading says so.
        m.matchResultsFlagArea = RecordArea(card, "matchResultsFlagArea", "flag time",
            out m.lastKillTextFlag, out m.lastPlayerScoreTextFlag, out m.lastFlagHoldTimeText,
            out m.bestKillTextFlag, out m.bestPlayerScoreTextFlag, out m.bestFlagHoldTimeText);
        m.matchResultsTeamArea = RecordArea(card, "matchResultsTeamArea", "time",
            out m.lastKillTextTeam, out m.lastPlayerScoreTextTeam, out m.lastSurviveTimeTextTeam,
            out m.bestKillTextTeam, out m.bestPlayerScoreTextTeam, out m.bestSurviveTimeTextTeam);
    }

    /// <summary>
    /// Builds one table of two rows and three columns, and hands its six value texts back through
    /// the out parameters. They start as "0" and "0s", which is what shows until the game writes
    /// real records.
    /// </summary>
    private static SceneObject RecordArea(SceneObject card, string name, string timeHeading,
        out Text? lastKill, out Text? lastScore, out Text? lastTime, out Text? bestKill, out Text? bestScore, out Text? bestTime)
    {
        var area = Node(card, name, Bottom, new Vector2(0, 170), new Vector2(680, 320));
        // Headings and values take their x from this array, so moving a column here moves all
        // three of its texts. The row labels on the left have their own fixed x.
        float[] columns = [-70, 110, 260];
        string[] headings = ["kills", "score", timeHeading];
        for (int i = 0; i < 3; i++)
        {
            Label(area, "Heading" + i, headings[i], Center, new Vector2(columns[i], 95), new Vector2(170, 40), 26, Muted, bold: true);
        }

        Label(area, "LastLabel", "Last", Center, new Vector2(-250, 15), new Vector2(160, 60), 34, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        Label(area, "BestLabel", "Best", Center, new Vector2(-250, -75), new Vector2(160, 60), 34, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        // At y = -30 the line lies halfway between the two rows, (15 - 75) / 2, so it has to move
        // when either row does.
        Picture(area, "Divider", null, Center, new Vector2(0, -30), new Vector2(620, 3), Color.FromBytes(0xDF, 0xE6, 0xE9));
        lastKill = Label(area, "LastKill", "0", Center, new Vector2(columns[0], 15), new Vector2(170, 60), 40, Ink);
        lastScore = Label(area, "LastScore", "0", Center, new Vector2(columns[1], 15), new Vector2(170, 60), 40, Ink);
        lastTime = Label(area, "LastTime", "0s", Center, new Vector2(columns[2], 15), new Vector2(170, 60), 40, Ink);
        bestKill = Label(area, "BestKill", "0", Center, new Vector2(columns[0], -75), new Vector2(170, 60), 40, Ink, bold: true);
        bestScore = Label(area, "BestScore", "0", Center, new Vector2(columns[1], -75), new Vector2(170, 60), 40, Ink, bold: true);
        bestTime = Label(area, "BestTime", "0s", Center, new Vector2(columns[2], -75), new Vector2(170, 60), 40, Ink, bold: true);
        return area;
    }

    /// <summary>Left arrow, mode name, right arrow, and the play button under them.</summary>
    private static (Text Text, Button Left, Button Right, Button Play) ModeSelector(SceneObject screen, GameManager m, Vector2 selectorAt, Vector2 playAt)
    {
        // Both arrows and the play button begin with the classic mode's sprites and the text with
        // its name, so they agree with each other before the game applies the saved or requested
        // mode.
        var selector = Node(screen, "ModeSelector", Center, selectorAt, new Vector2(700, 110));
        var left = Button(selector, "LeftArrow", SpriteNames.Classic.Arrow, SpriteNames.Classic.ArrowPressed, Center, new Vector2(-300, 0), new Vector2(100, 100), m.PrevGameMode);
        var right = Button(selector, "RightArrow", SpriteNames.Classic.Arrow, SpriteNames.Classic.ArrowPressed, Center, new Vector2(300, 0), new Vector2(100, 100), m.NextGameMode);
        // Mirrored, not turned, so its shading stays below it like the left arrow's.
        right.Transform.LocalScale = new Vector3(-1, 1, 1);
        var text = Label(selector, "gameModeText", GameManager.ClassicModeText, Center, Vector2.Zero, new Vector2(480, 80), 46, Paper, bold: true);
        // A child of the screen and not of the selector, so playAt is measured from the screen's
        // centre, and hiding or moving the selector leaves the button alone.
        var play = Button(screen, "PlayButton", SpriteNames.Classic.PlayButton, SpriteNames.Classic.PlayButtonPressed, Center, playAt, new Vector2(460, 150),
            () => m.ClickedPlayButton("menu"), "PLAY", 64);
        play.Owner.AddComponent(new ButtonAnim { scaleFactor = 1.05f, speed = 0.1f });
        return (text, left, right, play);
    }

    /// <summary>
    /// Builds a 900 × 220 ribbon with the game's name and a subtitle. The scale sits on the block,
    /// so ribbon and texts shrink together: 0.8 gives 720 × 176. The position belongs to the
    /// parent's space and is not scaled.
    /// </summary>
    private static SceneObject TitleBlock(SceneObject screen, string name, string ribbon, string subtitle, Vector2 position, float scale)
    {
        var block = Node(screen, name, Top, position, new Vector2(900, 220));
        block.Transform.LocalScale = new Vector3(scale, scale, 1);
        Picture(block, "Ribbon", ribbon, Center, Vector2.Zero, new Vector2(900, 220));
        Label(block, "Name", "ZINDO", Center, new Vector2(0, 22), new Vector2(860, 130), 120, Paper, bold: true);
        Label(block, "Subtitle", subtitle, Center, new Vector2(0, -62), new Vector2(860, 44), 32, Paper);
        return block;
    }

    /// <summary>
    /// Makes a 120-unit button without a pressed sprite and hangs its caption under it, as a child,
    /// so hiding the button hides the caption too. The caption is 220 wide, the same as the spacing
    /// of the result screen's bottom row, so captions of neighbours touch but do not overlap; a
    /// tighter row would need a narrower one.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string sprite, string caption, Vector2 anchor, Vector2 position, Action onClick)
    {
        var button = Button(parent, name, sprite, null, anchor, position, new Vector2(120, 120), onClick);
        Label(button.Owner, "Caption", caption, Bottom, new Vector2(0, -26), new Vector2(220, 36), 24, Paper, bold: true);
        return button;
    }
}
