/*
 * Simulates an ad SDK whose units are registered by id, loaded on request and used up by showing
 * them. A request passes TryUnit, which needs a finished InitializeSdk and a plug-in of the right
 * kind, and then Load, which answers with a loaded or failed event after a delay. The two show
 * methods consume the ad through TakeLoaded and put it on the shared screen through Present. Each
 * Unit carries a generation number, which lets a delayed callback notice that its unit has moved
 * on and do nothing.
 */
namespace Zindo.Servolink.Ads.Sdk;

/// <summary>
/// A MoPub SDK that behaves like the network would: initialisation completes a moment later, loads fill after a
/// short delay or fail with "No ads found." at the configured fill rate, shown ads end with dismissed, closed and
/// reward callbacks, and loaded ads expire.
/// </summary>
public sealed class MoPubSdkStandIn : IMoPubSdk
{
    public const string NetworkName = "MoPub";
    public const float BannerHeight = 50;

    /// <summary>
    /// Offered for a unit that holds a rewarded video; the first entry is also the payout when no
    /// reward was selected.
    /// </summary>
    private static readonly MoPubReward[] Rewards = { new("Reward", 1) };

    private readonly StandInNetwork _network;
    /// <summary>
    /// Ids are case-sensitive. Entries stay after a destroy, which only resets them, so a destroyed
    /// unit can be requested again without registering its plug-in again.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    private bool _initializing;

    public MoPubSdkStandIn(StandInNetwork network) => _network = network;

    public static MoPubSdkStandIn Create(ServolinkEnvironment environment) => new(StandInNetwork.For(environment));

    public bool IsSdkInitialized { get; private set; }

    public string SdkName => "MoPub stand-in 5.16";

    /// <summary>The configuration of the last initialisation, for diagnostics and tests.</summary>
    public MoPubSdkConfiguration? Configuration { get; private set; }

    public bool LocationSupport { get; private set; }

    /// <summary>
    /// One selection serves the whole SDK: SelectReward ignores the ad unit id, and the value holds
    /// for later videos until another is selected.
    /// </summary>
    public MoPubReward? SelectedReward { get; private set; }

    public event Action<string>? SdkInitialized;

    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerExpanded;

    public event Action<string>? BannerCollapsed;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string>? RewardedVideoClicked;

    public event Action<string, string>? RewardedVideoFailedToPlay;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;

    public void InitializeSdk(MoPubSdkConfiguration configuration)
    {
        // A second call, during or after initialisation, is dropped: its configuration is not
        // recorded and SdkInitialized is not raised again.
        if (IsSdkInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        Configuration = configuration;
        _network.Scheduler.After(_network.Settings.InitSeconds, () =>
        {
            _initializing = false;
            // Set before the event, so a handler of SdkInitialized can request ads at once.
            IsSdkInitialized = true;
            SdkInitialized?.Invoke(configuration.AdUnitId);
        });
    }

    public void EnableLocationSupport(bool shouldUseLocation) => LocationSupport = shouldUseLocation;

    public void ReportApplicationOpen(string iTunesAppId)
    {
    }

    public void LoadBannerPluginsForAdUnits(string[] adUnitIds) => AddPlugins(adUnitIds, UnitKind.Banner);

    public void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) => AddPlugins(adUnitIds, UnitKind.Interstitial);

    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) => AddPlugins(adUnitIds, UnitKind.RewardedVideo);

    /// <summary>
    /// Starts a new load even while one is running or a banner is held; the generation step in Load
    /// silences the earlier load's answer.
    /// </summary>
    public void CreateBanner(string adUnitId, AdPosition position)
    {
        if (!TryUnit(adUnitId, UnitKind.Banner, out var unit, out string error))
        {
            _network.Scheduler.After(0, () => BannerFailed?.Invoke(adUnitId, error));
            return;
        }

        unit.Position = position;
        Load(unit, () => BannerLoaded?.Invoke(adUnitId, BannerHeight), text => BannerFailed?.Invoke(adUnitId, text));
    }

    /// <summary>
    /// Works on a loaded banner only: a call made during a load is ignored, not remembered for
    /// later.
    /// </summary>
    public void ShowBanner(string adUnitId, bool shouldShow)
    {
        if (_units.TryGetValue(adUnitId, out var unit) && unit.Loaded)
        {
            unit.Visible = shouldShow;
        }
    }

    public void RefreshBanner(string adUnitId, string keywords, string userDataKeywords)
    {
        if (_units.TryGetValue(adUnitId, out var unit) && unit.Loaded)
        {
            // Visible is left alone, so a shown banner disappears during the reload and returns by
            // itself if the load fills. After a failed reload the unit holds nothing, and
            // CreateBanner is needed to load it again.
            unit.Loaded = false;
            Load(unit, () => BannerLoaded?.Invoke(adUnitId, BannerHeight), text => BannerFailed?.Invoke(adUnitId, text));
        }
    }

    public void DestroyBanner(string adUnitId) => Forget(adUnitId);

    /// <summary>Whether a loaded banner of the unit is on screen.</summary>
    public bool IsBannerVisible(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Loaded && unit.Visible;

    public void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords)
    {
        if (!TryUnit(adUnitId, UnitKind.Interstitial, out var unit, out string error))
        {
            _network.Scheduler.After(0, () => InterstitialFailed?.Invoke(adUnitId, error));
            return;
        }

        // A unit that holds an ad or is loading one starts no second load.
        if (AnswerHeld(unit, () => InterstitialLoaded?.Invoke(adUnitId)))
        {
            return;
        }

        Load(unit, () => InterstitialLoaded?.Invoke(adUnitId), text => InterstitialFailed?.Invoke(adUnitId, text));
    }

    /// <summary>
    /// Throws InvalidOperationException unless the unit holds an ad and the screen is free.
    /// </summary>
    public void ShowInterstitialAd(string adUnitId)
    {
        TakeLoaded(adUnitId, UnitKind.Interstitial);
        // Queued before the ad is presented: the scheduler runs callbacks with equal due times in
        // the order they were queued, so shown is reported before dismissed even if the card
        // closes in the same frame.
        _network.Scheduler.After(0, () => InterstitialShown?.Invoke(adUnitId));
        Present(StandInAdKind.Interstitial, _ => InterstitialDismissed?.Invoke(adUnitId));
    }

    public void DestroyInterstitialAd(string adUnitId) => Forget(adUnitId);

    public void RequestRewardedVideo(string adUnitId, IReadOnlyList<MoPubMediationSetting>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId)
    {
        if (!TryUnit(adUnitId, UnitKind.RewardedVideo, out var unit, out string error))
        {
            _network.Scheduler.After(0, () => RewardedVideoFailed?.Invoke(adUnitId, error));
            return;
        }

        if (AnswerHeld(unit, () => RewardedVideoLoaded?.Invoke(adUnitId)))
        {
            return;
        }

        Load(unit, () => RewardedVideoLoaded?.Invoke(adUnitId), text => RewardedVideoFailed?.Invoke(adUnitId, text));
    }

    public bool HasRewardedVideo(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Kind == UnitKind.RewardedVideo && unit.Loaded;

    public void ShowRewardedVideo(string adUnitId, string? customData)
    {
        // The ad is consumed before the connection is checked, so a failed offline showing also
        // uses it up and a new request is needed.
        TakeLoaded(adUnitId, UnitKind.RewardedVideo);
        if (!_network.IsOnline)
        {
            // A video streams as it plays: offline it fails to start, and the player is back at once.
            _network.Scheduler.After(0, () =>
            {
                RewardedVideoFailedToPlay?.Invoke(adUnitId, StandInNetwork.OfflineText);
                RewardedVideoClosed?.Invoke(adUnitId);
            });
            return;
        }

        _network.Scheduler.After(0, () => RewardedVideoShown?.Invoke(adUnitId));
        Present(StandInAdKind.RewardedVideo, watched =>
        {
            // The reward is raised before closed, so a closed handler already knows whether the
            // video paid. A video closed early raises closed alone.
            if (watched)
            {
                var reward = SelectedReward ?? Rewards[0];
                RewardedVideoReceivedReward?.Invoke(adUnitId, reward.Label, reward.Amount);
            }

            RewardedVideoClosed?.Invoke(adUnitId);
        });
    }

    public IReadOnlyList<MoPubReward> GetAvailableRewards(string adUnitId) => HasRewardedVideo(adUnitId) ? Rewards : Array.Empty<MoPubReward>();

    public void SelectReward(string adUnitId, MoPubReward reward) => SelectedReward = reward;

    /// <summary>Raises the click callbacks of an ad on screen, as a tap on the card would.</summary>
    public void Click(string adUnitId)
    {
        // Only the unit's kind picks the event; whether its ad is loaded or on screen is not
        // checked.
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            return;
        }

        switch (unit.Kind)
        {
            case UnitKind.Banner:
                BannerClicked?.Invoke(adUnitId);
                break;
            case UnitKind.Interstitial:
                InterstitialClicked?.Invoke(adUnitId);
                break;
            default:
                RewardedVideoClicked?.Invoke(adUnitId);
                RewardedVideoLeavingApplication?.Invoke(adUnitId);
                break;
        }
    }

    /// <summary>Raises the banner's expanded and collapsed callbacks, as opening its rich content would.</summary>
    public void ExpandAndCollapse(string adUnitId)
    {
        BannerExpanded?.Invoke(adUnitId);
        BannerCollapsed?.Invoke(adUnitId);
    }

    private void AddPlugins(string[] adUnitIds, UnitKind kind)
    {
        foreach (var id in adUnitIds)
        {
            // The first registration wins: an id that is already known keeps its kind and its
            // loaded ad. Registering it again as another kind changes nothing, and requests of
            // that other kind fail in TryUnit.
            if (!string.IsNullOrEmpty(id) && !_units.ContainsKey(id))
            {
                _units[id] = new Unit(id, kind);
            }
        }
    }

    /// <summary>
    /// On false, error holds the text for the failed event and unit must not be used: it may be
    /// null or a unit of another kind.
    /// </summary>
    private bool TryUnit(string adUnitId, UnitKind kind, out Unit unit, out string error)
    {
        if (!IsSdkInitialized)
        {
            unit = null!;
            error = StandInNetwork.NotInitializedText;
            return false;
        }

        if (!_units.TryGetValue(adUnitId, out unit!) || unit.Kind != kind)
        {
            error = $"Ad unit {adUnitId} has no {kind} plug-in loaded.";
            return false;
        }

        error = "";
        return true;
    }

    private void Load(Unit unit, Action loaded, Action<string> failed)
    {
        unit.Loading = true;
        // Marks this load as the latest. If CreateBanner is called twice on a new unit, the loads
        // get generations 1 and 2; the first callback finds 2 instead of 1 and stays silent, so
        // only the second answers.
        int generation = ++unit.Generation;
        _network.Scheduler.After(_network.Settings.LoadSeconds, () =>
        {
            if (unit.Generation != generation)
            {
                return; // destroyed meanwhile
            }

            unit.Loading = false;
            // Connection and fill are judged when the delay ends, not when the request is made. An
            // offline load fails without using up a random draw.
            if (!_network.IsOnline)
            {
                failed(StandInNetwork.OfflineText);
            }
            else if (!_network.DrawFill())
            {
                failed(StandInNetwork.NoFillText);
            }
            else
            {
                // Set before the loaded callback, so its handler can show the ad straight away.
                unit.Loaded = true;
                ScheduleExpiry(unit, generation);
                loaded();
            }
        });
    }

    /// <summary>
    /// A request for a unit that is loading waits for that load's answer; one for a unit that holds an ad is told
    /// so again, as a network answers from its cache: after a restart the caller has forgotten the earlier answer.
    /// </summary>
    private bool AnswerHeld(Unit unit, Action loaded)
    {
        if (unit.Loaded)
        {
            // The ad may be shown, destroyed or expired before the queued answer runs, so the
            // answer is given only if the same ad is still held.
            int generation = unit.Generation;
            _network.Scheduler.After(0, () =>
            {
                if (unit.Generation == generation && unit.Loaded)
                {
                    loaded();
                }
            });
            return true;
        }

        // True while a load is running: the caller starts nothing, and that load's event answers
        // both requests. False tells the caller to start a load.
        return unit.Loading;
    }

    /// <summary>
    /// Counts from the fill, not from the request: with the defaults, a request at 0 s fills at 2 s
    /// and expires at 14402 s. Banners do not expire.
    /// </summary>
    private void ScheduleExpiry(Unit unit, int generation)
    {
        if (unit.Kind == UnitKind.Banner)
        {
            return;
        }

        _network.Scheduler.After(_network.Settings.ExpireSeconds, () =>
        {
            // Showing, destroying or reloading the unit changes its generation, which turns this
            // timer into a no-op.
            if (unit.Generation != generation || !unit.Loaded)
            {
                return;
            }

            // Cleared before the event, so a handler that requests a new ad starts a real load
            // instead of being told the old one is still held.
            unit.Loaded = false;
            if (unit.Kind == UnitKind.Interstitial)
            {
                InterstitialExpired?.Invoke(unit.Id);
            }
            else
            {
                RewardedVideoExpired?.Invoke(unit.Id);
            }
        });
    }

    /// <summary>
    /// Both checks come before any change, so a call that throws because of a busy screen leaves
    /// the ad loaded for a later try.
    /// </summary>
    private void TakeLoaded(string adUnitId, UnitKind kind)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Kind != kind || !unit.Loaded)
        {
            throw new InvalidOperationException($"No {kind} is loaded for ad unit {adUnitId}.");
        }

        if (_network.Screen.CurrentAd is not null)
        {
            throw new InvalidOperationException("Another ad is on screen.");
        }

        unit.Loaded = false;
        // Cancels the ad's pending expiry and any queued answer from AnswerHeld.
        unit.Generation++;
    }

    /// <summary>
    /// Passes on whether the ad ran its minimum time: with the default of 5 seconds, closing at 3
    /// gives false and at 5 gives true. The callback goes through the scheduler, so it does not run
    /// inside the Close call.
    /// </summary>
    private void Present(StandInAdKind kind, Action<bool> closed)
    {
        var ad = _network.Screen.Present(NetworkName, kind, _network.Settings.ShowSeconds, watched => _network.Scheduler.After(0, () => closed(watched)));
        _network.Scheduler.After(_network.Settings.ShowSeconds, () =>
        {
            // Read when the time is up, not when the ad starts: with a presenter the card waits
            // for the player, without one it closes here. Close ignores a card that is already
            // closed.
            if (!_network.Screen.HasPresenter)
            {
                ad.Close();
            }
        });
    }

    /// <summary>
    /// The generation step silences a running load, a queued answer and the expiry timer. An ad
    /// already on screen stays there and still reports its end.
    /// </summary>
    private void Forget(string adUnitId)
    {
        if (_units.TryGetValue(adUnitId, out var unit))
        {
            unit.Loaded = false;
            unit.Loading = false;
            unit.Visible = false;
            unit.Generation++;
        }
    }

    private enum UnitKind
    {
        Banner,
        Interstitial,
        RewardedVideo,
    }

    private sealed class Unit
    {
        public Unit(string id, UnitKind kind)
        {
            Id = id;
            Kind = kind;
        }

        public string Id { get; }

        public UnitKind Kind { get; }

        public bool Loading;
        public bool Loaded;
        public bool Visible;
        /// <summary>
        /// Grows with each load, show and destroy; delayed callbacks compare it with the value they
        /// captured.
        /// </summary>
        public int Generation;
        public AdPosition Position;
    }
}
