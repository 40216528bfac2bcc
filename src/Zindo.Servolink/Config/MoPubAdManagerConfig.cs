namespace Zindo.Servolink.Config;

/// <summary>The MoPub ad units of one platform, per kind, in the order they are registered.</summary>
public sealed partial class MoPubAdManagerConfig
{
    public List<AdInfo> InterstitialAdUnits = new();

    public List<AdInfo> RewardedAdUnits = new();

    public List<AdInfo> RichMediaAdUnits = new();

    public List<AdInfo> BannerAdUnits = new();
}
