/*
 * Replaces the package's managers with recorders in a given environment. All the work happens in
 * the constructor, which must run before InitializeClass so that the fakes are found there. Tests
 * then use the recorder properties to set answers or raise events, and read the calls from the
 * common list, whose order holds across roles.
 */
using Zindo.Servolink.Ads;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Social;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Tests.Support;

/// <summary>Recording fakes of every manager role the root talks to, all writing to one call log.</summary>
public sealed class FakeManagers
{
    /// <summary>
    /// Create returns one object under two types: the interface view goes into a local for
    /// registering, the recorder view into a property for the test.
    /// </summary>
    public FakeManagers(ServolinkEnvironment environment)
    {
        (var ad, Ad) = Recorder<IAdManager>.Create(Calls, "AdManager");
        (var analytics, Analytics) = Recorder<IAnalyticManager>.Create(Calls, "AnalyticManager");
        (var crossPromo, CrossPromotion) = Recorder<ICrossPromotionManager>.Create(Calls, "CrossPromotionManager");
        (var notifications, Notifications) = Recorder<INotificationManager>.Create(Calls, "NotificationManager");
        (var tracking, Tracking) = Recorder<IAppTrackingManager>.Create(Calls, "AppTrackingManager");
        (var social, Social) = Recorder<ISocialPlatformManager>.Create(Calls, "SocialPlatformManager");
        (var gdpr, Gdpr) = Recorder<IGDPRManager>.Create(Calls, "GDPRManager");

        // Analytics remember whether they were initialised, as the relay asks.
        bool initialized = false;
        // The assignment yields true, which serves as the answer to Initialize and also changes
        // the captured variable that IsInitialized reads afterwards.
        Analytics.Answer("Initialize", _ => initialized = true).Answer("IsInitialized", _ => initialized);
        // A method returning a string would otherwise answer null, so these two get a text.
        Tracking.Answer("GetInterstitialEventId", "").Answer("GetRewardedEventId", "");

        environment.With(ad).With(analytics).With(crossPromo).With(notifications).With(tracking).With(social).With(gdpr);
    }

    public List<string> Calls { get; } = new();

    public Recorder<IAdManager> Ad { get; }

    public Recorder<IAnalyticManager> Analytics { get; }

    public Recorder<ICrossPromotionManager> CrossPromotion { get; }

    public Recorder<INotificationManager> Notifications { get; }

    public Recorder<IAppTrackingManager> Tracking { get; }

    public Recorder<ISocialPlatformManager> Social { get; }

    public Recorder<IGDPRManager> Gdpr { get; }

    /// <summary>The calls of one role, in order.</summary>
    public List<string> Of(string role) => Calls.Where(c => c.StartsWith(role + ".", StringComparison.Ordinal)).ToList();
}
