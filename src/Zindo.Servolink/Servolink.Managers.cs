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
    private static partial void CreateManagers(ServolinkEnvironment environment, ClassState state)
    {
        state.AdManager = environment.Get<IAdManager>(AdManagerFactory.Create);
        state.AnalyticManager = environment.Get<IAnalyticManager>(Analytics.AnalyticManager.Create);
        state.CrossPromotionManager = environment.Get<ICrossPromotionManager>(CrossPromotionManagerFactory.Create);
        state.NotificationManager = environment.Get<INotificationManager>(Notifications.NotificationManager.Create);
        state.AppTrackingManager = environment.Get<IAppTrackingManager>(Tracking.AppTrackingManager.Create);
        state.SocialPlatformManager = environment.Get<ISocialPlatformManager>(Social.SocialPlatformManager.Create);
        state.ShareMediaManager = environment.Get<IShareMediaManager>(Social.ShareMediaManager.Create);
        state.NativeStore = environment.Get<INativeStore>(Social.NativeStore.Create);
        state.RemoteSettingsManager = environment.Get(static e => new RemoteSettingsManager(e.Settings.GetString(Remote.RemoteSettingsManager.SecurityKeySetting)));
        state.GDPRManager = environment.Get<IGDPRManager>(Notifications.GDPRManager.Create);

        state.ConsentDialog = environment.TryGet<IConsentSdk>() as IConsentDialog;
        state.LocalSocialPlatform = environment.TryGet<ISocialPlatformSdk>() as LocalSocialPlatform;
        state.AdScreen = environment.TryGet<StandInNetwork>()?.Screen;

        // The game's ad facade talks to this front and reads the active MoPub configuration at every call.
        SL_AdUtility.AdManager = state.AdManager;
        SL_AdUtility.MoPubConfig = static () => MoPubAdManagerConfig;
    }
}
