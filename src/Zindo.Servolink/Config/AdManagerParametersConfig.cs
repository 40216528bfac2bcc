namespace Zindo.Servolink.Config;

/// <summary>
/// Ad request waits (seconds) and network switches. Remote settings overwrite it in memory; the root hands the
/// values to the ad manager at start and after every remote update.
/// </summary>
public sealed partial class AdManagerParametersConfig
{
    public int[] interstitialRequestWaitIntervals = Array.Empty<int>();

    public int[] rewardedRequestWaitIntervals = Array.Empty<int>();

    public bool mopubEnabled;

    public bool unityAdsEnabled;
}
