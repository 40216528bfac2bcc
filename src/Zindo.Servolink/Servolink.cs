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
/// Root of the service package. The class-wide state (one copy per scene, in its registry) holds every manager,
/// created in a fixed order on first use; the one live root object selects the ad configurations, applies remote
/// settings, starts the managers and relays events between them.
/// </summary>
/// <remarks>
/// Code inside a <c>Zindo.*</c> namespace other than this one sees the namespace <c>Zindo.Servolink</c> before
/// this class; write <c>using Servolink = Zindo.Servolink.Servolink;</c> after the file's namespace line.
/// </remarks>
public sealed partial class Servolink : Component
{
    public static readonly string version = "1.0.9";

    /// <summary>The current scene's root object, or null before one is created.</summary>
    public static Servolink? Instance => SceneRegistry.OfCurrent<Servolink>();

    /// <summary>True once the current scene's managers exist.</summary>
    public static bool IsClassInitialized => State?.Environment is not null;

    public static IAdManager AdManager => State?.AdManager ?? throw NotSetUp();

    public static IAnalyticManager AnalyticManager => State?.AnalyticManager ?? throw NotSetUp();

    public static ICrossPromotionManager CrossPromotionManager => State?.CrossPromotionManager ?? throw NotSetUp();

    public static INotificationManager NotificationManager => State?.NotificationManager ?? throw NotSetUp();

    public static IAppTrackingManager AppTrackingManager => State?.AppTrackingManager ?? throw NotSetUp();

    public static ISocialPlatformManager SocialPlatformManager => State?.SocialPlatformManager ?? throw NotSetUp();

    public static IShareMediaManager ShareMediaManager => State?.ShareMediaManager ?? throw NotSetUp();

    public static INativeStore NativeStore => State?.NativeStore ?? throw NotSetUp();

    public static RemoteSettingsManager RemoteSettingsManager => State?.RemoteSettingsManager ?? throw NotSetUp();

    public static IGDPRManager GDPRManager => State?.GDPRManager ?? throw NotSetUp();

    /// <summary>Made when the root object is created, not with the class-wide state.</summary>
    public static IRatingSystem? RatingSystem => State?.RatingSystem;

    /// <summary>The active MoPub configuration, chosen when the root object is created.</summary>
    public static MoPubAdManagerConfig? MoPubAdManagerConfig => State?.MoPubAdManagerConfig;

    /// <summary>The active Unity Ads configuration, chosen when the root object is created.</summary>
    public static UnityAdsManagerConfig? UnityAdsManagerConfig => State?.UnityAdsManagerConfig;

    /// <summary>The consent dialog the game's interface draws, when the desktop consent layer is in use; null otherwise.</summary>
    public static IConsentDialog? ConsentDialog => State?.ConsentDialog;

    /// <summary>The local social platform (profile, leaderboards, achievements) the game's panels show, when in use; null otherwise.</summary>
    public static LocalSocialPlatform? LocalSocialPlatform => State?.LocalSocialPlatform;

    /// <summary>The screen the stand-in ad networks show their ads on, which the game's interface draws; null when no stand-in network is in use.</summary>
    public static StandInScreen? AdScreen => State?.AdScreen;

    /// <summary>Raised by <see cref="AppStoreClosed"/>.</summary>
    public static event Action? AppStoreClosedEvent
    {
        add => Shared.AppStoreClosedEvent += value;
        remove => Shared.AppStoreClosedEvent -= value;
    }

    internal static ServolinkEnvironment? EnvironmentOrNull => State?.Environment;

    internal static IAdManager? AdManagerOrNull => State?.AdManager;

    internal static IAnalyticManager? AnalyticManagerOrNull => State?.AnalyticManager;

    internal static ICrossPromotionManager? CrossPromotionManagerOrNull => State?.CrossPromotionManager;

    internal static IAppTrackingManager? AppTrackingManagerOrNull => State?.AppTrackingManager;

    internal static INativeStore? NativeStoreOrNull => State?.NativeStore;

    // The current scene's state; reads never create it.
    private static ClassState? State => SceneRegistry.OfCurrent<ClassState>();

    private static ClassState Shared => SceneRegistry.SharedOfCurrent<ClassState>();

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
    public static void AppStoreClosed() => State?.AppStoreClosedEvent?.Invoke();

    private static InvalidOperationException NotSetUp() =>
        new("The service package is not set up: create it with ServolinkSetup.Create or Servolink.InitializeClass first.");

    // What the package keeps class-wide: one set of managers per scene, so a second scene never sees the first's.
    private sealed class ClassState
    {
        public ServolinkEnvironment? Environment;
        public IAdManager? AdManager;
        public IAnalyticManager? AnalyticManager;
        public ICrossPromotionManager? CrossPromotionManager;
        public INotificationManager? NotificationManager;
        public IAppTrackingManager? AppTrackingManager;
        public ISocialPlatformManager? SocialPlatformManager;
        public IShareMediaManager? ShareMediaManager;
        public INativeStore? NativeStore;
        public RemoteSettingsManager? RemoteSettingsManager;
        public IGDPRManager? GDPRManager;
        public IRatingSystem? RatingSystem;
        public IConsentDialog? ConsentDialog;
        public LocalSocialPlatform? LocalSocialPlatform;
        public StandInScreen? AdScreen;
        public MoPubAdManagerConfig? MoPubAdManagerConfig;
        public UnityAdsManagerConfig? UnityAdsManagerConfig;
        public Action? AppStoreClosedEvent;
    }
}
