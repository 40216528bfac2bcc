/*
 * Implements the Unity Ads layer with log lines alone, keeping no game id, placement or handler.
 * Initialize and SetStatus leave no trace that IsInitialized or the ready queries could read, so
 * calls may come in any order.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads;

/// <summary>A Unity Ads wrapper that only logs each call: nothing is ready, no event is raised.</summary>
public sealed class DevelopmentUnityAdsManager : IUnityAdsManager
{
    private readonly DevelopmentLog _calls;

    public DevelopmentUnityAdsManager(ILog log) => _calls = new DevelopmentLog(log, "UnityAdsManager");

    /// <summary>
    /// The handler is logged and then dropped, so ShowInterstitial is not followed by a result.
    /// </summary>
    public event Action<string, AdResult>? OnInterstitialShowEvent
    {
        add => _calls.Call("add_OnInterstitialShowEvent");
        remove => _calls.Call("remove_OnInterstitialShowEvent");
    }

    public event Action<string, string, AdResult>? OnRewardedShowEvent
    {
        add => _calls.Call("add_OnRewardedShowEvent");
        remove => _calls.Call("remove_OnRewardedShowEvent");
    }

    /// <summary>
    /// Logs the three values in parameter order; they are not checked or kept.
    /// </summary>
    public void Initialize(string gameId, string interstitialPlacement, string rewardedPlacement) => _calls.Call(nameof(Initialize), gameId, interstitialPlacement, rewardedPlacement);

    public bool IsInitialized() => _calls.No(nameof(IsInitialized));

    public void SetStatus(bool enabled) => _calls.Call(nameof(SetStatus), enabled);

    public bool IsInterstitialReady() => _calls.No(nameof(IsInterstitialReady));

    public void ShowInterstitial() => _calls.Call(nameof(ShowInterstitial));

    public bool IsRewardedReady() => _calls.No(nameof(IsRewardedReady));

    /// <summary>
    /// The origin is only logged here, as no rewarded result is raised that could carry it back.
    /// </summary>
    public void ShowRewarded(string from) => _calls.Call(nameof(ShowRewarded), from);
}
