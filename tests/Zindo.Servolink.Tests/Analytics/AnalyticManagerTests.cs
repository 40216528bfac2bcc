/*
 * Checks how AnalyticManager routes events, user properties and dimensions to GameAnalytics,
 * Firebase and Facebook. The fake SDKs write what they receive as text lines into one shared list,
 * Sent, with the prefixes GA, FB and FBK, so one comparison covers content, target and order. Most
 * tests call Start, which brings the manager to a running state and empties that list before the
 * behaviour under test begins.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Sdk.Analytics;
using Zindo.Servolink.Tests.Support;

namespace Zindo.Servolink.Tests.Analytics;

public sealed class AnalyticManagerTests
{
    /// <summary>
    /// Lower bounds in ascending order: a value belongs to the last entry whose number it reaches,
    /// so 99 is "mid" and 100 is "high".
    /// </summary>
    private static readonly KeyValuePair<string, int>[] Dimension = { new("low", 0), new("mid", 10), new("high", 100) };

    private readonly ServolinkWorld _servolink = new();
    private readonly FakeAnalyticsSdks _sdks = new();
    private readonly AnalyticManager _manager;

    public AnalyticManagerTests()
    {
        _manager = new AnalyticManager(_servolink.World.Scene, _sdks.GameAnalytics, _sdks.Firebase, _sdks.Facebook);
    }

    /// <summary>
    /// Clears Sent last, so the lines written during set-up do not show up in the exact comparisons
    /// of the tests.
    /// </summary>
    private void Start()
    {
        _manager.Initialize();
        _manager.EnableAnalytics();
        WaitForFirebase();
        _sdks.Sent.Clear();
    }

    /// <summary>
    /// Firebase becomes usable only after its dependency check, which runs as a task. The time
    /// limit turns a check that hangs into a failed assertion, and one frame runs afterwards.
    /// </summary>
    private void WaitForFirebase()
    {
        Assert.True(_manager.firebaseAnalyticsHandler.DependencyCheck.Wait(TimeSpan.FromSeconds(10)));
        _servolink.World.Step();
    }

    [Fact]
    public void Nothing_reaches_a_service_until_initialised_and_enabled()
    {
        _manager.SendEvent("Play", AnalyticPlatform.GameAnalytics, AnalyticPlatform.Firebase, AnalyticPlatform.Facebook);
        // Enabling alone is not enough: the sends after this line are still dropped because
        // Initialize has not run.
        _manager.EnableAnalytics();
        _manager.SendEvent("Play", AnalyticPlatform.GameAnalytics);
        _manager.SetUserProperty("Level", "3");
        Assert.Empty(_sdks.Sent);

        _manager.Initialize();
        Assert.True(_manager.IsInitialized());
        Assert.Contains("GA component on GameAnalytics", _sdks.Sent);
        Assert.NotNull(_servolink.World.Scene.Find("GameAnalytics"));
    }

    [Fact]
    public void Disable_stops_sends_and_enable_resumes_them_without_a_new_initialisation()
    {
        Start();

        _manager.DisableAnalytics();
        _manager.SendEvent("AfterDisable", AnalyticPlatform.GameAnalytics);
        _manager.SendEvent("Score", 5f);
        Assert.Empty(_sdks.Sent);

        _manager.EnableAnalytics();
        _manager.SendEvent("AfterEnable", AnalyticPlatform.GameAnalytics);
        Assert.Equal(new[] { "GA AfterEnable" }, _sdks.Sent);
    }

    /// <summary>
    /// The list is followed literally: Facebook is named first and fourth and so gets two lines.
    /// The value 7 matches no service and is passed over without an exception.
    /// </summary>
    [Fact]
    public void Bare_events_go_to_the_listed_services_in_order_and_twice_when_listed_twice()
    {
        Start();

        _manager.SendEvent("Death", AnalyticPlatform.Facebook, AnalyticPlatform.GameAnalytics, AnalyticPlatform.Firebase, AnalyticPlatform.Facebook, (AnalyticPlatform)7);

        Assert.Equal(new[] { "FBK Death", "GA Death", "FB Death", "FBK Death" }, _sdks.Sent);
    }

    /// <summary>
    /// Without a value, Firebase takes string, int, float, long and double. With a value it keeps
    /// only the string and the float, adds the value as a parameter named Value, and warns once for
    /// each of the three it drops. Facebook receives the five parameters both times.
    /// </summary>
    [Fact]
    public void Parameter_kinds_the_two_sends_accept_differ()
    {
        Start();
        var parameters = new Dictionary<string, object> { ["Mode"] = "TEAM", ["Kills"] = 3, ["Time"] = 1.5f, ["Big"] = 7L, ["Ratio"] = 0.25 };

        _manager.SendEvent("MatchEnd", parameters);
        _manager.SendEvent("MatchEnd", parameters, 9f);

        Assert.Equal(new[]
        {
            "FB MatchEnd Mode:Text=TEAM Kills:Integer=3 Time:Floating=1.5 Big:Integer=7 Ratio:Floating=0.25",
            "FBK MatchEnd Mode=TEAM Kills=3 Time=1.5 Big=7 Ratio=0.25",
            "FB MatchEnd Mode:Text=TEAM Time:Floating=1.5 Value:Floating=9",
            "FBK MatchEnd 9 Mode=TEAM Kills=3 Time=1.5 Big=7 Ratio=0.25",
        }, _sdks.Sent);
        Assert.Equal(3, _servolink.World.Log.Lines.Count(l => l.Message == FirebaseAnalyticsHandler.ValueTypeWarning));
    }

    /// <summary>
    /// A bool is refused differently from the dropped numbers above: Firebase logs an error and
    /// loses the event entirely, even its valid Name parameter, while Facebook still sends both.
    /// </summary>
    [Fact]
    public void An_unsupported_kind_keeps_the_whole_event_from_firebase_but_not_from_facebook()
    {
        Start();

        _manager.SendEvent("Odd", new Dictionary<string, object> { ["Name"] = "x", ["Flag"] = true });

        Assert.Equal(new[] { "FBK Odd Name=x Flag=True" }, _sdks.Sent);
        Assert.True(_servolink.World.Log.Contains(LogLevel.Error, FirebaseAnalyticsHandler.TypeError));
    }

    /// <summary>
    /// The rows sit on each side of every bound. For example 9 stays in "low" and 10 moves to
    /// "mid", while -1 is below the first bound and must send nothing at all.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "low")]
    [InlineData(9, "low")]
    [InlineData(10, "mid")]
    [InlineData(99, "mid")]
    [InlineData(100, "high")]
    [InlineData(5000, "high")]
    public void Dimension_tables_bucket_by_lower_bound(int value, string? bucket)
    {
        Start();

        _manager.SetCustomDimension("Rank", value, Dimension);
        _manager.SetCustomDimension01(value, Dimension);
        _manager.SetCustomDimension03(value, Dimension);

        var expected = bucket is null ? Array.Empty<string>() : new[] { $"FB property Rank={bucket}", $"GA dim1 {bucket}", $"GA dim3 {bucket}" };
        Assert.Equal(expected, _sdks.Sent);
    }

    /// <summary>
    /// What is sent is the bound and not the value: 7 has passed 5 but not 10, so the property
    /// becomes "5". Zero reaches no bound and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "1")]
    [InlineData(7, "5")]
    [InlineData(10, "10")]
    [InlineData(12, "10")]
    public void Value_lists_set_the_bound_the_value_reached(int value, string? property)
    {
        Start();

        _manager.SetUserProperty("Kills", value, new[] { 1, 5, 10 });

        Assert.Equal(property is null ? Array.Empty<string>() : new[] { $"FB property Kills={property}" }, _sdks.Sent);
    }

    [Fact]
    public void A_failed_firebase_check_leaves_firebase_silent_after_one_warning()
    {
        // Must be set before Initialize, since the dependency check reads it from there on.
        _sdks.Firebase.Status = DependencyStatus.UnavailableMissing;
        _manager.Initialize();
        _manager.EnableAnalytics();
        WaitForFirebase();

        _manager.SendEvent("Play", AnalyticPlatform.Firebase, AnalyticPlatform.GameAnalytics);

        // The trailing space matters: without it the prefix would also match the Facebook lines,
        // which start with FBK.
        Assert.DoesNotContain(_sdks.Sent, s => s.StartsWith("FB ", StringComparison.Ordinal));
        Assert.Contains("GA Play", _sdks.Sent);
        Assert.Single(_servolink.World.Log.Lines, l => l.Message == "Analytics - Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    [Fact]
    public void Facebook_not_initialised_turns_its_sends_into_warnings_and_a_resume_retries_it()
    {
        _sdks.Facebook.IsInitialized = false;
        // Makes the initialisation attempt inside Start fail, which leaves Facebook unusable while
        // the other services run.
        _sdks.Facebook.InitSucceeds = false;
        Start();
        Assert.True(_servolink.World.Log.Contains(LogLevel.Warning, FacebookAnalyticsHandler.InitFailedWarning));

        _manager.SendEvent("Play", AnalyticPlatform.Facebook, AnalyticPlatform.GameAnalytics);
        Assert.Equal(new[] { "GA Play" }, _sdks.Sent);
        Assert.True(_servolink.World.Log.Contains(LogLevel.Warning, FacebookAnalyticsHandler.NotInitializedWarning));

        _sdks.Facebook.InitSucceeds = true;
        // Going into pause must not retry; only the return from it does, as the unchanged list
        // shows.
        _manager.OnApplicationPause(true);
        Assert.Equal(new[] { "GA Play" }, _sdks.Sent);
        _manager.OnApplicationPause(false);
        // The event refused earlier is not replayed after the retry; only the init and activate
        // lines are added.
        Assert.Equal(new[] { "GA Play", "FBK init", "FBK activate" }, _sdks.Sent);
    }
}
