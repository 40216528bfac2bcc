/*
 * Checks the order in which the root drives its managers and how it passes events between them.
 * The fakes record each call and event subscription as text in one shared list, can be given
 * answers to queries, and can raise events as the real managers would. Answers and stored
 * preferences that affect the start must be set before the root is created; tests about later
 * behaviour clear the list after the start, so that the recorded calls are theirs alone. Sessions,
 * consent and the ad, notification and social managers all meet in the root, which is why many
 * expectations are complete ordered lists.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Tests.Support;
using ServolinkRoot = Zindo.Servolink.Servolink;

namespace Zindo.Servolink.Tests.Root;

public sealed class ServolinkRootTests
{
    private readonly ServolinkWorld _servolink = new();
    private readonly FakeManagers _managers;

    /// <summary>
    /// The fakes must be in the environment before the root is created from it, since the root
    /// subscribes to their events during its start.
    /// </summary>
    public ServolinkRootTests() => _managers = new FakeManagers(_servolink.Environment);

    private Zindo.Testing.TestWorld World => _servolink.World;

    private ServolinkRoot Create()
    {
        var root = ServolinkSetup.Create(World.Scene, _servolink.Environment);
        World.Load();
        return root;
    }

    /// <summary>
    /// Entries with a plus sign are event subscriptions. They come before the initialisation of the
    /// ad SDKs, so an event raised during that call is not missed, and the wait tables and switches
    /// follow once both networks are initialised. The number passed to RequestAd is the session
    /// count, 1 on a first run.
    /// </summary>
    [Fact]
    public void Creation_and_start_run_in_the_fixed_order()
    {
        var root = Create();

        Assert.Equal(new[]
        {
            "AppTrackingManager.Initialize(AppTrackingManagerConfig)",
            "GDPRManager.+OnConsentStatusChanged",
            "AdManager.+OnSdkInitializedEvent",
            "NotificationManager.+OnInitialized",
            "AdManager.+OnRewardedVideoShowEvent",
            "AdManager.+OnInterstitialShowEvent",
            "AdManager.InitializeMoPub(RoutineRunner, MoPubAdManagerConfig, true)",
            "AdManager.InitializeUnityAds(RoutineRunner, UnityAdsManagerConfig)",
            "AdManager.SetInterstitialParameters([1,15,30])",
            "AdManager.SetRewardedVideoParameters([1,15,30])",
            "AdManager.SetUnityAdsStatus(false)",
            "AdManager.SetMopubStatus(true)",
            "AdManager.DisableBanner()",
            "AdManager.DisableInterstitial()",
            "CrossPromotionManager.Initialize(RoutineRunner, CrossPromotionConfig)",
            "SocialPlatformManager.Initialize(false)",
            "NotificationManager.SetRequiresUserPrivacyConsent(true)",
            "CrossPromotionManager.RequestAd(1)",
            "AdManager.Restart()",
        }, _managers.Calls);
        Assert.Equal(1, World.RemoteSettings.FetchCount);
        Assert.Same(root, ServolinkRoot.Instance);
        // The runners are children of the root's object, and this list fixes their order as well
        // as their names.
        Assert.Equal(new[] { "CrossPromoRoutineRunner", "UnityAdsRoutineRunner", "MopubRoutineRunner" }, root.Owner.Children.Select(c => c.Name));
    }

    [Fact]
    public void The_first_ad_requests_follow_six_seconds_after_start_with_the_first_units()
    {
        Create();
        _managers.Calls.Clear();

        // Stops just short of the six seconds to show that nothing is sent early; the next step
        // brings the total to 6.1 and both requests appear, the rewarded one first.
        World.StepSeconds(5.9);
        Assert.Empty(_managers.Calls);
        World.StepSeconds(0.2);

        Assert.Equal(new[]
        {
            "AdManager.RequestRewardedVideo(" + ServolinkRoot.MoPubAdManagerConfig!.RewardedAdUnits[0].id + ")",
            "AdManager.RequestInterstitialAd(" + ServolinkRoot.MoPubAdManagerConfig.InterstitialAdUnits[0].id + ")",
        }, _managers.Calls);
    }

    [Fact]
    public void A_returning_player_is_signed_in_again_before_the_first_session()
    {
        // Must be answered before the start, which is when the root asks whether the player was
        // logged in.
        _managers.Social.Answer("get_IsLoggedin", true);

        Create();

        // Takes the four calls from the social initialisation onward, so the test fixes that
        // Authenticate falls directly between the consent requirement and the session's first
        // cross-promotion request.
        var tail = _managers.Calls.SkipWhile(c => c != "SocialPlatformManager.Initialize(false)").Take(4);
        Assert.Equal(new[]
        {
            "SocialPlatformManager.Initialize(false)",
            "NotificationManager.SetRequiresUserPrivacyConsent(true)",
            "SocialPlatformManager.Authenticate(null)",
            "CrossPromotionManager.RequestAd(1)",
        }, tail);
    }

    /// <summary>
    /// The fake throws in the middle of the start. The error must be caught and logged there,
    /// because the social and notification steps and the session count come after it.
    /// </summary>
    [Fact]
    public void A_cross_promotion_configuration_error_is_logged_and_the_rest_of_the_start_still_runs()
    {
        _managers.CrossPromotion.Answer("Initialize", _ => throw new CrossPromotionConfigurationException(CrossPromotionConfigurationException.ApiKeyMessage));

        Create();

        Assert.True(World.Log.Contains(LogLevel.Error, "Crosspromo - Check your api key"));
        Assert.Contains("SocialPlatformManager.Initialize(false)", _managers.Calls);
        Assert.Contains("NotificationManager.SetRequiresUserPrivacyConsent(true)", _managers.Calls);
        Assert.Equal(1, SessionCounter.SessionCount);
    }

    /// <summary>
    /// Compares the stored preferences themselves, so their keys and the text form of the date are
    /// part of what must not change.
    /// </summary>
    [Fact]
    public void First_run_counts_one_session_sets_the_date_and_no_day()
    {
        Create();

        Assert.Equal(1, World.Preferences.GetInt("AppSessionCount"));
        Assert.Equal("06/01/2026 12:00:00", World.Preferences.GetString("LastSessionDate"));
        Assert.Equal(0, World.Preferences.GetInt("ConsecutiveDayCount"));
    }

    /// <summary>
    /// A second creation in the same scene must hand back the existing root. The last two checks
    /// matter most: a repeated subscription would make each ad event run its handler twice.
    /// </summary>
    [Fact]
    public void Loading_the_first_scene_again_leaves_one_root_and_one_utility_manager_and_no_new_session()
    {
        var first = Create();
        World.Step();

        var second = ServolinkSetup.Create(World.Scene, _servolink.Environment);
        World.Step();

        Assert.Same(first, second);
        Assert.Same(first, ServolinkRoot.Instance);
        Assert.Equal(1, World.Scene.Roots.Count(o => o.Name == "Servolink"));
        Assert.Equal(1, World.Scene.Roots.Count(o => o.Name == "ServolinkUtilityManager"));
        Assert.Equal(1, SessionCounter.SessionCount);
        Assert.Single(_managers.Calls, c => c.StartsWith("AppTrackingManager.Initialize", StringComparison.Ordinal));
        Assert.Single(_managers.Calls, c => c == "AdManager.+OnRewardedVideoShowEvent");
    }

    /// <summary>
    /// The limit is inclusive: 59 seconds away is the same session and 60 seconds starts a new one.
    /// Both pauses mark the login and notify analytics; the long one also requests a
    /// cross-promotion ad for session 2 and restarts the ads, before analytics hears of the resume.
    /// </summary>
    [Fact]
    public void A_pause_of_sixty_seconds_runs_the_session_relay_again_and_a_shorter_one_does_not()
    {
        _managers.Social.Answer("get_IsAuthenticated", true);
        Create();
        _managers.Calls.Clear();

        World.Scene.SetPaused(true);
        World.Clock.Advance(59);
        World.Scene.SetPaused(false);
        World.Scene.SetPaused(true);
        World.Clock.Advance(60);
        World.Scene.SetPaused(false);

        Assert.Equal(new[]
        {
            "SocialPlatformManager.set_IsLoggedin(true)",
            "AnalyticManager.OnApplicationPause(true)",
            "AnalyticManager.OnApplicationPause(false)",
            "SocialPlatformManager.set_IsLoggedin(true)",
            "AnalyticManager.OnApplicationPause(true)",
            "CrossPromotionManager.RequestAd(2)",
            "AdManager.Restart()",
            "AnalyticManager.OnApplicationPause(false)",
        }, _managers.Calls);
        // One fetch belongs to the start and one to the long pause; the short pause adds none.
        Assert.Equal(2, World.RemoteSettings.FetchCount);
    }

    [Fact]
    public void Consent_allowing_collection_starts_analytics_once_and_refusing_stops_them()
    {
        Create();
        _managers.Calls.Clear();

        // The arguments are the earlier status, the new status and whether data may be collected.
        // The first consent initialises and enables analytics, the repeated one only enables, and
        // the refusal disables.
        _managers.Gdpr.Raise("OnConsentStatusChanged", Consent.Status.Unknown, Consent.Status.Consented, true);
        _managers.Gdpr.Raise("OnConsentStatusChanged", Consent.Status.Consented, Consent.Status.Consented, true);
        Assert.Equal(1, World.Preferences.GetInt("SL_GDPR_CONSENT"));
        _managers.Gdpr.Raise("OnConsentStatusChanged", Consent.Status.Consented, Consent.Status.Denied, false);

        Assert.Equal(new[]
        {
            "AnalyticManager.Initialize()",
            "AnalyticManager.EnableAnalytics()",
            "AnalyticManager.EnableAnalytics()",
            "AnalyticManager.DisableAnalytics()",
        }, _managers.Calls);
        // With 1 as the fallback, 0 proves that the refusal overwrote the stored consent.
        Assert.Equal(0, World.Preferences.GetInt("SL_GDPR_CONSENT", 1));
    }

    /// <summary>
    /// The stored 0 turns the last argument of InitializeMoPub to false; with nothing stored, a
    /// first start passes true.
    /// </summary>
    [Fact]
    public void A_refusal_stored_last_time_reaches_the_ad_network_at_the_next_start()
    {
        World.Preferences.SetInt("SL_GDPR_CONSENT", 0);

        Create();

        Assert.Contains("AdManager.InitializeMoPub(RoutineRunner, MoPubAdManagerConfig, false)", _managers.Calls);
    }

    [Fact]
    public void Consent_reaches_notifications_only_once_they_are_initialised()
    {
        var root = Create();
        bool initialized = false;
        // Answered by a function and not a fixed value, so that the fake reports the current state
        // of the local flag each time it is asked. Initialising the fake does not change the flag;
        // the test does that itself.
        _managers.Notifications.Answer("IsInitialized", _ => initialized);
        _managers.Gdpr.Raise("OnConsentStatusChanged", Consent.Status.Unknown, Consent.Status.Consented, true);
        Assert.DoesNotContain(_managers.Calls, c => c.StartsWith("NotificationManager.UserDidProvideConsent", StringComparison.Ordinal));

        root.InitializeNotificationManager();
        initialized = true;
        _managers.Gdpr.Raise("OnConsentStatusChanged", Consent.Status.Consented, Consent.Status.Denied, false);

        Assert.Contains("NotificationManager.Initialize(NotificationManagerConfig)", _managers.Calls);
        Assert.Equal("NotificationManager.UserDidProvideConsent(false)", _managers.Of("NotificationManager").Last());
    }

    /// <summary>
    /// A pending dialog wins even if collection is already allowed, as the second row shows.
    /// Without one, analytics starts only when collection is allowed, and otherwise nothing
    /// happens.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "ShowConsentDialog")]
    [InlineData(true, true, false, "ShowConsentDialog")]
    [InlineData(false, true, true, null)]
    [InlineData(false, false, false, null)]
    public void The_ad_sdk_relay_shows_a_pending_dialog_or_starts_analytics(bool dialogPending, bool canCollect, bool analyticsStart, string? gdprCall)
    {
        _managers.Gdpr.Answer("ShouldShowConsentDialog", dialogPending).Answer("CanCollectPersonalInfo", canCollect);
        Create();
        _managers.Calls.Clear();

        _managers.Ad.Raise("OnSdkInitializedEvent", "179c8032ab4c081d092c8405a21230d1");

        // The expected list holds at most the dialog call; the answered queries are not expected
        // in it.
        Assert.Equal(gdprCall is null ? Array.Empty<string>() : new[] { "GDPRManager." + gdprCall + "()" }, _managers.Of("GDPRManager"));
        Assert.Equal(analyticsStart, _managers.Calls.Contains("AnalyticManager.EnableAnalytics()"));
    }

    /// <summary>
    /// The value passed on is "no dialog pending, or collection allowed": false and false give
    /// true, true and false give false, true and true give true.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_notification_relay_passes_consent_only_a_pending_dialog_can_withhold(bool dialogPending, bool canCollect, bool consent)
    {
        _managers.Gdpr.Answer("ShouldShowConsentDialog", dialogPending).Answer("CanCollectPersonalInfo", canCollect);
        Create();

        _managers.Notifications.Raise("OnInitialized");

        Assert.Equal($"NotificationManager.UserDidProvideConsent({(consent ? "true" : "false")})", _managers.Of("NotificationManager").Last());
    }

    /// <summary>
    /// The first call has no subscriber and must simply return. The count of 1 then shows that it
    /// was not kept and delivered to the later subscriber.
    /// </summary>
    [Fact]
    public void App_store_closed_is_raised_only_with_subscribers()
    {
        Create();
        ServolinkRoot.AppStoreClosed();
        int raised = 0;
        ServolinkRoot.AppStoreClosedEvent += () => raised++;

        ServolinkRoot.AppStoreClosed();

        Assert.Equal(1, raised);
    }
}
