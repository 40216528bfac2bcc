using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Servolink.Sdk.Consent;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.Interface.Services;

using Servolink = Zindo.Servolink.Servolink;

/// <summary>
/// Builds the panels the service package asks the game to draw: the consent question and the ad card. Both are
/// screens on the game's canvas that move to the top when they open, over a backdrop that catches the pointer,
/// so nothing beneath can be pressed. Their logic sits on an object of its own that is always active.
/// </summary>
internal static class ServicePanels
{
    public const string HostName = "ServicePanels";

    private static readonly Color AdBackdrop = new(0.06f, 0.07f, 0.09f, 0.97f);

    /// <summary>Builds the panels for the package's own consent dialog and ad screen, whichever are in use.</summary>
    public static SceneObject Build(SceneObject canvas) =>
        Build(canvas, EventDispatcher.Of(canvas.Scene), Servolink.ConsentDialog, Servolink.AdScreen);

    public static SceneObject Build(SceneObject canvas, EventDispatcher dispatcher, IConsentDialog? dialog, StandInScreen? adScreen)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(dispatcher);

        var host = canvas.Scene.CreateObject(HostName);
        var consent = host.AddComponent(BuildConsent(canvas, dispatcher, dialog));
        var ad = host.AddComponent(BuildAd(canvas, dispatcher, adScreen));
        var keys = host.AddComponent(new ServicePanelKeys());
        keys.Add(consent);
        keys.Add(ad);
        keys.Add(Leaderboard.LeaderboardPanel.Build(canvas, host, dispatcher, Servolink.LocalSocialPlatform));
        return host;
    }

    private static ConsentPanel BuildConsent(SceneObject canvas, EventDispatcher dispatcher, IConsentDialog? dialog)
    {
        var screen = PanelScreen(canvas, "consentPanel", DimStrong, dispatcher);
        var card = Picture(screen, "Card", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(1080, 560), catchesPointer: true).Owner;

        var question = Label(card, "Question", string.Empty, Top, new Vector2(0, -135), new Vector2(960, 160), 46, Ink, bold: true);
        Label(card, "Body", "The game plays the same either way.", Center, new Vector2(0, 10), new Vector2(960, 50), 30, Muted);

        // Both answers are the same size; the rings behind them show which one Enter would press.
        var denyAt = new Vector2(-220, 120);
        var allowAt = new Vector2(220, 120);
        var ringSize = new Vector2(404, 134);
        var buttonSize = new Vector2(380, 110);
        var denyRing = Picture(card, "DenyFocus", SpriteNames.FocusRing, Bottom, denyAt, ringSize).Owner;
        var allowRing = Picture(card, "AllowFocus", SpriteNames.FocusRing, Bottom, allowAt, ringSize).Owner;
        denyRing.SetActive(false);
        allowRing.SetActive(false);
        var deny = Button(card, "DenyButton", SpriteNames.ButtonSecondary, SpriteNames.ButtonSecondaryPressed, Bottom, denyAt, buttonSize, static () => { }, string.Empty, 42, Ink);
        var allow = Button(card, "AllowButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, allowAt, buttonSize, static () => { }, string.Empty, 42);

        var keysText = Label(screen, "KeysHint", string.Empty, Center, new Vector2(0, -330), new Vector2(1400, 44), 26, Paper);

        return new ConsentPanel
        {
            Dialog = dialog,
            Panel = screen,
            QuestionText = question,
            KeysText = keysText,
            AllowButton = allow,
            DenyButton = deny,
            AllowFocusRing = allowRing,
            DenyFocusRing = denyRing,
            Dispatcher = dispatcher,
        };
    }

    private static AdPanel BuildAd(SceneObject canvas, EventDispatcher dispatcher, StandInScreen? adScreen)
    {
        var screen = PanelScreen(canvas, "adCard", AdBackdrop, dispatcher);
        var card = Picture(screen, "Card", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(1600, 900), catchesPointer: true).Owner;

        Label(card, "Heading", "Advertisement", TopLeft, new Vector2(310, -90), new Vector2(420, 50), 32, Muted, bold: true, alignment: TextAnchor.MiddleLeft);
        var kind = Label(card, "Kind", string.Empty, Center, new Vector2(0, 60), new Vector2(1300, 110), 76, Ink, bold: true);
        var detail = Label(card, "Detail", string.Empty, Center, new Vector2(0, -50), new Vector2(1300, 60), 36, Muted);
        var network = Label(card, "Network", string.Empty, Center, new Vector2(0, -130), new Vector2(1300, 50), 28, Muted);
        var countdown = Label(card, "Countdown", string.Empty, TopRight, new Vector2(-420, -90), new Vector2(640, 50), 30, Ink, bold: true, alignment: TextAnchor.MiddleRight);
        var close = Button(card, "CloseButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, TopRight, new Vector2(-240, -100), new Vector2(280, 100), static () => { }, "Close", 40);
        var hint = Label(card, "CloseHint", "Enter or Esc  close", Bottom, new Vector2(0, 70), new Vector2(900, 44), 26, Muted).Owner;

        return new AdPanel
        {
            AdScreen = adScreen,
            Panel = screen,
            KindText = kind,
            DetailText = detail,
            NetworkText = network,
            CountdownText = countdown,
            CloseButton = close,
            CloseHint = hint,
        };
    }

    /// <summary>
    /// A hidden full-size screen whose backdrop catches the pointer. Its key component, with no buttons of its own,
    /// makes it the topmost keyed screen, so the screens beneath leave the arrows and Enter alone while it shows.
    /// </summary>
    private static SceneObject PanelScreen(SceneObject canvas, string name, Color backdrop, EventDispatcher dispatcher)
    {
        var screen = Screen(canvas, name, backdrop);
        screen.AddComponent(new ScreenKeys { Dispatcher = dispatcher });
        return screen;
    }
}
