namespace Zindo.Servolink.Ads;

/// <summary>Drives the Unity Ads SDK: one interstitial and one rewarded placement.</summary>
public interface IUnityAdsManager
{
    void Initialize(string gameId, string interstitialPlacement, string rewardedPlacement);

    bool IsInitialized();

    void SetStatus(bool enabled);

    /// <summary>An interstitial show ended: placement and result.</summary>
    event Action<string, AdResult>? OnInterstitialShowEvent;

    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>A rewarded show ended: placement, show origin and result.</summary>
    event Action<string, string, AdResult>? OnRewardedShowEvent;

    bool IsRewardedReady();

    void ShowRewarded(string from);
}
