/*
 * Builds two screens under the canvas as trees of UiKit elements and hands their parts to the
 * objects that run them. BuildSkins makes the scrolling strip, then BuildCard attaches each
 * SkinController from the catalogue to a card and fills its fields with the elements it switches
 * on and off; BuildColourChooser adds to the default card. BuildSkinUnlocked makes the separate
 * announcement and leaves its changeable parts on the GameManager. Nothing is shown here: both
 * screens start hidden, and creation order decides what draws over what.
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
/// The skins screen: every card of the catalogue on a strip that scrolls sideways (drag, wheel, keys, gamepad),
/// and the unlock announcement. Each card carries its preview figure, the locked overlay with its goal, progress
/// or follow button, the equip button, the equipped highlight and, on the default skin, the colour chooser.
/// </summary>
internal static class SkinsScreenBuilder
{
    /// <summary>
    /// Used for each card's own layout and for the strip's CardWidth, so a change here reaches
    /// both.
    /// </summary>
    public static readonly Vector2 CardSize = new(320, 640);
    private static readonly Color Gold = Color.FromBytes(0xFD, 0xCB, 0x6E);
    /// <summary>
    /// At 0.82 opacity the stage and figure still show faintly through the shade.
    /// </summary>
    private static readonly Color LockShade = new(0.12f, 0.14f, 0.18f, 0.82f);

    public static void BuildSkins(SceneObject canvas, GameManager m, SkeletonData figures)
    {
        var screen = Screen(canvas, "skinsScene", DimStrong);
        m.skinsScene = screen;
        Label(screen, "Title", "Skins", Top, new Vector2(0, -70), new Vector2(900, 90), 72, Paper, bold: true);
        Label(screen, "Subtitle", "Every skin has its own goal. Wear the one you like best.", Top, new Vector2(0, -140), new Vector2(1400, 44), 30, Paper);

        var window = Node(screen, "skinsStrip", Center, new Vector2(0, 10), new Vector2(1860, 730));
        // A fill at 0.1% opacity can't be seen, but it gives the strip a surface over the whole
        // window, including the gaps between cards.
        var catcher = window.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0.001f);
        var strip = window.AddComponent<ScrollStrip>();
        // Anchor and pivot both sit at the left middle, so the content starts at the window's left
        // edge and any width it gains extends to the right. It starts with width 0.
        var content = Node(window, "skinsSlider", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 730), new Vector2(0, 0.5f));
        var layout = content.AddComponent<SkinStripLayout>();
        layout.CardWidth = CardSize.X;
        strip.Content = content.GetComponent<RectTransform>();
        m.skinsStrip = strip;
        m.skinsSlider = strip.Content;
        m.skinsParent = content;

        foreach (var skin in SkinCatalogue.Create())
        {
            // Cards become children of the content in catalogue order.
            BuildCard(content, skin, figures);
        }

        UiKit.Button(screen, "CloseButton", SpriteNames.ButtonSecondary, SpriteNames.ButtonSecondaryPressed, Bottom, new Vector2(0, 70), new Vector2(320, 100), m.closeSkinsScene, "Back", 42, Ink);
        Label(screen, "KeysHint", "Drag or scroll to browse     \u2190 \u2192  choose     Enter  equip     PgUp PgDn  page     Esc  back",
            Bottom, new Vector2(0, 150), new Vector2(1700, 40), 24, Paper);
        // The event system is read once, here, so the manager must already hold it when this
        // method is called.
        screen.AddComponent(new SkinStripKeys { Strip = strip, Dispatcher = m.eventSystem });
    }

    private static void BuildCard(SceneObject content, SkinController skin, SkeletonData figures)
    {
        // Each card gets the same zero position; this builder sets no offsets and leaves the
        // spacing to SkinStripLayout on the parent.
        var card = Node(content, "skin_" + skin.skinName, new Vector2(0, 0.5f), Vector2.Zero, CardSize);
        card.AddComponent(skin);

        // The card's frames are made before its background, which covers their middle and leaves
        // only a rim. The focus ring is 44 larger than the card, so 22 shows on each side; the
        // equipped frame is 16 larger and shows 8. The focus ring therefore stays visible around
        // an equipped card.
        var focus = Picture(card, "focusMark", SpriteNames.FocusRing, Center, Vector2.Zero, CardSize + new Vector2(44, 44), Color.FromBytes(0x74, 0xB9, 0xFF)).Owner;
        focus.SetActive(false);
        skin.FocusMark = focus;
        skin.equippedArea = Picture(card, "equippedArea", SpriteNames.CardEquipped, Center, Vector2.Zero, CardSize + new Vector2(16, 16)).Owner;
        // The one picture on the card that asks for pointer hits; the decorations above it let
        // them through to this panel.
        Picture(card, "Background", SpriteNames.Panel, Center, Vector2.Zero, CardSize, catchesPointer: true);
        Picture(card, "Stage", skin.background, Top, new Vector2(0, -200), new Vector2(280, 280));
        Label(card, "Header", skin.header, Top, new Vector2(0, -40), new Vector2(300, 56), 36, Ink, bold: true);

        var body = Node(card, "bodyImage", Top, new Vector2(0, -200), new Vector2(240, 240));
        var preview = body.AddComponent<SkeletonGraphic>();
        // The graphic's Skeleton may not exist yet after this set-up, which is why ColorSelector
        // waits for it before applying a colour.
        preview.Figure.Data = figures;
        preview.Figure.InitialSkinName = skin.skinName;
        preview.Figure.InitialAnimation = NinjaFigure.Idle;
        skin.bodyImage = body;
        skin.bodyAnimation = preview;

        // Locked: a shade over the stage with a lock, the goal and the way there.
        var locked = Node(card, "lockedPanel", Center, Vector2.Zero, CardSize);
        // Same place and size as the stage, and made after the stage and the figure, so it covers
        // exactly that square.
        Picture(locked, "Shade", SpriteNames.Panel, Top, new Vector2(0, -200), new Vector2(280, 280), LockShade);
        Picture(locked, "Lock", SpriteNames.IconLock, Top, new Vector2(0, -200), new Vector2(110, 110));
        skin.lockedPanel = locked;

        // A child of the locked panel, so hiding that panel hides the goal and progress too,
        // whatever this panel's own state.
        var progress = Node(locked, "progressPanel", Bottom, new Vector2(0, 150), new Vector2(300, 200));
        Label(progress, "Goal", SkinGoals.Describe(skin), Top, new Vector2(0, -40), new Vector2(290, 90), 26, Ink, bold: true);
        skin.progressBackground = Picture(progress, "progressBackground", SpriteNames.Bar, Bottom, new Vector2(0, 40), new Vector2(260, 52), Color.FromBytes(0xDF, 0xE6, 0xE9)).Owner;
        // Shares the bar's spot and is made after it, so the text draws on the bar. It stays empty
        // until the card's state fills it.
        skin.progressText = Label(progress, "progressText", string.Empty, Bottom, new Vector2(0, 40), new Vector2(260, 50), 30, Ink, bold: true);
        skin.progressPanel = progress;

        // The four follow buttons occupy the same spot and call the same doSkinAction, so at most
        // one should be visible on a card; the action has to tell from the skin which service is
        // meant.
        skin.facebookButton = FollowButton(locked, skin, SpriteNames.FollowFacebook, "Like us to unlock");
        skin.twitterButton = FollowButton(locked, skin, SpriteNames.FollowTwitter, "Follow us to unlock");
        skin.youtubeButton = FollowButton(locked, skin, SpriteNames.FollowYoutube, "Subscribe to unlock");
        skin.instagramButton = FollowButton(locked, skin, SpriteNames.FollowInstagram, "Follow us to unlock");

        // The label is built for every card, so a skin without an event also gets the Christmas
        // wording. It starts hidden and makes sense only on event skins. Its parent is the card,
        // not the locked panel, so it is switched separately.
        string season = skin.isHalloweenEventSkin ? "Halloween" : "Christmas";
        skin.eventLockDescription = Label(card, "eventLockDescription", season + " skin: earned only while " + season + " lasts.",
            Bottom, new Vector2(0, 150), new Vector2(290, 130), 26, Muted, bold: true).Owner;
        skin.eventLockDescription.SetActive(false);

        var equip = UiKit.Button(card, "equipButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(0, 60), new Vector2(260, 90), skin.EquipFromButton, "Equip", 40);
        skin.equipButton = equip.Owner;
        // Takes the same place as the equip button, so the two are meant to be shown in turn, not
        // together.
        var badge = Picture(card, "equippedTextImage", SpriteNames.Bar, Bottom, new Vector2(0, 60), new Vector2(260, 80), Gold).Owner;
        Label(badge, "Label", "Equipped", Center, Vector2.Zero, new Vector2(250, 70), 38, Ink, bold: true);
        skin.equippedTextImage = badge;

        if (skin.isDefaultSkin)
        {
            // Must come after bodyAnimation is set, because the selector copies that reference,
            // and before the hiding loop below, which covers the chooser panel.
            BuildColourChooser(card, skin);
        }

        if (skin.IsEventSkin)
        {
            // The centre lies 14 inside the corner on both axes; with a half size of 28 the badge
            // sticks out 14 beyond the card.
            var icon = Picture(card, "newIcon", SpriteNames.BadgeNew, TopRight, new Vector2(-14, -14), new Vector2(56, 56)).Owner;
            // The id is built from the skin's name, so renaming a skin changes it as well as the
            // skin its preview asks for.
            icon.AddComponent(new NewIconScript { thisSkin = skin, uniqId = "NewSkinBadge_" + skin.skinName });
        }

        // Shown by the card as its state asks; all start hidden.
        foreach (var part in new[] { skin.lockedPanel, skin.equipButton, skin.equippedArea, skin.equippedTextImage, skin.chooseColorPanel })
        {
            // Only the default skin's card is given a colour chooser here, so the null check
            // passes over it on the others.
            part?.SetActive(false);
        }
    }

    private static SceneObject FollowButton(SceneObject locked, SkinController skin, string sprite, string caption)
    {
        var button = UiKit.Button(locked, "followButton", sprite, null, Bottom, new Vector2(0, 200), new Vector2(110, 110), skin.doSkinAction);
        // Added apart from the button's own caption option, which would lay the text over the
        // icon; here its centre is 30 below the button's lower edge.
        Label(button.Owner, "Caption", caption, Bottom, new Vector2(0, -30), new Vector2(300, 40), 26, Ink, bold: true);
        button.Owner.SetActive(false);
        return button.Owner;
    }

    private static void BuildColourChooser(SceneObject card, SkinController skin)
    {
        var panel = Node(card, "chooseColorPanel", Bottom, new Vector2(0, 175), new Vector2(300, 100));
        var selector = new ColorSelector { jazzAnimation = skin.bodyAnimation, Card = skin };
        var swatch = Picture(panel, "Swatch", SpriteNames.BarTip, Center, Vector2.Zero, new Vector2(76, 76));
        selector.bodyColor = swatch;
        Label(panel, "Label", "Colour", Top, new Vector2(0, 14), new Vector2(200, 34), 24, Muted, bold: true);
        UiKit.Button(panel, "PrevColor", SpriteNames.Classic.Arrow, SpriteNames.Classic.ArrowPressed, Center, new Vector2(-100, 0), new Vector2(80, 80), selector.getPrevColor);
        var next = UiKit.Button(panel, "NextColor", SpriteNames.Classic.Arrow, SpriteNames.Classic.ArrowPressed, Center, new Vector2(100, 0), new Vector2(80, 80), selector.getNextColor);
        // Both arrows use the same sprite, so this one is mirrored. Its pivot is the centre, so it
        // flips in place at x = 100.
        next.Transform.LocalScale = new Vector3(-1, 1, 1);
        // Attached after its figure, card and swatch are set, since showing it starts a routine
        // that uses them.
        panel.AddComponent(selector);
        skin.chooseColorPanel = panel;
    }

    /// <summary>The announcement of a newly earned skin: its stage, figure and sword, on a full screen.</summary>
    public static void BuildSkinUnlocked(SceneObject canvas, GameManager m, SkeletonData figures)
    {
        var screen = Screen(canvas, "skinUnlockedScreen", DimStrong);
        m.skinUnlockedScreen = screen;
        var card = Picture(screen, "Card", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(820, 820), catchesPointer: true).Owner;
        Label(card, "Title", "New skin unlocked!", Top, new Vector2(0, -70), new Vector2(760, 80), 58, Ink, bold: true);
        // The header, stage and sword are made without content and kept on the manager, to be
        // filled in for the skin just earned.
        m.unlockedSkinHeaderText = Label(card, "Header", string.Empty, Top, new Vector2(0, -140), new Vector2(760, 60), 44, Muted, bold: true);
        m.unlockedSkinBackgroundImage = Picture(card, "unlockedSkinBackgroundImage", null, Center, new Vector2(0, 20), new Vector2(420, 420));
        m.unlockedSkinSwordImage = Picture(card, "unlockedSkinSwordImage", null, Center, new Vector2(170, 40), new Vector2(120, 300));
        m.unlockedSkinSwordImage.Owner.Transform.LocalRotation = -25f;
        // Made after the stage and the sword, so the figure draws in front of both.
        var preview = Node(card, "unlockedSkinImage", Center, new Vector2(-20, 20), new Vector2(300, 300)).AddComponent<SkeletonGraphic>();
        preview.Figure.Data = figures;
        preview.Figure.InitialSkinName = SkinCatalogue.DefaultSkinName;
        preview.Figure.InitialAnimation = NinjaFigure.Walk;
        m.unlockedSkinImage = preview;
        // The text says the skin is already worn, but nothing here equips it; that has to be done
        // by whatever shows the screen.
        Label(card, "Body", "It is yours, and you are wearing it now.", Bottom, new Vector2(0, 190), new Vector2(760, 44), 30, Muted);
        var ok = UiKit.Button(card, "CloseButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(0, 90), new Vector2(360, 110), m.closeSkinUnlockedScreen, "Great!", 46);
        screen.AddComponent(new ScreenKeys { Confirm = ok, Dispatcher = m.eventSystem });
    }
}
