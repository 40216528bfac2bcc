/*
 * Turns a screen object into the match display in one pass through Build, which clears the screen
 * and then runs a private builder for each region. The builders write the parts they create either
 * into the game manager or into an InGameDisplay, which later drives the buttons, cooldown and
 * marker. Order matters: the marker's keep-out list reads parts the builders must already have
 * made, and the display component joins the scene last, once its fields are filled. Siblings draw
 * in creation order, so that order also decides what lies on top.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// Builds the in-match display on the 1920 × 1080 reference canvas and binds it to the game manager: the
/// scoreboard's four rows at the top right, kills and time at the top left, the team bars at the top centre,
/// the stick at the bottom left, attack and blink at the bottom right with their keys written on them, and the
/// off-screen flag marker.
/// </summary>
public static class InGameDisplayFactory
{
    /// <summary>
    /// Distance from one row's top to the next; the row itself is 4 units lower, which leaves the
    /// gap between rows.
    /// </summary>
    public const float RowHeight = 52f;
    public const float BoardWidth = 440f;
    public const float TextSize = 30f;
    /// <summary>
    /// Text put on the button at build time; no key is bound through it.
    /// </summary>
    public const string AttackKeyLabel = "SPACE";
    public const string BlinkKeyLabel = "SHIFT";

    /// <summary>The flag marker's own disc, and the gold of its rim on the arrow.</summary>
    public const string MarkerSprite = "FlagMarker";

    public static readonly Color MarkerArrowColor = Color.FromBytes(0xFD, 0xCB, 0x6E);

    // Light panels: the other rows' grey and the dark labels read on them; the player's row sits on its highlight.
    private static readonly Color PanelColor = new(1f, 1f, 1f, 0.88f);
    private static readonly Color Ink = new(0.176f, 0.204f, 0.212f);
    private static readonly Color LabelColor = new(0.39f, 0.43f, 0.45f);

    /// <summary>
    /// Fills <paramref name="inGameScene"/> (stretched over the canvas) with the display and binds the game
    /// manager's scoreboard, board and team fields, including <see cref="GameManager.teamModeScoreboard"/>, the
    /// team bars' holder that the game manager shows in the Team mode only. The display owns the screen: whatever
    /// stood on it before is removed.
    /// </summary>
    public static InGameDisplay Build(Scene scene, GameManager manager, SceneObject inGameScene)
    {
        // Checked before anything is removed, so a call with a missing argument leaves the old
        // screen as it was.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(inGameScene);
        // Runs from the last child down because detaching shortens the list: with three children
        // it visits 2, 1, 0, while counting up would skip one.
        for (int i = inGameScene.ChildCount - 1; i >= 0; i--)
        {
            var old = inGameScene.GetChild(i);
            old.SetActive(false);
            // Detaching takes the old child out of the list right away, so the search for
            // "playerBoard" below cannot find a board from an earlier build.
            old.SetParent(null);
            scene.Destroy(old);
        }

        Rect(inGameScene).Stretch();
        LabelCache.Warm();

        BuildScoreboard(scene, manager, inGameScene);
        BuildBoard(scene, manager, inGameScene);

        var teams = Element(scene, "teamModeScoreboard", inGameScene);
        // Sets the state for the mode at build time only; the bars are built and bound in every
        // mode, so a later switch to TEAM just needs the holder activated.
        teams.SetActive(manager.gameMode == GameManager.GameMode.TEAM);
        manager.teamModeScoreboard = teams;
        // Created before it belongs to an object, so that the builders below can fill its fields
        // first.
        var display = new InGameDisplay();
        BuildTeamBars(scene, manager, teams, display);
        BuildControls(scene, inGameScene, display);
        BuildMarker(scene, inGameScene, display);
        // Needs BuildScoreboard to have run, as that is where leaderBoard is set; the lines below
        // depend on the other builders in the same way.
        display.markerKeepOut.Add(Rect(manager.leaderBoard!));
        // Found by name, so the string must match the one in BuildBoard; a mismatch gives null and
        // fails here.
        display.markerKeepOut.Add(Rect(inGameScene.FindChild("playerBoard")!));
        display.markerKeepOut.Add(Rect(display.attackButton!.Owner));
        display.markerKeepOut.Add(Rect(display.blinkButton!.Owner));
        // Adds the nine direct children (the bar, two marks, two names, two scores, two shares)
        // and not the holder itself. The bar's tips are one level deeper and are not listed.
        for (int i = 0; i < teams.ChildCount; i++)
        {
            display.markerKeepOut.Add(Rect(teams.GetChild(i)));
        }

        // Added last because InGameDisplay.Awake subscribes to the attack and blink buttons only
        // if they are already set; added earlier, it could leave them without a handler.
        inGameScene.AddComponent(display);
        manager.inGameDisplay = display;
        return display;
    }

    private static void BuildScoreboard(Scene scene, GameManager m, SceneObject parent)
    {
        var board = Element(scene, "leaderBoard", parent);
        // With four rows the height is 4 * 52 + 16 = 224: 8 units above the first row, and 12
        // below the last, which ends at 8 + 3 * 52 + 48 = 212.
        Rect(board).Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(BoardWidth, GameManager.ScoreboardRows * RowHeight + 16));
        AddImage(board, SpriteNames.Panel, PanelColor);
        m.leaderBoard = board;

        for (int r = 0; r < GameManager.ScoreboardRows; r++)
        {
            // Child 0 the highlight, child 1 the score, child 2 holds the name, child 3 the team mark.
            var row = Element(scene, "Row" + (r + 1), board);
            // Each row starts RowHeight below the one before, after 8 units of padding: row 0 at
            // -8, row 2 at -8 - 104 = -112.
            Rect(row).Place(new Vector2(0.5f, 1), new Vector2(0, -8 - r * RowHeight), new Vector2(BoardWidth - 16, RowHeight - 4), new Vector2(0.5f, 1));

            // The highlight's art follows the mode (the game manager sets it with the mode's sprites).
            var highlight = Element(scene, "Highlight", row);
            // Being the first child, the highlight draws beneath the score, name and mark, so it
            // must stay first.
            Rect(highlight).Stretch();
            var highlightImage = AddImage(highlight, SpriteNames.ScoreHighlight, Color.White);
            highlightImage.RaycastTarget = false;
            highlight.SetActive(false);

            var score = Element(scene, "Score", row);
            Rect(score).Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(140, RowHeight - 4));
            AddText(score, "0", TextSize, TextAnchor.MiddleRight);

            var nameHolder = Element(scene, "Name", row);
            // The row is 440 - 16 = 424 wide; 44 units on the left go to the team mark and 150 on
            // the right to the score, which leaves 230 for the name.
            Rect(nameHolder).Place(new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(BoardWidth - 16 - 44 - 150, RowHeight - 4));
            var nameLabel = Element(scene, "Text", nameHolder);
            Rect(nameLabel).Stretch();
            // Without wrapping, a long name stays on one line instead of breaking into a second
            // that the row has no height for.
            AddText(nameLabel, string.Empty, TextSize, TextAnchor.MiddleLeft).Wrap = false;

            var mark = Element(scene, "TeamMark", row);
            Rect(mark).Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(26, 26));
            var markImage = AddImage(mark, TeamMarks.Team1Sprite, Color.White);
            markImage.RaycastTarget = false;
            // The manager is given the image below, but it is the object that is switched off, so
            // showing the mark means activating the image's owner.
            mark.SetActive(false);

            // The name and score texts are bound by the game manager at creation, from this very layout.
            m.leaderboardHighlights[r] = highlight;
            // Written by row index, so both arrays must already hold at least ScoreboardRows
            // entries when Build is called.
            m.leaderboardTeamMarks[r] = markImage;
            // Index 3 falls to the default case, and so would any higher one: with more than four
            // rows, the last would replace the others in the fourth field.
            switch (r)
            {
                case 0: m.scorePlayerHighlight1Image = highlightImage; break;
                case 1: m.scorePlayerHighlight2Image = highlightImage; break;
                case 2: m.scorePlayerHighlight3Image = highlightImage; break;
                default: m.scorePlayerHighlight4Image = highlightImage; break;
            }
        }
    }

    private static void BuildBoard(Scene scene, GameManager m, SceneObject parent)
    {
        // Build looks this object up by its name for the marker's keep-out list, so rename both
        // together.
        var board = Element(scene, "playerBoard", parent);
        Rect(board).Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(300, 112));
        AddImage(board, SpriteNames.Panel, PanelColor);

        m.playerboardKillText = Stat(scene, board, "Kills", "KILLS", 0);
        m.playerboardTimeText = Stat(scene, board, "Time", "TIME", 1);
    }

    private static Text Stat(Scene scene, SceneObject board, string name, string label, int line)
    {
        float y = -12 - line * 48;
        var caption = Element(scene, name + "Label", board);
        Rect(caption).Place(new Vector2(0, 1), new Vector2(20, y), new Vector2(130, 44), new Vector2(0, 1));
        AddText(caption, label, 26, TextAnchor.MiddleLeft).Color = LabelColor;

        var value = Element(scene, name, board);
        Rect(value).Place(new Vector2(1, 1), new Vector2(-20, y), new Vector2(140, 44), new Vector2(1, 1));
        var text = AddText(value, "0", 34, TextAnchor.MiddleRight);
        text.Bold = true;
        // AddText makes texts white, which would hardly show on the light panel, hence the dark
        // colour.
        text.Color = Ink;
        return text;
    }

    private static void BuildTeamBars(Scene scene, GameManager m, SceneObject teams, InGameDisplay display)
    {
        Rect(teams).Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(860, 150), new Vector2(0.5f, 1));
        AddImage(teams, SpriteNames.Panel, PanelColor);

        var bar = Element(scene, "Bar", teams);
        // A 600 unit bar centred in the 860 unit panel leaves 130 on each side, where the share
        // texts go.
        Rect(bar).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 30));

        // Team 1's bar is whole; team 2's is laid over it, filled from the right by its share.
        var bar1 = Element(scene, "team1Bar", bar);
        Rect(bar1).Stretch();
        m.team1Bar = AddImage(bar1, SpriteNames.Bar, Color.White);
        var bar2 = Element(scene, "team2Bar", bar);
        Rect(bar2).Stretch();
        var fill = AddImage(bar2, SpriteNames.Bar, Color.White);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 1;
        // An even split until a real share is written: each team shows half of the bar.
        fill.FillAmount = 0.5f;
        m.team2Bar = fill;

        var tip1 = Element(scene, "team1BarTip", bar);
        // The tips are fixed to the two ends of the bar, not to the border between the teams, so
        // they stay put when the fill changes.
        Rect(tip1).Place(new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(30, 40));
        m.team1BarTip = AddImage(tip1, SpriteNames.BarTip, Color.White);
        var tip2 = Element(scene, "team2BarTip", bar);
        Rect(tip2).Place(new Vector2(1, 0.5f), new Vector2(14, 0), new Vector2(30, 40));
        m.team2BarTip = AddImage(tip2, SpriteNames.BarTip, Color.White);

        // Names, each with its team's mark, above the bar; totals below; shares at the ends.
        display.team1Mark = Mark(scene, teams, "team1Mark", TeamMarks.Team1Sprite, new Vector2(0, 1), new Vector2(20, -10));
        display.team2Mark = Mark(scene, teams, "team2Mark", TeamMarks.Team2Sprite, new Vector2(1, 1), new Vector2(-20, -10));
        // The mark covers 20 to 50 units from the edge, so the name starts at 56; team 2 mirrors
        // this with negative offsets from the right.
        m.team1Name = Label(scene, teams, "team1Name", new Vector2(0, 1), new Vector2(56, -6), TextAnchor.MiddleLeft, 30);
        m.team2Name = Label(scene, teams, "team2Name", new Vector2(1, 1), new Vector2(-56, -6), TextAnchor.MiddleRight, 30);
        m.team1Score = Label(scene, teams, "team1Score", new Vector2(0, 0), new Vector2(20, 8), TextAnchor.MiddleLeft, 26);
        m.team2Score = Label(scene, teams, "team2Score", new Vector2(1, 0), new Vector2(-20, 8), TextAnchor.MiddleRight, 26);
        // The width of 80 replaces the default 300 because the text has to end before the bar: 16
        // + 80 = 96, within the 130 free units.
        m.team1PercentageText = Label(scene, teams, "team1Percentage", new Vector2(0, 0.5f), new Vector2(16, 0), TextAnchor.MiddleLeft, 30, 80);
        m.team2PercentageText = Label(scene, teams, "team2Percentage", new Vector2(1, 0.5f), new Vector2(-16, 0), TextAnchor.MiddleRight, 30, 80);
        m.team1PercentageText.Bold = true;
        m.team2PercentageText.Bold = true;
        m.team1PercentageText.Color = Ink;
        m.team2PercentageText.Color = Ink;
    }

    private static Image Mark(Scene scene, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 at)
    {
        var mark = Element(scene, name, parent);
        // The pivot takes its side from the anchor, so a mark anchored at the right (X = 1) has
        // its right edge at the offset and extends inwards. Its height is measured from the top,
        // whatever the anchor's Y.
        Rect(mark).Place(anchor, at, new Vector2(30, 30), new Vector2(anchor.X, 1));
        var image = AddImage(mark, sprite, Color.White);
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 at, TextAnchor alignment, float size, float width = 300)
    {
        var label = Element(scene, name, parent);
        // The pivot equals the anchor, so the offset runs from a corner or edge of the panel to
        // the same one of the label: anchor (1, 0) with (-20, 8) puts its lower right corner 20 in
        // and 8 up.
        Rect(label).Place(anchor, at, new Vector2(width, 40), new Vector2(anchor.X, anchor.Y));
        var text = AddText(label, string.Empty, size, alignment);
        text.Wrap = false;
        return text;
    }

    private static void BuildControls(Scene scene, SceneObject parent, InGameDisplay display)
    {
        // The stick's zone is the lower left of the screen; its ring appears where a drag starts.
        var zone = Element(scene, "Joystick", parent);
        Rect(zone).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(900, 700), Vector2.Zero);
        // Has no sprite and a clear colour, so nothing is seen; unlike the base and knob below, it
        // keeps its raycast setting, so the zone itself can receive the drag.
        AddImage(zone, null, Color.Clear);
        var stickBase = Element(scene, "Base", zone);
        // The centre pivot puts the middle of the ring at (240, 240), so at rest it covers 120 to
        // 360 on both axes.
        Rect(stickBase).Place(new Vector2(0, 0), new Vector2(240, 240), new Vector2(240, 240), new Vector2(0.5f, 0.5f));
        AddImage(stickBase, "JoystickBase", new Color(1, 1, 1, 0.6f)).RaycastTarget = false;
        var knob = Element(scene, "Knob", stickBase);
        Rect(knob).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        AddImage(knob, "JoystickHandle", Color.White).RaycastTarget = false;
        var stick = new Joystick { Base = Rect(stickBase), Knob = Rect(knob), Radius = 110f, HideWhenReleased = true };
        zone.AddComponent(stick);
        display.joystick = stick;

        // The attack button covers 60 to 250 units from the right edge and the blink button begins
        // at 290, which leaves 40 between them. The attack icon is dropped because InGameDisplay
        // recolours the blink icon alone.
        display.attackButton = RoundButton(scene, parent, "attackButton", new Vector2(-60, 70), 190, "IconSword", AttackKeyLabel, out _);
        display.blinkButton = RoundButton(scene, parent, "blinkButton", new Vector2(-290, 60), 150, "IconBlink", BlinkKeyLabel, out var blinkIcon);

        // The cooldown fill lies under the icon and grows around the button as the blink recharges.
        var cooldown = Element(scene, "blinkCooldown", display.blinkButton.Owner);
        // Inset by 10 on every side, the fill is 130 across inside the 150 unit button, so the
        // button's face stays visible as a rim.
        Rect(cooldown).Stretch(10, 10, 10, 10);
        var fill = AddImage(cooldown, "Circle", Color.White);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.RaycastTarget = false;
        // The icon and key text were created earlier, so without this move the fill would draw
        // over them.
        cooldown.SetAsFirstSibling();
        display.blinkCooldownImage = fill;
        display.blinkIcon = blinkIcon;
    }

    private static Button RoundButton(Scene scene, SceneObject parent, string name, Vector2 at, float size, string icon, string key, out Image iconImage)
    {
        var obj = Element(scene, name, parent);
        // Anchor and pivot are both the lower right corner, so the offset is the free space
        // between the screen's corner and the button's, whatever the size.
        Rect(obj).Place(new Vector2(1, 0), at, new Vector2(size, size), new Vector2(1, 0));
        var face = AddImage(obj, "ButtonRound", new Color(1, 1, 1, 0.9f));
        var button = new Button { TargetGraphic = face };
        obj.AddComponent(button);

        var iconObj = Element(scene, "Icon", obj);
        // Raised by 10 to clear the key text: at size 150 the 75 unit icon spans 47.5 to 122.5
        // from the bottom, and the text spans 14 to 44.
        Rect(iconObj).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(size * 0.5f, size * 0.5f));
        iconImage = AddImage(iconObj, icon, Color.White);
        // Keeps the icon from taking the pointer, so a press in the middle reaches the face
        // beneath it.
        iconImage.RaycastTarget = false;

        // The key that does the same, written on the button.
        var keyObj = Element(scene, "Key", obj);
        Rect(keyObj).Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(size, 30), new Vector2(0.5f, 0));
        var keyText = AddText(keyObj, key, 22, TextAnchor.MiddleCenter);
        keyText.Bold = true;
        keyText.Color = new Color(0.15f, 0.17f, 0.22f, 1f);
        return button;
    }

    private static void BuildMarker(Scene scene, SceneObject parent, InGameDisplay display)
    {
        var icon = Element(scene, "targetEnemyIcon", parent);
        // InGameDisplay.PlaceMarker writes a canvas point straight into the anchored position, so
        // the anchor has to stay at the zero corner; any other would shift the marker by a
        // constant amount. The centre pivot puts the disc's middle on that point.
        Rect(icon).Place(Vector2.Zero, Vector2.Zero, new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        AddImage(icon, MarkerSprite, Color.White).RaycastTarget = false;
        var flag = Element(scene, "Flag", icon);
        Rect(flag).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52));
        AddImage(flag, "Flag", Color.White).RaycastTarget = false;
        var arrow = Element(scene, "targetEnemyArrow", icon);
        // Centred on the disc and wider than it, this empty holder is what PlaceMarker rotates, so
        // the head at its right end circles the disc.
        Rect(arrow).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 40));
        var arrowHead = Element(scene, "Head", arrow);
        // The head's outer edge is 75 units from the centre and its inner edge 39, just under the
        // rim of the disc at 42. Unrotated, it points right.
        Rect(arrowHead).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(36, 36), new Vector2(1, 0.5f));
        AddImage(arrowHead, "IconArrowRight", MarkerArrowColor).RaycastTarget = false;
        // Matches InGameDisplay's own record, which starts as not shown; PlaceMarker switches the
        // object only when that state changes.
        icon.SetActive(false);
        display.targetEnemyIcon = Rect(icon);
        display.targetEnemyArrow = Rect(arrow);
    }

    private static SceneObject Element(Scene scene, string name, SceneObject parent)
    {
        // The new object goes under the given parent, so the order of calls sets both the child
        // indexes and what draws on top.
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new RectTransform());
        return obj;
    }

    /// <summary>
    /// Adds the component if it is absent, which lets Build accept a screen object that has no
    /// rectangle yet.
    /// </summary>
    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent(new RectTransform());

    /// <summary>
    /// Returns the new image so that callers can set its fill or turn off its raycast target in the
    /// same step.
    /// </summary>
    private static Image AddImage(SceneObject obj, string? sprite, Color color) => obj.AddComponent(new Image { Sprite = sprite, Color = color });

    private static Text AddText(SceneObject obj, string content, float size, TextAnchor alignment) =>
        obj.AddComponent(new Text { Content = content, FontSize = size, Alignment = alignment, Color = Color.White });
}
