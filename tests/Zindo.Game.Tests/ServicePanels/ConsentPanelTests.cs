/*
 * Follows the consent question from its first appearance to its effect on analytics, the stored
 * status and the screens beneath. Tests boot a world, step until the panel opens, answer by mouse
 * or keys, and then read the preferences or the recorded analytics lines. The service singletons
 * belong to the world booted last, so checks on one world come before the next is booted.
 */
using System.Numerics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Sdk.Consent;
using static Zindo.Game.Tests.ServicePanels.PanelWorld;

namespace Zindo.Game.Tests.ServicePanels;

using Servolink = Zindo.Servolink.Servolink;

public class ConsentPanelTests
{
    private static Text Caption(Button button) => button.Owner.FindChild("Caption")!.GetComponent<Text>()!;

    /// <summary>
    /// The panel has to open whether the ad services start at once or only after half a second.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void A_fresh_install_asks_on_top_of_the_home_screen_and_keeps_nothing_meanwhile(double adSdkStartSeconds)
    {
        var (world, game) = Boot(settings: s => s.Set("adsStandIn.initSeconds", adSdkStartSeconds));
        var panel = Consent(game);
        Assert.False(panel.IsOpen);

        world.StepUntil(() => panel.IsOpen, maxFrames: 120);
        // Logged while the question is still open; the empty journal below shows the event is
        // neither recorded now nor after three more seconds.
        AnalyticUtility.LogUI_ButtonEvent("Play");
        world.StepSeconds(3);

        Assert.True(ShowsOnTop(game, panel));
        Assert.True(game.Manager.mainScene!.ActiveSelf);
        Assert.Equal("Allow Zindo to keep gameplay statistics on this computer?", panel.QuestionText!.Content);
        Assert.Equal("Allow", Caption(panel.AllowButton!).Content);
        Assert.Equal("Don't allow", Caption(panel.DenyButton!).Content);
        Assert.Contains("Esc  Don't allow", panel.KeysText!.Content, StringComparison.Ordinal);
        Assert.Empty(AnalyticsLines());
        Assert.False(Servolink.AnalyticManager.IsInitialized());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clicked_answer_closes_the_panel_decides_analytics_and_is_not_asked_again(bool allow)
    {
        var (first, game) = Boot();
        var panel = Consent(game);
        first.StepUntil(() => panel.IsOpen, maxFrames: 120);

        Click(first, allow ? panel.AllowButton! : panel.DenyButton!);

        Assert.False(panel.IsOpen);
        Assert.False(Servolink.ConsentDialog!.IsShowing);
        AssertAnalytics(first, allow);

        // Copying the preferences into a new world plays a restart: the stored answer is all that
        // carries over, so it alone must keep the panel shut and decide analytics.
        var (second, again) = Boot(w => CopyPreferences(first, w));
        second.StepSeconds(3);

        Assert.False(Consent(again).IsOpen);
        Assert.False(Servolink.ConsentDialog!.IsShowing);
        AssertAnalytics(second, allow);
    }

    /// <summary>
    /// Consent is settled either by an answer given in the settings or by rules that do not apply.
    /// </summary>
    [Theory]
    [InlineData("granted", true)]
    [InlineData("denied", true)]
    [InlineData("", false)]
    public void Settings_that_settle_consent_never_show_the_panel(string answer, bool rulesApply)
    {
        var (world, game) = Boot(settings: s => s.Set("consent.answer", answer).Set("consent.rulesApply", rulesApply));

        world.StepSeconds(3);

        Assert.False(Consent(game).IsOpen);
        Assert.False(Servolink.ConsentDialog!.IsShowing);
    }

    /// <summary>
    /// Proves the answer by its effect: logs one button event and looks for it in the journal. With
    /// consent it first waits for the services in real time, because one of them starts on a worker
    /// thread; without it, one simulated second gives them a chance to start wrongly.
    /// </summary>
    private static void AssertAnalytics(Zindo.Testing.TestWorld world, bool on)
    {
        if (on)
        {
            UntilAnalyticsReady(world);
        }
        else
        {
            world.StepSeconds(1);
        }

        // Starting the services may already have written lines, so only those after this count are
        // searched for the event.
        int before = AnalyticsLines().Count;
        AnalyticUtility.LogUI_ButtonEvent("Play", "Home");
        var sent = AnalyticsLines().Skip(before).Where(l => l.GetProperty("name").GetString() == "UI_Button").ToList();
        if (on)
        {
            Assert.NotEmpty(sent);
        }
        else
        {
            // Stricter than the other branch: without consent the whole journal must be empty, not
            // just free of this event.
            Assert.Empty(AnalyticsLines());
        }
    }

    public enum Key
    {
        Left,
        Right,
        Enter,
        Escape,
    }

    /// <summary>
    /// Pairs key presses with the expected answer, null meaning the question stays open. Right
    /// picks Allow and Left picks Don't allow, the last pick counts, and Escape denies whatever is
    /// picked. So Right, Left, Enter ends in a denial.
    /// </summary>
    public static TheoryData<Key[], bool?> KeySequences() => new()
    {
        // Enter alone never answers: nothing has the focus until the player picks a button.
        { [Key.Enter], null },
        { [Key.Right], null },
        { [Key.Right, Key.Enter], true },
        { [Key.Left, Key.Enter], false },
        { [Key.Right, Key.Left, Key.Enter], false },
        { [Key.Left, Key.Right, Key.Enter], true },
        { [Key.Escape], false },
        { [Key.Right, Key.Escape], false },
    };

    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Keys_answer_only_through_a_chosen_button_or_the_back_key_and_reach_nothing_beneath(Key[] keys, bool? answer)
    {
        var (world, game) = Boot();
        var panel = Consent(game);
        world.StepUntil(() => panel.IsOpen, maxFrames: 120);
        // Taken before any key is pressed, to compare with after the arrows have been used.
        var mode = game.Manager.gameMode;

        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Left: Steer(world, -1); break;
                case Key.Right: Steer(world, 1); break;
                case Key.Enter: Tap(world, InputAction.Confirm); break;
                case Key.Escape: Tap(world, InputAction.Back); break;
            }
        }

        world.Step();
        // Reads the stored status rather than the panel, since the stored value is what the next
        // start goes by.
        var status = (ConsentStatus)world.Preferences.GetInt(ConsentStandIn.StatusKey);
        Assert.Equal(answer switch { true => ConsentStatus.Consented, false => ConsentStatus.Denied, null => ConsentStatus.Unknown }, status);
        Assert.Equal(answer is null, panel.IsOpen);

        // The arrows chose a button, not a game mode; Enter and Escape neither started a match nor opened the exit prompt.
        Assert.Equal(mode, game.Manager.gameMode);
        Assert.False(game.Manager.IsMatchInProgress);
        Assert.False(game.Manager.exitPopup!.ActiveSelf);
        Assert.False(game.Manager.tutorialScene!.ActiveSelf);
    }

    [Fact]
    public void A_ring_shows_the_button_that_Enter_would_press()
    {
        var (world, game) = Boot();
        var panel = Consent(game);
        world.StepUntil(() => panel.IsOpen, maxFrames: 120);
        // No ring at first matches the rule that Enter does nothing until a button is picked.
        Assert.False(panel.AllowFocusRing!.ActiveSelf || panel.DenyFocusRing!.ActiveSelf);

        Steer(world, 1);
        Assert.True(panel.AllowFocusRing.ActiveSelf);
        Assert.False(panel.DenyFocusRing!.ActiveSelf);

        Steer(world, -1);
        Assert.False(panel.AllowFocusRing.ActiveSelf);
        Assert.True(panel.DenyFocusRing.ActiveSelf);
    }

    [Fact]
    public void Clicks_beside_the_card_reach_nothing_beneath_it()
    {
        var (world, game) = Boot();
        var panel = Consent(game);
        world.StepUntil(() => panel.IsOpen, maxFrames: 120);

        // The home screen's help button sits in the corner, outside the card, on the backdrop.
        var help = game.Manager.mainScene!.FindChild("HelpButton")!.GetComponent<Button>()!;
        Click(world, help);
        ClickAt(world, new Vector2(960, 540));

        // The help button's tutorial staying shut shows that the backdrop took the click, and the
        // open panel shows that a click there is no answer either.
        Assert.False(game.Manager.tutorialScene!.ActiveSelf);
        Assert.True(panel.IsOpen);
        Assert.Equal(ConsentStatus.Unknown, (ConsentStatus)world.Preferences.GetInt(ConsentStandIn.StatusKey));
    }

    [Fact]
    public void A_nickname_being_typed_loses_the_keys_to_the_panel()
    {
        var (world, game) = Boot();
        var panel = Consent(game);
        var field = game.Manager.mainSceneInputField!;
        // The field must gain focus before the panel opens, or the test would not show focus being
        // taken away from it.
        Click(world, field);
        Assert.Same(field, EventDispatcher.Of(world.Scene).Focused);

        world.StepUntil(() => panel.IsOpen, maxFrames: 120);
        string before = field.Text;
        // From here the same keyboard input must miss the field and reach the panel: the letter is
        // dropped, while right and Enter give consent.
        world.Scene.Input.Type('x');
        world.Step();
        Steer(world, 1);
        Tap(world, InputAction.Confirm);

        Assert.Equal(before, field.Text);
        Assert.Equal(ConsentStatus.Consented, (ConsentStatus)world.Preferences.GetInt(ConsentStandIn.StatusKey));
    }
}
