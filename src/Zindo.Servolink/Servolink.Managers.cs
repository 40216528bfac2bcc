using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Remote;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Servolink.Sdk.Social;
using Zindo.Servolink.Social;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink;

public sealed partial class Servolink
{
    /// <summary>
    /// Every manager, in this order: ad front (with its two network wrappers), analytics, cross promotion,
    /// notifications, attribution, social platform, sharing, store, remote settings, consent. Each may be
    /// supplied beforehand through <see cref="ServolinkEnvironment.With{T}"/>.
    /// </summary>
    private static partial void CreateManagers(ServolinkEnvironment environment)
    {
        _adManager = environment.Get<IAdManager>(AdManagerFactory.Create);
        _analyticManager = environment.Get<IAnalyticManager>(Analytics.AnalyticManager.Create);
        _crossPromotionManager = environment.Get<ICrossPromotionManager>(CrossPromotionManagerFactory.Create);
        _notificationManager = environment.Get<INotificationManager>(Notifications.NotificationManager.Create);
        _appTrackingManager = environment.Get<IAppTrackingManager>(Tracking.AppTrackingManager.Create);
        _socialPlatformManager = environment.Get<ISocialPlatformManager>(Social.SocialPlatformManager.Create);
        _shareMediaManager = environment.Get<IShareMediaManager>(Social.ShareMediaManager.Create);
        _nativeStore = environment.Get<INativeStore>(Social.NativeStore.Create);
        _remoteSettingsManager = environment.Get(static e => new RemoteSettingsManager(e.Settings.GetString(Remote.RemoteSettingsManager.SecurityKeySetting)));
        _gdprManager = environment.Get<IGDPRManager>(Notifications.GDPRManager.Create);

        _consentDialog = environment.TryGet<IConsentSdk>() as IConsentDialog;
        _localSocialPlatform = environment.TryGet<ISocialPlatformSdk>() as LocalSocialPlatform;
        _adScreen = environment.TryGet<StandInNetwork>()?.Screen;

        // The game's ad facade talks to this front and reads the active MoPub configuration at every call.
        SL_AdUtility.AdManager = _adManager;
        SL_AdUtility.MoPubConfig = static () => MoPubAdManagerConfig;
    }
}
