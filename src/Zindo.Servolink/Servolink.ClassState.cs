using Zindo.Servolink.Ads;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink;

public sealed partial class Servolink
{
    /// <summary>
    /// Makes the class-wide state on first use: every manager, in the order the package relies on. A second call
    /// does nothing. No manager talks to an outside service here.
    /// </summary>
    public static void InitializeClass(ServolinkEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (_environment is not null)
        {
            return;
        }

        _environment = environment;
        CreateManagers(environment);
    }

    /// <summary>Forgets the class-wide state and the live root, so a test builds a fresh world.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        _environment = null;
        _adManager = null;
        _analyticManager = null;
        _crossPromotionManager = null;
        _notificationManager = null;
        _appTrackingManager = null;
        _socialPlatformManager = null;
        _shareMediaManager = null;
        _nativeStore = null;
        _remoteSettingsManager = null;
        _gdprManager = null;
        _ratingSystem = null;
        _consentDialog = null;
        _localSocialPlatform = null;
        _adScreen = null;
        MoPubAdManagerConfig = null;
        UnityAdsManagerConfig = null;
        AppStoreClosedEvent = null;
        SL_AdUtility.ResetForTests();
        SessionCounter.ResetForTests();
        ServolinkUtilityManager.ResetForTests();
        SL_AppTrackingAnalyticUtility.ResetForTests();
    }

    private static partial void CreateManagers(ServolinkEnvironment environment);
}
