namespace Zindo.Servolink.Ads.Sdk;

/// <summary>The Unity Ads SDK as the service package uses it. Callbacks are raised on the main thread.</summary>
public interface IUnityAdsSdk
{
    bool IsInitialized { get; }

    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>The content of a placement; null when the SDK has nothing for it.</summary>
    UnityAdsPlacementContent? GetPlacementContent(string placementId);

    /// <summary>Placement id, old state, new state.</summary>
    event Action<string, UnityAdsPlacementState, UnityAdsPlacementState>? PlacementStateChanged;
}

public enum UnityAdsPlacementState
{
    Ready,
    NotAvailable,
    Disabled,
    Waiting,
    NoFill,
}

public enum UnityAdsShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>A placement's content. Only showable ad content can be shown; the finish callback carries the result.</summary>
public abstract class UnityAdsPlacementContent
{
    public abstract string PlacementId { get; }

    /// <summary>True for ad content that can be shown now.</summary>
    public abstract bool IsShowableAd { get; }

    public abstract void Show(Action<UnityAdsShowResult> finished);
}
