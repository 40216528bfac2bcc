using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo;
using GdprConsent = Zindo.Servolink.Notifications.GDPRManager;

namespace Zindo.Servolink;

public sealed partial class Servolink
{
    internal RoutineRunner? CrossPromoRoutineRunner => _crosspromoRoutineRunner;

    internal RoutineRunner? MoPubRoutineRunner => _mopubRoutineRunner;

    internal RoutineRunner? UnityAdsRoutineRunner => _unityAdsRoutineRunner;

    /// <summary>Root creation: select the ad configurations, apply remote settings, start attribution, count days, subscribe the relays.</summary>
    protected override void Awake()
    {
        // A second root (the first scene loaded again) goes away before it touches any state.
        if (!ClaimSingle<Servolink>())
        {
            return;
        }

        if (!IsClassInitialized)
        {
            InitializeClass(new ServolinkEnvironment(Scene));
        }

        // The engine keeps one scene for the whole run, so the object already outlives every screen change.
        Owner.Name = "Servolink";

        var state = Shared;
        state.MoPubAdManagerConfig = AndroidMoPubAdManagerConfig;
        state.UnityAdsManagerConfig = AndroidUnityAdsManagerConfig;

        CreateRoutineRunners();

        var remote = Services.RemoteSettings;
        string key = RemoteSettingsConfig.remoteSettingsKey;
        string remoteValue = remote.HasKey(key) ? remote.GetString(key) : "";
        RemoteSettingsManager.EncryptedString = string.IsNullOrEmpty(remoteValue) ? RemoteSettingsConfig.defaultSettings : remoteValue;

        state.RatingSystem = Social.RatingSystem.Create(state.Environment!, RatingSystemConfig);

        AppTrackingManager.Initialize(AppTrackingManagerConfig);

        remote.Updated += OnRemoteSettingsUpdated;
        GDPRManager.OnConsentStatusChanged += OnConsentStatusChanged;
        AdManager.OnSdkInitializedEvent += OnAdSdkInitialized;
        NotificationManager.OnInitialized += OnNotificationManagerInitialized;

        SessionCounter.DayCountCalculation();
        SessionCounter.OnSessionCountChanged += OnSessionCountChanged;
    }

    /// <summary>Root start: the ad SDKs and their parameters, cross promotion, the social platform, consent for notifications, the first session.</summary>
    protected override void Start()
    {
        AdManager.InitializeMoPub(_mopubRoutineRunner!, MoPubAdManagerConfig!, GdprConsent.SL_GDPR_CONSENT);
        AdManager.InitializeUnityAds(_unityAdsRoutineRunner!, UnityAdsManagerConfig!);
        ApplyAdParameters();

        // Banners and interstitials stay off for the whole run.
        AdManager.DisableBanner();
        AdManager.DisableInterstitial();

        try
        {
            CrossPromotionManager.Initialize(_crosspromoRoutineRunner!, CrossPromotionConfig);
        }
        catch (CrossPromotionConfigurationException e)
        {
            // Bad credentials idle cross promotion only; the rest of the start must still run.
            Services.Log.Error(e.Message);
        }

        SocialPlatformManager.Initialize(false);
        NotificationManager.SetRequiresUserPrivacyConsent(true);
        if (SocialPlatformManager.IsLoggedin)
        {
            SocialPlatformManager.Authenticate();
        }

        SessionCounter.Start();
    }

    /// <summary>Pause relay.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!ReferenceEquals(Scene.Registry.Get<Servolink>(), this))
        {
            return;
        }

        if (paused)
        {
            SocialPlatformManager.IsLoggedin = SocialPlatformManager.IsAuthenticated;
        }

        SessionCounter.OnApplicationPause(paused);
        AnalyticManager.OnApplicationPause(paused);
    }

    /// <summary>Starts push notifications; the game calls it when it decides to ask for notification permission.</summary>
    public void InitializeNotificationManager() => NotificationManager.Initialize(NotificationManagerConfig);

    private void ApplyAdParameters()
    {
        AdManager.SetInterstitialParameters(AdManagerParametersConfig.interstitialRequestWaitIntervals);
        AdManager.SetRewardedVideoParameters(AdManagerParametersConfig.rewardedRequestWaitIntervals);
        AdManager.SetUnityAdsStatus(AdManagerParametersConfig.unityAdsEnabled);
        AdManager.SetMopubStatus(AdManagerParametersConfig.mopubEnabled);
    }

    private void OnSessionCountChanged()
    {
        CrossPromotionManager.RequestAd(SessionCounter.SessionCount);
        AdManager.Restart();
        Services.RemoteSettings.FetchNow();
    }

    private void OnRemoteSettingsUpdated()
    {
        // No fallback to the default here: an empty value is rejected and the previous settings stay in force.
        RemoteSettingsManager.EncryptedString = Services.RemoteSettings.GetString(RemoteSettingsConfig.remoteSettingsKey);
        ApplyAdParameters();
        Services.Log.Info("remote setting from update");
    }

    private void OnConsentStatusChanged(Notifications.Consent.Status oldStatus, Notifications.Consent.Status newStatus, bool canCollectPersonalInfo)
    {
        if (NotificationManager.IsInitialized())
        {
            NotificationManager.UserDidProvideConsent(canCollectPersonalInfo);
        }

        if (canCollectPersonalInfo)
        {
            if (!AnalyticManager.IsInitialized())
            {
                AnalyticManager.Initialize();
            }

            AnalyticManager.EnableAnalytics();
            GdprConsent.SL_GDPR_CONSENT = true;
        }
        else
        {
            AnalyticManager.DisableAnalytics();
            GdprConsent.SL_GDPR_CONSENT = false;
        }
    }

    private void OnNotificationManagerInitialized() =>
        NotificationManager.UserDidProvideConsent(!GDPRManager.ShouldShowConsentDialog() || GDPRManager.CanCollectPersonalInfo());

    private void OnAdSdkInitialized(string adUnitId)
    {
        if (GDPRManager.ShouldShowConsentDialog())
        {
            GDPRManager.ShowConsentDialog();
            return;
        }

        // A refusal given earlier or by setting is stored and honoured like an agreement; otherwise every start
        // would hand the ad networks the stored flag's default, a consent nobody gave.
        OnConsentStatusChanged(Notifications.Consent.Status.Unknown, Notifications.Consent.Status.Unknown, GDPRManager.CanCollectPersonalInfo());
    }

    /// <summary>One host per manager, children of the root, made one after another: cross promotion, Unity Ads, MoPub.</summary>
    private void CreateRoutineRunners()
    {
        _crosspromoRoutineRunner = MakeRoutineRunner("CrossPromoRoutineRunner");
        _unityAdsRoutineRunner = MakeRoutineRunner("UnityAdsRoutineRunner");
        _mopubRoutineRunner = MakeRoutineRunner("MopubRoutineRunner");
    }

    private RoutineRunner MakeRoutineRunner(string name)
    {
        var host = routineRunnerTemplate is null ? Scene.CreateObject(name, Owner) : Scene.Instantiate(routineRunnerTemplate, Owner);
        host.Name = name;
        return host.GetComponent<RoutineRunner>() ?? host.AddComponent<RoutineRunner>();
    }
}
