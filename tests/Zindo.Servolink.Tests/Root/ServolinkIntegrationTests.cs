/*
 * Runs the package with its own managers instead of recorded fakes, and follows consent through to
 * the analytics journal, the stored preferences and the log. Each test creates the root, attaches
 * to the consent dialog and then loads the world; the handler has to be in place before loading,
 * because stepping the world afterwards is what brings the dialog up. Time moves only when a test
 * steps the world, so each waits for a condition or a number of seconds before it asserts.
 */
using System.Text.Json;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Sdk;
using Zindo.Servolink.Tests.Support;
using ServolinkRoot = Zindo.Servolink.Servolink;

namespace Zindo.Servolink.Tests.Root;

/// <summary>The whole package on its stand-in layers, as the desktop game runs it.</summary>
public sealed class ServolinkIntegrationTests
{
    private readonly ServolinkWorld _servolink = new();

    /// <summary>
    /// Parses the in-memory journal afresh on each call, one JSON document per line, so a list
    /// taken earlier does not show later sends.
    /// </summary>
    private List<JsonElement> Journal() =>
        ServiceJournals.Of(_servolink.Environment).Analytics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Nothing_reaches_analytics_until_the_player_allows_it_in_the_consent_panel()
    {
        var world = _servolink.World;
        ServolinkSetup.Create(world.Scene, _servolink.Environment);
        int panels = 0;
        ServolinkRoot.ConsentDialog!.DialogRequested += () => panels++;
        world.Load();

        // Pressed before the panel is up, and once more while it is open; neither press may reach
        // the journal.
        AnalyticUtility.LogUI_ButtonEvent("Play");
        world.StepUntil(() => panels == 1, maxFrames: 600);
        AnalyticUtility.LogUI_ButtonEvent("Play");
        Assert.Empty(Journal());
        Assert.Equal("Allow Zindo to keep gameplay statistics on this computer?", ServolinkRoot.ConsentDialog.Question);

        ServolinkRoot.ConsentDialog.Answer(true);
        // Answering does not make analytics ready at once, so the event below must wait until the
        // Firebase handler reports that it is; one sent earlier could be lost.
        world.StepUntilReal(() => ServolinkRoot.AnalyticManager is AnalyticManager { firebaseAnalyticsHandler.IsReady: true }, TimeSpan.FromSeconds(10));
        world.Step(2);
        AnalyticUtility.LogUI_ButtonEvent("Play", "Home");

        var sends = Journal().Where(l => l.GetProperty("name").GetString() == "UI_Button").ToList();
        // Exactly one send per service, each from Home, also proves that the two presses made
        // before consent were dropped and not queued for later.
        Assert.Equal(new[] { "Firebase", "Facebook" }, sends.Select(l => l.GetProperty("service").GetString()));
        Assert.All(sends, l => Assert.Equal("Home", l.GetProperty("parameters").GetProperty("From").GetString()));
        Assert.Equal(1, world.Preferences.GetInt("SL_GDPR_CONSENT"));
        Assert.Equal(1, panels);
    }

    [Fact]
    public void A_refusal_keeps_analytics_off_and_is_not_asked_again_at_the_next_start()
    {
        var world = _servolink.World;
        ServolinkSetup.Create(world.Scene, _servolink.Environment);
        // Answers from inside the request event, so the refusal arrives while the dialog is still
        // being raised.
        ServolinkRoot.ConsentDialog!.DialogRequested += () => ServolinkRoot.ConsentDialog.Answer(false);
        world.Load();
        world.StepSeconds(3);

        SL_AnalyticsUtility.SendEvent("GameStart");

        Assert.Empty(Journal());
        // The fallback of 1 makes a missing entry fail, so 0 can come only from a stored refusal.
        Assert.Equal(0, world.Preferences.GetInt("SL_GDPR_CONSENT", 1));
        Assert.False(ServolinkRoot.GDPRManager.ShouldShowConsentDialog());
    }

    /// <summary>
    /// The two rows refuse by different routes: a fixed answer in the settings, or a Denied status
    /// left in the preferences by an earlier run. Either must be in place before the root is
    /// created, and neither may raise a panel.
    /// </summary>
    [Theory]
    [InlineData("denied", false)]
    [InlineData("", true)]
    public void A_refusal_given_without_a_dialog_is_stored_and_keeps_analytics_off(string fixedAnswer, bool refusedEarlier)
    {
        var servolink = new ServolinkWorld(s => s.Set("consent.answer", fixedAnswer));
        var world = servolink.World;
        if (refusedEarlier)
        {
            world.Preferences.SetInt(Zindo.Servolink.Sdk.Consent.ConsentStandIn.StatusKey, (int)Zindo.Servolink.Sdk.Consent.ConsentStatus.Denied);
        }

        int panels = 0;
        ServolinkSetup.Create(world.Scene, servolink.Environment);
        ServolinkRoot.ConsentDialog!.DialogRequested += () => panels++;
        world.Load();
        world.StepSeconds(3);
        SL_AnalyticsUtility.SendEvent("GameStart");

        Assert.Equal(0, panels);
        Assert.Equal(0, world.Preferences.GetInt("SL_GDPR_CONSENT", 1));
        Assert.Empty(ServiceJournals.Of(servolink.Environment).Analytics.MemoryLines);
    }

    [Fact]
    public void The_development_implementation_only_logs_the_calls()
    {
        var servolink = new ServolinkWorld(s => s.Set("servolink.implementation", "development"));
        // The environment picks its implementation from the scene's settings when constructed, so
        // the development setting is given to the world first.
        var environment = new ServolinkEnvironment(servolink.World.Scene);
        ServolinkSetup.Create(servolink.World.Scene, environment);
        servolink.World.Load();

        AnalyticUtility.LogUI_ButtonEvent("Play");

        Assert.True(environment.Development);
        Assert.IsType<DevelopmentAnalyticManager>(ServolinkRoot.AnalyticManager);
        Assert.Contains(servolink.World.Log.Lines, l => l.Message.StartsWith("[development] AnalyticManager.SendEvent(\"UI_Button\"", StringComparison.Ordinal));
        Assert.Contains(servolink.World.Log.Lines, l => l.Message.StartsWith("[development] SocialPlatformManager.Initialize(false)", StringComparison.Ordinal));
        // No analytics SDK is registered in development, so the calls end in the log.
        Assert.False(environment.Has<Zindo.Servolink.Sdk.Analytics.IGameAnalyticsSdk>());
    }

    [Fact]
    public void No_setting_value_is_ever_written_to_the_log()
    {
        var world = _servolink.World;
        ServolinkSetup.Create(world.Scene, _servolink.Environment);
        ServolinkRoot.ConsentDialog!.DialogRequested += () => ServolinkRoot.ConsentDialog.Answer(true);
        world.Load();
        // Eight seconds take the run past the first ad requests, and consent and notifications are
        // started too, so that many parts have had the chance to log something.
        world.StepSeconds(8);
        ServolinkRoot.Instance!.InitializeNotificationManager();

        var settings = world.Services.Settings;
        var secrets = new[] { "security.key", "remoteSettings.default", "attribution.appToken", "notifications.appId" }.Select(settings.GetString).ToList();
        // string.Contains finds an empty string in any line, so each listed setting must have a
        // value for this check to pass.
        Assert.All(world.Log.Lines, line => Assert.DoesNotContain(secrets, s => line.Message.Contains(s, StringComparison.Ordinal)));
    }
}
