/*
 * Checks the static facades AnalyticUtility and SL_AnalyticsUtility, which find the current
 * manager through Servolink and forward to it. The constructor registers a real AnalyticManager on
 * fake SDKs, sets up the package, then starts the manager and waits for Firebase. Tests call the
 * facades and read the text lines in the shared Sent list; two of them also measure that calls
 * allocate nothing while analytics is off.
 */
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Tests.Support;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Analytics;

public sealed class FacadeTests
{
    private readonly ServolinkWorld _servolink = new();
    private readonly FakeAnalyticsSdks _sdks = new();

    public FacadeTests()
    {
        var manager = new AnalyticManager(_servolink.World.Scene, _sdks.GameAnalytics, _sdks.Firebase, _sdks.Facebook);
        // The manager is registered before InitializeClass, so the package is set up with this
        // one, which the test can control.
        _servolink.Environment.With<IAnalyticManager>(manager);
        _servolink.InitializeClass();
        manager.Initialize();
        manager.EnableAnalytics();
        Assert.True(manager.firebaseAnalyticsHandler.DependencyCheck.Wait(TimeSpan.FromSeconds(10)));
        _sdks.Sent.Clear();
    }

    /// <summary>
    /// Each button call produces a Firebase line and then a Facebook line, and nothing for
    /// GameAnalytics.
    /// </summary>
    [Fact]
    public void Button_events_carry_their_text_parameters_in_order()
    {
        AnalyticUtility.LogUI_ButtonEvent("Play");
        AnalyticUtility.LogUI_ButtonEventWithGameMode("Play", "TEAM");
        AnalyticUtility.LogUI_ButtonEvent("Skins", "Result");

        Assert.Equal(new[]
        {
            "FB UI_Button ButtonName:Text=Play",
            "FBK UI_Button ButtonName=Play",
            "FB UI_Button ButtonName:Text=Play GameMode:Text=TEAM",
            "FBK UI_Button ButtonName=Play GameMode=TEAM",
            "FB UI_Button ButtonName:Text=Skins From:Text=Result",
            "FBK UI_Button ButtonName=Skins From=Result",
        }, _sdks.Sent);
    }

    /// <summary>
    /// The two value calls reach GameAnalytics alone. The bare package event goes to GameAnalytics,
    /// Facebook and Firebase in that order, and an event with a named platform goes just there.
    /// </summary>
    [Fact]
    public void Value_events_go_to_game_analytics_and_bare_package_events_to_all_three()
    {
        AnalyticUtility.SendEvent("Kills", 4);
        SL_AnalyticsUtility.SendEventWParameters("SurviveTime", 61.5f);
        SL_AnalyticsUtility.SendEvent("GameStart");
        AnalyticUtility.SendEvent("Rate", AnalyticPlatform.Firebase);

        Assert.Equal(new[] { "GA Kills 4", "GA SurviveTime 61.5", "GA GameStart", "FBK GameStart", "FB GameStart", "FB Rate" }, _sdks.Sent);
    }

    [Fact]
    public void Before_the_package_is_set_up_the_facades_do_nothing()
    {
        // Creating a world makes its scene the current one, so the facades no longer find the
        // manager registered in the constructor.
        _ = new TestWorld(); // a scene of its own, without the package

        AnalyticUtility.LogUI_ButtonEvent("Play");
        SL_AnalyticsUtility.SendEvent("GameStart");

        Assert.Empty(_sdks.Sent);
    }

    [Theory]
    [InlineData(AnalyticPlatform.GameAnalytics, "GA Play")]
    [InlineData(AnalyticPlatform.Firebase, "FB Play")]
    [InlineData(AnalyticPlatform.Facebook, "FBK Play")]
    public void A_one_platform_event_reaches_only_that_platform_and_allocates_nothing_while_analytics_is_off(AnalyticPlatform platform, string sent)
    {
        AnalyticUtility.SendEvent("Play", platform);
        Assert.Equal(new[] { sent }, _sdks.Sent);

        // Off, as before consent: the event goes nowhere and costs the caller nothing.
        ((AnalyticManager)Servolink.AnalyticManagerOrNull!).DisableAnalytics();
        // A warm-up call on the disabled path, so that one-time costs of the first run are not
        // counted in the measurement that follows.
        AnalyticUtility.SendEvent("Play", platform);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AnalyticUtility.SendEvent("Play", platform);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The single line is the one sent before analytics was switched off; the two later calls
        // added none.
        Assert.Single(_sdks.Sent);
    }

    [Fact]
    public void A_button_pressed_again_sends_the_same_parameters_and_allocates_nothing_while_analytics_is_off()
    {
        // Captures no variables, so calling it adds no allocation of its own to the measured span.
        void Press()
        {
            AnalyticUtility.LogUI_ButtonEvent("Play");
            AnalyticUtility.LogUI_ButtonEventWithGameMode("Play", "TEAM");
            AnalyticUtility.LogUI_ButtonEvent("Skins", "Result");
        }

        // Two rounds prove that repeated presses send equal parameters, and they also warm up the
        // code before it is measured.
        Press();
        Press();
        Assert.Equal(2, _sdks.Sent.Count(s => s == "FB UI_Button ButtonName:Text=Play GameMode:Text=TEAM"));
        Assert.Equal(2, _sdks.Sent.Count(s => s == "FBK UI_Button ButtonName=Skins From=Result"));

        ((AnalyticManager)Servolink.AnalyticManagerOrNull!).DisableAnalytics();
        _sdks.Sent.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Press();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(_sdks.Sent);
    }
}
