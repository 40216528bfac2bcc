/*
 * Simulates an ad SDK whose placements fill themselves, so callers ask for state instead of
 * requesting loads. PlacementFor records a placement on first mention, and Fill takes it through
 * Waiting to Ready or tries again later. Show puts a Ready placement on the shared screen and
 * starts the refill once the ad has closed. Placements named before initialisation are only
 * recorded; the delayed callback in Initialize starts them.
 */
namespace Zindo.Servolink.Ads.Sdk;

/// <summary>
/// A Unity Ads SDK that behaves like the network would: initialisation completes a moment later, each placement
/// fills by itself after a short delay at the configured fill rate (trying again later after no fill), and a
/// shown ad ends finished, or skipped when it is closed early.
/// </summary>
public sealed class UnityAdsSdkStandIn : IUnityAdsSdk
{
    public const string NetworkName = "Unity Ads";

    private readonly StandInNetwork _network;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private bool _initializing;

    public UnityAdsSdkStandIn(StandInNetwork network) => _network = network;

    /// <summary>
    /// Uses the environment's shared network, so an ad of the other SDK on the same screen makes
    /// Show fail here.
    /// </summary>
    public static UnityAdsSdkStandIn Create(ServolinkEnvironment environment) => new(StandInNetwork.For(environment));

    public bool IsInitialized { get; private set; }

    public bool IsSupported => true;

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public event Action<string, UnityAdsPlacementState, UnityAdsPlacementState>? PlacementStateChanged;

    public void Initialize(string gameId, bool testMode)
    {
        // Only the first call counts; later ones leave GameId and TestMode unchanged.
        if (IsInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        GameId = gameId;
        TestMode = testMode;
        _network.Scheduler.After(_network.Settings.InitSeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            foreach (var placement in _placements.Values)
            {
                Fill(placement, 0);
            }
        });
    }

    /// <summary>Asking about a placement for the first time starts filling it, as the SDK's own caching would.</summary>
    public bool IsReady(string placementId) => PlacementFor(placementId).State == UnityAdsPlacementState.Ready;

    /// <summary>
    /// Returns an object even for a placement without an ad, so callers must check IsShowableAd.
    /// </summary>
    public UnityAdsPlacementContent? GetPlacementContent(string placementId) => new Content(this, PlacementFor(placementId));

    private Placement PlacementFor(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var placement))
        {
            placement = new Placement(placementId);
            _placements[placementId] = placement;
            if (IsInitialized)
            {
                Fill(placement, 0);
            }
        }

        return placement;
    }

    /// <summary>
    /// The delays add up: with the defaults, a fill that fails at 2 s is retried with 30 + 2
    /// seconds, so its next answer is due at 34 s.
    /// </summary>
    private void Fill(Placement placement, double extraDelay)
    {
        // Keeps one fill pending per placement, so repeated calls do not stack timers.
        if (placement.Filling)
        {
            return;
        }

        placement.Filling = true;
        SetState(placement, UnityAdsPlacementState.Waiting);
        _network.Scheduler.After(extraDelay + _network.Settings.LoadSeconds, () =>
        {
            // Must be cleared before the Fill call below, which would otherwise return at once and
            // end the retries.
            placement.Filling = false;
            if (_network.IsOnline && _network.DrawFill())
            {
                SetState(placement, UnityAdsPlacementState.Ready);
                return;
            }

            // The retry below sets Waiting again immediately, so NoFill and NotAvailable reach
            // handlers of the event, while a later poll finds Waiting.
            SetState(placement, _network.IsOnline ? UnityAdsPlacementState.NoFill : UnityAdsPlacementState.NotAvailable);
            Fill(placement, _network.Settings.RetrySeconds);
        });
    }

    private void SetState(Placement placement, UnityAdsPlacementState state)
    {
        var old = placement.State;
        if (old == state)
        {
            return;
        }

        // Changed before the event, so handlers that query the placement see the new state.
        placement.State = state;
        PlacementStateChanged?.Invoke(placement.Id, old, state);
    }

    private void Show(Placement placement, Action<UnityAdsShowResult> finished)
    {
        // Failure is reported through the callback, not thrown. A placement refused because the
        // screen is busy stays Ready.
        if (placement.State != UnityAdsPlacementState.Ready || _network.Screen.CurrentAd is not null)
        {
            _network.Scheduler.After(0, () => finished(UnityAdsShowResult.Failed));
            return;
        }

        // The id alone decides the card's kind: "rewardedVideo" gives a rewarded video, "video" an
        // interstitial. The result is worked out the same way for both.
        var kind = placement.Id.Contains("reward", StringComparison.OrdinalIgnoreCase) ? StandInAdKind.RewardedVideo : StandInAdKind.Interstitial;
        // Taken before presenting, so the placement is not ready while its own ad is on screen.
        SetState(placement, UnityAdsPlacementState.NotAvailable);
        var ad = _network.Screen.Present(NetworkName, kind, _network.Settings.ShowSeconds, watched => _network.Scheduler.After(0, () =>
        {
            finished(watched ? UnityAdsShowResult.Finished : UnityAdsShowResult.Skipped);
            Fill(placement, 0);
        }));
        _network.Scheduler.After(_network.Settings.ShowSeconds, () =>
        {
            // Without a presenter nobody closes the card, so it closes itself once its time is up.
            if (!_network.Screen.HasPresenter)
            {
                ad.Close();
            }
        });
    }

    private sealed class Placement
    {
        public Placement(string id) => Id = id;

        public string Id { get; }

        public UnityAdsPlacementState State = UnityAdsPlacementState.NotAvailable;

        public bool Filling;
    }

    /// <summary>
    /// A live view of the placement, not a snapshot: an object kept by the caller turns showable
    /// again after a refill.
    /// </summary>
    private sealed class Content : UnityAdsPlacementContent
    {
        private readonly UnityAdsSdkStandIn _sdk;
        private readonly Placement _placement;

        public Content(UnityAdsSdkStandIn sdk, Placement placement)
        {
            _sdk = sdk;
            _placement = placement;
        }

        public override string PlacementId => _placement.Id;

        public override bool IsShowableAd => _placement.State == UnityAdsPlacementState.Ready;

        public override void Show(Action<UnityAdsShowResult> finished) => _sdk.Show(_placement, finished);
    }
}
