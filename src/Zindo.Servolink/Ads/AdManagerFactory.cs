using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Ads;

/// <summary>Builds the ad front the environment asks for: production over the SDK layers, or development.</summary>
public static class AdManagerFactory
{
    public static IAdManager Create(ServolinkEnvironment environment)
    {
        if (environment.Development)
        {
            return new DevelopmentAdManager(environment.Log);
        }

        var analytics = AdAnalytics.ForRoot(environment.Log);
        var moPub = new MoPubAdManager(environment.Get<IMoPubSdk>(MoPubSdkStandIn.Create), environment.Services.Reachability, environment.Log, analytics);
        var unityAds = new UnityAdsManager(environment.Get<IUnityAdsSdk>(UnityAdsSdkStandIn.Create), environment.Log, analytics);
        return new AdManager(moPub, unityAds, analytics);
    }
}
