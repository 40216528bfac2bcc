/*
 * Implements IUnityAdsSdk with readiness held in a set that the test fills. Show, called on the
 * content object, only records the call and parks the finish callback; the test completes it later
 * with Finish and a result of its choice.
 */
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>A Unity Ads SDK whose readiness the test sets and whose shows finish when the test says.</summary>
internal sealed class ScriptedUnityAdsSdk : IUnityAdsSdk
{
    private readonly HashSet<string> _ready = new();

    public bool IsInitialized { get; set; }

    public bool IsSupported { get; set; } = true;

    public List<string> Calls { get; } = new();

    public Action<UnityAdsShowResult>? PendingFinish { get; private set; }

    public bool Showable { get; set; } = true;

    public event Action<string, UnityAdsPlacementState, UnityAdsPlacementState>? PlacementStateChanged;

    public void Initialize(string gameId, bool testMode) => Calls.Add($"Initialize {gameId} {testMode}");

    public void SetReady(string placementId, bool ready)
    {
        if (ready)
        {
            _ready.Add(placementId);
            // Fires on each call with true, even if the placement was already ready, and reports
            // Waiting as the old state. Becoming unready raises no event.
            PlacementStateChanged?.Invoke(placementId, UnityAdsPlacementState.Waiting, UnityAdsPlacementState.Ready);
        }
        else
        {
            _ready.Remove(placementId);
        }
    }

    public bool IsReady(string placementId) => _ready.Contains(placementId);

    /// <summary>
    /// Gives content for any placement, ready or not; Showable decides whether it can be shown.
    /// </summary>
    public UnityAdsPlacementContent? GetPlacementContent(string placementId) => new Content(this, placementId);

    public void Finish(UnityAdsShowResult result)
    {
        // Cleared before the call, so a show started inside the callback keeps its own pending
        // finish. With nothing pending, Finish does nothing.
        var finish = PendingFinish;
        PendingFinish = null;
        finish?.Invoke(result);
    }

    private sealed class Content : UnityAdsPlacementContent
    {
        private readonly ScriptedUnityAdsSdk _sdk;

        public Content(ScriptedUnityAdsSdk sdk, string placementId)
        {
            _sdk = sdk;
            PlacementId = placementId;
        }

        public override string PlacementId { get; }

        public override bool IsShowableAd => _sdk.Showable;

        public override void Show(Action<UnityAdsShowResult> finished)
        {
            _sdk.Calls.Add("Show " + PlacementId);
            // One slot serves all placements, so a second show before Finish drops the first
            // callback.
            _sdk.PendingFinish = finished;
        }
    }
}
