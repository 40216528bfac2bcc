/*
 * Carries ad settings from the deciphered JSON text to the live configuration:
 * RemoteSettingsManager deserializes it and LoadVariables copies values on. A field missing from
 * the text keeps its initial value, so a text that sets only mopubEnabledForAndroid leaves both
 * wait tables at 1, 15, 30.
 */
namespace Zindo.Servolink.Remote;

/// <summary>The ad parameters a remote settings text carries; a new record holds the built-in defaults.</summary>
public sealed class AdManagerRemoteData
{
    public int[] interstitialRequestWaitIntervals = { 1, 15, 30 };
    public int[] rewardedRequestWaitIntervals = { 1, 15, 30 };
    public bool mopubEnabledForAndroid = true;
    public bool mopubEnabledForIOS = true;
    public bool unityAdsEnabledForAndroid = false;
    public bool unityAdsEnabledForIOS = false;

    public AdManagerRemoteData() { }

    public AdManagerRemoteData(
        int[] interstitialRequestWaitIntervals,
        int[] rewardedRequestWaitIntervals,
        bool mopubEnabledForAndroid,
        bool mopubEnabledForIOS,
        bool unityAdsEnabledForAndroid,
        bool unityAdsEnabledForIOS)
    {
        // The arrays are kept by reference, so a later change by the caller shows here too.
        this.interstitialRequestWaitIntervals = interstitialRequestWaitIntervals;
        this.rewardedRequestWaitIntervals = rewardedRequestWaitIntervals;
        this.mopubEnabledForAndroid = mopubEnabledForAndroid;
        this.mopubEnabledForIOS = mopubEnabledForIOS;
        this.unityAdsEnabledForAndroid = unityAdsEnabledForAndroid;
        this.unityAdsEnabledForIOS = unityAdsEnabledForIOS;
    }
}
