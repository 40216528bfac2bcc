using Zindo.Engine;
using Zindo.Servolink.Ads;
using Zindo.Servolink.CrossPromo;

namespace Zindo.Servolink;

/// <summary>The entry point the game's scene builder calls to put the service package into its first scene.</summary>
public static class ServolinkSetup
{
    /// <summary>
    /// Makes the class-wide managers (unless they exist), then the root object "Servolink" and the utility object
    /// "ServolinkUtilityManager", in that order, configured from the scene's settings. Returns the live root; a
    /// second call returns the first root and leaves the new copies to remove themselves.
    /// </summary>
    public static Servolink Create(Scene scene, ServolinkEnvironment? environment = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Servolink.InitializeClass(environment ?? new ServolinkEnvironment(scene));

        var settings = scene.Services.Settings;
        var root = new Servolink
        {
            AndroidMoPubAdManagerConfig = AdSettings.ReadMoPubConfig(settings),
            AndroidUnityAdsManagerConfig = AdSettings.ReadUnityAdsConfig(settings),
            AdManagerParametersConfig = ServolinkSettings.ReadAdParameters(settings),
            CrossPromotionConfig = CrossPromotionSettings.ReadConfig(settings),
            NotificationManagerConfig = ServolinkSettings.ReadNotificationConfig(settings),
            AppTrackingManagerConfig = ServolinkSettings.ReadAppTrackingConfig(settings),
            RemoteSettingsConfig = ServolinkSettings.ReadRemoteSettingsConfig(settings),
            RatingSystemConfig = ServolinkSettings.ReadRatingConfig(settings),
        };
        var utility = new ServolinkUtilityManager { SL_AppTrackingConfig = ServolinkSettings.ReadAdGoalConfig(settings) };

        scene.CreateObject("Servolink").AddComponent(root);
        scene.CreateObject("ServolinkUtilityManager").AddComponent(utility);
        return Servolink.Instance ?? root;
    }
}
