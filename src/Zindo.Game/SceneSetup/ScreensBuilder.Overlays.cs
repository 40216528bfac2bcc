/*
 * Builds the four modal overlays of the canvas: the tutorial, the rating request, the Halloween
 * announcement and the exit question. Each builder makes a dimmed screen, stores it in the
 * manager's field so the game can show it, lays a card over it with Card, and ends with a
 * ScreenKeys component that ties Enter to one of the card's buttons. The ScreenKeys copy the
 * manager's eventSystem as they are created, so Build in the other half of this class has to set
 * that field before it calls these methods.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Interface;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.SceneSetup;

// The overlays: centred cards over a dimmed backdrop, reachable by mouse and by keys (Enter confirms, Escape is the back key).
internal static partial class ScreensBuilder
{
    /// <summary>
    /// Fills the card with three columns 430 units apart and 400 wide, which leaves 30 between
    /// neighbours and a total span of 1260 inside the 1360 card. A fourth column would need a wider
    /// card or narrower columns.
    /// </summary>
    private static void BuildTutorial(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "tutorialScene", DimStrong);
        m.tutorialScene = screen;
        var card = Card(screen, new Vector2(1360, 860));

        // The desktop tutorial; the web variant stays hidden.
        var content = Fill(card, "tutorialParent");
        m.tutorialParent = content;
        // A sibling of tutorialParent that gets no children here, so the two variants can be
        // switched without touching the title, columns or tip. The close button hangs on the card
        // itself and so belongs to neither variant.
        m.tutorialWebParent = Fill(card, "tutorialWebParent");

        Label(content, "Title", "How to play", Top, new Vector2(0, -65), new Vector2(1100, 80), 60, Ink, bold: true);
        TutorialColumn(content, "Move", SpriteNames.TutorialMove, new Vector2(-430, 50), "Move",
            "Steer with W A S D, the arrow keys or the left stick. Drag with the mouse to use the on-screen stick.",
            ["W A S D", "\u2190 \u2191 \u2192 \u2193"]);
        TutorialColumn(content, "Attack", SpriteNames.TutorialAttack, new Vector2(0, 50), "Attack",
            "Your sword swings on its own. Press Space or J (gamepad A) for an extra swing: a blade that touches another ninja takes it out.",
            ["Space", "J"]);
        TutorialColumn(content, "Blink", SpriteNames.TutorialBlink, new Vector2(430, 50), "Blink",
            "Press Shift or K (gamepad B) to dash forward: dodge a blade or close in. It needs a moment to recharge.",
            ["Shift", "K"]);
        Label(content, "Tip", "Collect candy to grow your score and your sword.", Bottom, new Vector2(0, 200), new Vector2(1100, 44), 30, Ink, bold: true);

        var ok = Button(card, "CloseButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(0, 90), new Vector2(360, 110), m.CloseTutorial, "Got it!", 46);
        // Enter presses the same button the mouse does, so both ways of closing run CloseTutorial.
        screen.AddComponent(new ScreenKeys { Confirm = ok, Dispatcher = m.eventSystem });
    }

    /// <summary>
    /// Lays out one column from top to bottom: picture, title, row of key caps, then the
    /// explanation. The offsets are fixed, so a longer body text does not push anything else; it
    /// has to fit its 380 × 150 box.
    /// </summary>
    private static void TutorialColumn(SceneObject parent, string name, string art, Vector2 at, string title, string body, string[] keys)
    {
        var column = Node(parent, name, Center, at, new Vector2(400, 480));
        Picture(column, "Art", art, Top, new Vector2(0, -80), new Vector2(220, 165));
        Label(column, "Title", title, Top, new Vector2(0, -200), new Vector2(380, 56), 44, Ink, bold: true);
        var keyRow = Node(column, "Keys", Top, new Vector2(0, -262), new Vector2(380, 60));
        float width = 150;
        // Centres the row of caps: neighbours are 150 + 16 = 166 units apart, so two keys start at
        // -83 and the second lands at +83, while a single key sits at 0. Two caps take 316 of the
        // row's 380 units; three would take 482 and spill out of the column.
        float start = -(keys.Length - 1) * (width + 16) * 0.5f;
        for (int i = 0; i < keys.Length; i++)
        {
            var cap = Picture(keyRow, "Key" + i, SpriteNames.KeyCap, Center, new Vector2(start + i * (width + 16), 0), new Vector2(width, 56));
            Label(cap.Owner, "Label", keys[i], Center, Vector2.Zero, new Vector2(width - 10, 50), 26, Ink, bold: true);
        }

        Label(column, "Body", body, Top, new Vector2(0, -385), new Vector2(380, 150), 24, Muted);
    }

    private static void BuildRatePopUp(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "ratePopUp", DimStrong);
        m.ratePopUp = screen;
        var card = Card(screen, new Vector2(900, 520));
        Label(card, "Title", "Enjoying Zindo?", Top, new Vector2(0, -80), new Vector2(800, 80), 56, Ink, bold: true);
        Label(card, "Body", "A rating helps other players find the arena.", Center, new Vector2(0, 20), new Vector2(800, 100), 34, Muted);
        // Passes false, where the result screen's "Rate us" button calls the same method with
        // true.
        Button(card, "RateButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(190, 90), new Vector2(340, 110), () => m.rateGame(false), "Rate", 42);
        var later = Button(card, "LaterButton", SpriteNames.ButtonSecondary, SpriteNames.ButtonSecondaryPressed, Bottom, new Vector2(-190, 90), new Vector2(340, 110), m.closeRatePopup, "Not now", 42, Ink);

        // Enter, pressed out of habit to play again, must never open the store page: it answers "not now".
        screen.AddComponent(new ScreenKeys { Confirm = later, Dispatcher = m.eventSystem });
    }

    /// <summary>The one-time Halloween announcement.</summary>
    private static void BuildIntroPanel(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "introPanel", DimStrong);
        m.introPanel = screen;
        var card = Card(screen, new Vector2(980, 760));
        Picture(card, "Banner", SpriteNames.HalloweenBanner, Top, new Vector2(0, -190), new Vector2(520, 300));
        Label(card, "Title", "Halloween has come to the arena!", Center, new Vector2(0, -20), new Vector2(900, 70), 50, Ink, bold: true);
        Label(card, "Body", "Candy replaces the pieces and spooky skins can be earned, only while the event lasts.",
            Center, new Vector2(0, -110), new Vector2(820, 110), 32, Muted);
        var ok = Button(card, "CloseButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(0, 90), new Vector2(380, 110), m.CloseIntroPanel, "Let's go!", 46);
        screen.AddComponent(new ScreenKeys { Confirm = ok, Dispatcher = m.eventSystem });
    }

    private static void BuildExitPopup(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "exitPopup", DimStrong);
        m.exitPopup = screen;
        var card = Card(screen, new Vector2(860, 520));
        Picture(card, "Icon", SpriteNames.ExitIcon, Top, new Vector2(0, -110), new Vector2(140, 140));
        Label(card, "Title", "Leave the arena?", Center, new Vector2(0, 10), new Vector2(780, 70), 54, Ink, bold: true);
        Label(card, "Body", "Your progress is saved.", Center, new Vector2(0, -60), new Vector2(780, 50), 32, Muted);
        // Here Enter goes to the primary button, unlike in the rating card, where it goes to the
        // secondary one. Swapping the two buttons' places does not change that; the Confirm value
        // below decides it.
        var quit = Button(card, "QuitButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(-190, 90), new Vector2(340, 110), m.ExitGame, "Quit", 46);
        Button(card, "StayButton", SpriteNames.ButtonSecondary, SpriteNames.ButtonSecondaryPressed, Bottom, new Vector2(190, 90), new Vector2(340, 110), m.CloseExitScreen, "Stay", 46, Ink);
        screen.AddComponent(new ScreenKeys { Confirm = quit, Dispatcher = m.eventSystem });
    }

    /// <summary>A centred card that catches the pointer, so nothing under the overlay can be pressed.</summary>
    private static SceneObject Card(SceneObject screen, Vector2 size)
    {
        // The picture is the card's background and also its root: returning its owner makes the
        // labels and buttons its children, placed relative to the card.
        var card = Picture(screen, "Card", SpriteNames.Panel, Center, Vector2.Zero, size, catchesPointer: true);
        return card.Owner;
    }
}
