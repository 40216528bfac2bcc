namespace Zindo.Servolink.Config;

/// <summary>Unity Ads identifiers of one platform.</summary>
public sealed partial class UnityAdsManagerConfig
{
    public string gameId = "";

    public string interstitialPlacement = "";

    public string rewardedPlacement = "";
}
