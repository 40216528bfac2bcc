/*
 * Tests small interface components one at a time in a bare world, without booting the game. Each
 * test builds its objects, sets their fields, calls Load so the components start, and then steps
 * frames or seconds before reading transforms and flags. The cross-promotion tests share MakeTab
 * and a fake manager whose Raise method plays the arrival of an image.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Game.Interface;
using Zindo.Servolink.Config;
using Zindo.Servolink.CrossPromo;
using Zindo.Testing;

namespace Zindo.Game.Tests.Interface;

public class SmallBehaviourTests
{
    /// <summary>
    /// Insets are in pixels of a 1080 by 2340 screen. A top inset of 100 leaves (2340 - 100) / 2340
    /// as the upper anchor, and a bottom inset of 100 lifts the lower anchor to 100 / 2340.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, 0, 1, 2240f / 2340f)]
    [InlineData(0, 0, 100, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void A_fitted_panel_covers_the_safe_area_of_a_portrait_screen(float left, float top, float bottom, float right, float maxX, float maxY)
    {
        var world = GameWorld.Create();
        // The setting lists left, bottom, right, top, which differs from the order of the test's
        // parameters.
        world.Services.Settings.AddJson($"{{\"interface\": {{\"safeAreaInsets\": [{left}, {bottom}, {right}, {top}]}}}}", "test");
        world.Scene.Screen.SetSize(1080, 2340);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = world.Create("Panel", canvas);
        var rect = panelObject.AddComponent<RectTransform>().Stretch();
        panelObject.AddComponent<SetPanelBounds>();
        world.Load().Step();

        // In the data a zero maximum stands for the full extent, so the row without insets expects
        // 1.
        float expectedMaxX = maxX == 0 ? 1 : maxX;
        float expectedMaxY = maxY == 0 ? 1 : maxY;
        Assert.Equal(new Vector2(left / 1080f, bottom / 2340f), rect.AnchorMin);
        Assert.Equal(expectedMaxX, rect.AnchorMax.X, 5);
        Assert.Equal(expectedMaxY, rect.AnchorMax.Y, 5);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        var world = GameWorld.Create();
        world.Services.Settings.AddJson("{\"interface\": {\"safeAreaInsets\": [0, 0, 0, 100]}}", "test");
        world.Scene.Screen.SetSize(1000, 1000);
        var panel = world.Create("Panel");
        var rect = panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<SetPanelBounds>();
        world.Load().Step();
        Assert.Equal(0.9f, rect.AnchorMax.Y, 5);

        // The inset stays 100 pixels while the height halves, so its share grows from 0.1 to 0.2
        // and the anchor drops from 0.9 to 0.8. A panel fitted only once would stay at 0.9.
        world.Scene.Screen.SetSize(1000, 500);
        world.Step();

        Assert.Equal(0.8f, rect.AnchorMax.Y, 5);
    }

    [Fact]
    public void Malformed_insets_are_a_configuration_error_naming_the_setting()
    {
        var settings = GameWorld.DefaultSettings();
        // Three values where four are needed; the message must name the setting so that the faulty
        // entry can be found.
        settings.AddJson("{\"interface\": {\"safeAreaInsets\": [0, 0, 100]}}", "test");

        var e = Assert.Throws<Zindo.Engine.Configuration.SettingsException>(() => SetPanelBounds.ReadInsets(settings));
        Assert.Contains(SetPanelBounds.InsetsSetting, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pulse_rises_to_its_peak_falls_back_and_restarts_from_rest_when_shown_again_after_being_hidden_mid_rise()
    {
        var world = GameWorld.Create();
        var obj = world.Create("Play");
        var pulse = obj.AddComponent<ButtonAnim>();
        world.Load();

        // The pulse takes half a second to reach about 1.1 and another half to return to 1, so a
        // quarter second into the next rise it stands near 1.05.
        world.StepSeconds(0.5);
        Assert.InRange(obj.Transform.LocalScale.X, 1.09f, 1.11f);
        world.StepSeconds(0.5);
        Assert.InRange(obj.Transform.LocalScale.X, 0.99f, 1.02f);

        world.StepSeconds(0.25);
        Assert.True(pulse.isRising);
        Assert.InRange(obj.Transform.LocalScale.X, 1.03f, 1.07f);
        obj.SetActive(false);
        Assert.False(pulse.isActive);
        obj.SetActive(true);

        // Read before any Step: showing the object again must itself restore the scale, or the
        // next pulse would start from the 1.05 it was hidden at.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.True(pulse.isRising);
        world.Step();
        Assert.Equal(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
        Assert.Equal(1f, obj.Transform.LocalScale.Z);
    }

    /// <summary>
    /// Starting from 0 the badge shows twice and then hides; starting from 1 it shows once. The
    /// first showing is kept even when the badge was seen before, and the stored value is 1
    /// afterwards either way.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    public void A_new_badge_stays_on_the_first_showing_of_a_run_and_hides_once_seen(int seenBefore, bool firstShowing, bool secondShowing)
    {
        var world = GameWorld.Create();
        world.Preferences.SetInt("badge", seenBefore);
        var card = world.Create("Card");
        var badge = world.Create("Badge", card);
        badge.AddComponent(new NewIconScript { uniqId = "badge" });
        world.Load();
        Assert.Equal(firstShowing, badge.ActiveSelf);

        // Hiding and showing the parent counts as another showing of the badge, whose own active
        // flag is then read to see whether it hid itself.
        card.SetActive(false);
        card.SetActive(true);
        Assert.Equal(secondShowing, badge.ActiveSelf);
        Assert.Equal(1, world.Preferences.GetInt("badge"));

        card.SetActive(false);
        card.SetActive(true);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void The_deactivator_and_the_tutorial_switcher_do_their_one_thing()
    {
        var world = GameWorld.Create();
        var obj = world.Create("Thing");
        var off = obj.AddComponent<Deactivator>();
        var text = world.Create("Text").AddComponent<Text>();
        var tutorial = world.Create("Tutorial").AddComponent<Tutorial>();
        tutorial.description = text;
        tutorial.attackText = "swing";
        tutorial.blinkText = "dash";
        world.Load();

        tutorial.SetBlinkText();
        Assert.Equal("dash", text.Content);
        tutorial.SetAttackText();
        Assert.Equal("swing", text.Content);
        off.Deactivate();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void The_cross_promotion_tab_stays_at_rest_without_an_image_slides_in_with_one_and_goes_back_on_a_new_session()
    {
        var world = GameWorld.Create();
        var client = new FakeCrossPromotion();
        var (tab, rect) = MakeTab(world, client);

        Assert.False(tab.button!.Interactable);
        Assert.False(tab.appIcon!.Owner.ActiveSelf);
        // A null image means there is nothing to promote, so a full second later the tab must
        // still be at its resting place.
        client.Raise(null);
        world.StepSeconds(1);
        Assert.Equal(new Vector2(-140, 120), rect.AnchoredPosition);

        var first = new RgbaImage(1, 1, new byte[4]);
        client.Raise(first);
        // The slide covers 162 units, from -140 to 22. Its midpoint is -59, which the range
        // brackets after a quarter second; by 0.65 seconds the tab has arrived.
        world.StepSeconds(0.25);
        Assert.InRange(rect.AnchoredPosition.X, -70f, -50f);
        world.StepSeconds(0.4);
        Assert.Equal(new Vector2(22, 120), rect.AnchoredPosition);

        var second = new RgbaImage(1, 1, new byte[4]);
        // A later image replaces the first, and the count shows that the replaced texture was
        // released once.
        client.Raise(second);
        Assert.Same(second, tab.Texture);
        Assert.Equal(1, tab.ReleasedTextures);

        // The icon starts to swell only after a wait of about ten seconds at the end position.
        world.StepSeconds(10.4);
        Assert.True(tab.appIcon.Owner.Transform.LocalScale.X > 1.01f);

        tab.ResetPosition();
        world.Step();
        Assert.Equal(new Vector2(-140, 120), rect.AnchoredPosition);
        // Longer than the wait that set the icon moving above, so a scale still at one proves the
        // reset stopped that cycle too.
        world.StepSeconds(11);
        Assert.Equal(Vector3.One, tab.appIcon.Owner.Transform.LocalScale);
    }

    [Fact]
    public void A_tab_shown_after_its_promotion_was_shown_goes_straight_to_the_end()
    {
        var world = GameWorld.Create();
        var client = new FakeCrossPromotion { Loaded = true, Showed = true };
        var (_, rect) = MakeTab(world, client);

        // No time is stepped after loading, so the tab must take its end position at once instead
        // of sliding.
        Assert.Equal(new Vector2(22, 120), rect.AnchoredPosition);
    }

    private static (CrossPromotionButton Tab, RectTransform Rect) MakeTab(TestWorld world, FakeCrossPromotion client)
    {
        var obj = world.Create("Tab");
        var rect = obj.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(-140, 120), new Vector2(110, 110));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var icon = world.Create("Icon", obj).AddComponent<Image>();
        // The manager is set before Load, so the tab already has the fake when it starts and can
        // read its loaded and shown flags.
        var tab = obj.AddComponent(new CrossPromotionButton { button = button, appIcon = icon, Manager = client });
        world.Load();
        return (tab, rect);
    }

    private sealed class FakeCrossPromotion : ICrossPromotionManager
    {
        public bool Loaded { get; set; }

        public bool Showed { get; set; }

        public event Action<RgbaImage?>? OnCrossPromotionLoaded;

        public event Action? OnCrossPromotionFailed;

        public void Raise(RgbaImage? image) => OnCrossPromotionLoaded?.Invoke(image);

        public void Initialize(Component container, CrossPromotionConfig config) => OnCrossPromotionFailed?.Invoke();

        public void RequestAd(int session)
        {
        }

        public bool IsAdLoaded() => Loaded;

        public bool IsAdShowed() => Showed;

        public RgbaImage? GetAdTexture() => null;

        public void ShowStorePage(int session)
        {
        }
    }
}
