using Zindo.Engine;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Config;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Remote;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Servolink.Sdk.Social;
using Zindo.Servolink.Social;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink;

/// <summary>
/// Root of the service package. The class-wide state (one copy for the process) holds every manager, created in
/// a fixed order on first use; the one live root object selects the ad configurations, applies remote settings,
/// starts the managers and relays events between them.
/// </summary>
/// <remarks>
/// Code inside a <c>Zindo.*</c> namespace other than this one sees the namespace <c>Zindo.Servolink</c> before
/// this class; write <c>using Servolink = Zindo.Servolink.Servolink;</c> after the file's namespace line.
/// </remarks>
public sealed partial class Servolink : Component
{
    public static readonly string version = "1.0.9";

    private static Servolink? instance;
    private static ServolinkEnvironment? _environment;

    private static IAdManager? _adManager;
    private static IAnalyticManager? _analyticManager;
    private static ICrossPromotionManager? _crossPromotionManager;
    private static INotificationManager? _notificationManager;
    private static IAppTrackingManager? _appTrackingManager;
    private static ISocialPlatformManager? _socialPlatformManager;
    private static IShareMediaManager? _shareMediaManager;
    private static INativeStore? _nativeStore;
    private static RemoteSettingsManager? _remoteSettingsManager;
    private static IGDPRManager? _gdprManager;
    private static IRatingSystem? _ratingSystem;
    private static IConsentDialog? _consentDialog;
    private static LocalSocialPlatform? _localSocialPlatform;
    private static StandInScreen? _adScreen;

    /// <summary>The live root object, or null before the first one is created.</summary>
    public static Servolink? Instance => instance;

    /// <summary>True once the class-wide managers exist.</summary>
    public static bool IsClassInitialized => _environment is not null;

    public static IAdManager AdManager => _adManager ?? throw NotSetUp();

    public static IAnalyticManager AnalyticManager => _analyticManager ?? throw NotSetUp();

    public static ICrossPromotionManager CrossPromotionManager => _crossPromotionManager ?? throw NotSetUp();

    public static INotificationManager NotificationManager => _notificationManager ?? throw NotSetUp();

    public static IAppTrackingManager AppTrackingManager => _appTrackingManager ?? throw NotSetUp();

    public static ISocialPlatformManager SocialPlatformManager => _socialPlatformManager ?? throw NotSetUp();

    public static IShareMediaManager ShareMediaManager => _shareMediaManager ?? throw NotSetUp();

    public static INativeStore NativeStore => _nativeStore ?? throw NotSetUp();

    public static RemoteSettingsManager RemoteSettingsManager => _remoteSettingsManager ?? throw NotSetUp();

    public static IGDPRManager GDPRManager => _gdprManager ?? throw NotSetUp();

    /// <summary>Made when the root object is created, not with the class-wide state.</summary>
    public static IRatingSystem? RatingSystem => _ratingSystem;

    /// <summary>The active MoPub configuration, chosen when the root object is created.</summary>
    public static MoPubAdManagerConfig? MoPubAdManagerConfig { get; private set; }

    /// <summary>The active Unity Ads configuration, chosen when the root object is created.</summary>
    public static UnityAdsManagerConfig? UnityAdsManagerConfig { get; private set; }

    /// <summary>The consent dialog the game's interface draws, when the desktop consent layer is in use; null otherwise.</summary>
    public static IConsentDialog? ConsentDialog => _consentDialog;

    /// <summary>The local social platform (profile, leaderboards, achievements) the game's panels show, when in use; null otherwise.</summary>
    public static LocalSocialPlatform? LocalSocialPlatform => _localSocialPlatform;

    /// <summary>The screen the stand-in ad networks show their ads on, which the game's interface draws; null when no stand-in network is in use.</summary>
    public static StandInScreen? AdScreen => _adScreen;

    /// <summary>Raised by <see cref="AppStoreClosed"/>.</summary>
    public static event Action? AppStoreClosedEvent;

    internal static ServolinkEnvironment? EnvironmentOrNull => _environment;

    internal static IAdManager? AdManagerOrNull => _adManager;

    internal static IAnalyticManager? AnalyticManagerOrNull => _analyticManager;

    internal static ICrossPromotionManager? CrossPromotionManagerOrNull => _crossPromotionManager;

    internal static IAppTrackingManager? AppTrackingManagerOrNull => _appTrackingManager;

    internal static INativeStore? NativeStoreOrNull => _nativeStore;

    // Per-object configuration, set by the scene builder before the object is created.
    public MoPubAdManagerConfig AndroidMoPubAdManagerConfig = new();
    public MoPubAdManagerConfig IOSMoPubAdManagerConfig = new();
    public UnityAdsManagerConfig AndroidUnityAdsManagerConfig = new();
    public UnityAdsManagerConfig IOSUnityAdsManagerConfig = new();
    public AdManagerParametersConfig AdManagerParametersConfig = new();
    public CrossPromotionConfig CrossPromotionConfig = new();
    public NotificationManagerConfig NotificationManagerConfig = new();
    public AppTrackingManagerConfig AppTrackingManagerConfig = new();
    public RemoteSettingsConfig RemoteSettingsConfig = new();
    public RatingSystemConfig RatingSystemConfig = new();
    public SceneObject? routineRunnerTemplate;
    private RoutineRunner? _crosspromoRoutineRunner;
    private RoutineRunner? _mopubRoutineRunner;
    private RoutineRunner? _unityAdsRoutineRunner;

    /// <summary>Raises <see cref="AppStoreClosedEvent"/> when it has subscribers.</summary>
    public static void AppStoreClosed() => AppStoreClosedEvent?.Invoke();

    private static InvalidOperationException NotSetUp() =>
        new("The service package is not set up: create it with ServolinkSetup.Create or Servolink.InitializeClass first.");
}
