/*
 * Requests, shows and resets interstitial and rewarded units, both kinds going through the same
 * StartRequest and RequestRun. Setup registers a unit's record, a request starts a run on the
 * container's routine host, and the run then talks to the SDK callbacks through the record's
 * requestStatus alone. It ends on FILLED and retries on other outcomes, with waits taken from the
 * interval table of its kind. A show puts the record back to NONE, which is the state a new run
 * needs. Initialize must have supplied the container, and the unit must be registered, before a
 * request has any effect.
 */
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Ads;

public sealed partial class MoPubAdManager
{
    /// <summary>
    /// The pause between two network checks, shared by the runs of all units.
    /// </summary>
    private readonly WaitSeconds _oneSecond;

    // Waits of the interval tables, one per distinct value, so retries allocate nothing.
    private readonly Dictionary<int, WaitSeconds> _intervalWaits = new();

    /// <summary>
    /// Loads the SDK plug-ins before registering, so no record is created if that call throws.
    /// Units already known keep their record, status and running request.
    /// </summary>
    public void SetupInterstitial(string[]? interstitialAdUnits)
    {
        if (interstitialAdUnits is null)
        {
            return;
        }

        _sdk.LoadInterstitialPluginsForAdUnits(interstitialAdUnits);
        Register(interstitialAdUnitRequestMapping, interstitialAdUnits);
    }

    /// <summary>
    /// Keeps the caller's array rather than a copy; null becomes an empty table, which waits 0
    /// seconds. Runs read the field afresh at each attempt, so a new table also applies to a run in
    /// progress.
    /// </summary>
    public void SetInterstitialParameters(int[] requestWaitIntervals) => interstitialRequestIntervals = requestWaitIntervals ?? Array.Empty<int>();

    public void RequestInterstitialAd(string adUnitId) => StartRequest(adUnitId, interstitialAdUnitRequestMapping, rewarded: false);

    /// <summary>
    /// Judged from the record without asking the SDK, so it holds from the load callback until a
    /// show, expiry, destroy or restart changes the status.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) =>
        isEnabled && interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data) && data.requestStatus == AdRequestStatus.FILLED;

    public void ShowInterstitialAd(string adUnitId)
    {
        if (!IsInterstitialReady(adUnitId))
        {
            return;
        }

        try
        {
            // Start analytics and attribution go out before the SDK call, so a show that then
            // throws has still been counted as a start.
            _analytics.Send(AdAnalyticEvents.AD_INT_START, AdAnalytics.MoPubSuffix);
            _analytics.TrackAdStart(rewarded: false, "mopub");
            _sdk.ShowInterstitialAd(adUnitId);
        }
        catch (Exception e)
        {
            _log.Warning(LogPrefix + e.Message);
            OnInterstitialShowEvent?.Invoke(adUnitId, AdResult.ERROR);
        }

        // Whether the show worked or threw, the loaded ad counts as used: back at NONE, the unit
        // is no longer ready and can be requested again.
        if (interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Reset(data);
        }
    }

    public void DestroyInterstitialAd(string adUnitId)
    {
        if (!interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            return;
        }

        // Done before the SDK call, so the run is stopped and the status is NONE even if that call
        // throws.
        Reset(data);
        try
        {
            _sdk.DestroyInterstitialAd(adUnitId);
        }
        catch (Exception e)
        {
            _log.Warning(LogPrefix + e.Message);
        }
    }

    public void DisableInterstitialAd()
    {
        // Must come before Clear: the units to stop and destroy are found through the map, and
        // their runs could not be reached once it is empty.
        RestartInterstitial();
        interstitialAdUnitRequestMapping.Clear();
    }

    /// <summary>
    /// Puts units back after DisableInterstitialAd with fresh records at NONE, without loading the
    /// SDK plug-ins again.
    /// </summary>
    public void EnableInterstitialAd(string[]? interstitialAdUnits)
    {
        if (interstitialAdUnits is not null)
        {
            Register(interstitialAdUnitRequestMapping, interstitialAdUnits);
        }
    }

    /// <summary>
    /// True when at least one unit is registered; the isEnabled switch plays no part.
    /// </summary>
    public bool IsInterstitialEnabled() => interstitialAdUnitRequestMapping.Count > 0;

    /// <summary>
    /// Rich media units live in the rewarded map, so they share its intervals, callbacks and show
    /// results.
    /// </summary>
    public void SetupRichMedia(string[]? richMediaAdUnits) => SetupRewardedVideo(richMediaAdUnits);

    public void SetupRewardedVideo(string[]? rewardedAdUnits)
    {
        if (rewardedAdUnits is null)
        {
            return;
        }

        _sdk.LoadRewardedVideoPluginsForAdUnits(rewardedAdUnits);
        // The result entry is written for newly added units alone, so repeating the setup does not
        // wipe the stored result of a show in progress.
        Register(rewardedAdUnitRequestMapping, rewardedAdUnits, id => rewardedAdUnitResultMapping[id] = AdResult.NONE);
    }

    public void SetRewardedVideoParameters(int[] requestWaitIntervals) => rewardedRequestIntervals = requestWaitIntervals ?? Array.Empty<int>();

    public void RequestRewardedVideo(string adUnitId) => StartRequest(adUnitId, rewardedAdUnitRequestMapping, rewarded: true);

    /// <summary>
    /// Asks the SDK itself, unlike IsInterstitialReady, which reads the record. An SDK exception
    /// counts as no video.
    /// </summary>
    public bool HasRewardedVideo(string adUnitId)
    {
        if (!isEnabled)
        {
            return false;
        }

        try
        {
            return _sdk.HasRewardedVideo(adUnitId);
        }
        catch (Exception e)
        {
            _log.Warning(LogPrefix + e.Message);
            return false;
        }
    }

    public void ShowRewardedVideo(string adUnitId, string from)
    {
        if (!HasRewardedVideo(adUnitId))
        {
            return;
        }

        try
        {
            // Set before the SDK call because the close callback takes the origin from this field.
            // One field serves all rewarded units and holds the origin of the latest show.
            rewardedShowFrom = from;
            _analytics.Send(AdAnalyticEvents.AD_REW_START, AdAnalytics.MoPubSuffix);
            _analytics.TrackAdStart(rewarded: true, "mopub");
            _sdk.ShowRewardedVideo(adUnitId, null);
        }
        catch (Exception e)
        {
            _log.Warning(LogPrefix + e.Message);
            OnRewardedVideoShowEvent?.Invoke(adUnitId, from, AdResult.ERROR);
        }

        if (rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Reset(data);
        }
    }

    /// <summary>
    /// Copies the SDK's rewards into a new list without filtering, so entries whose IsValid is
    /// false are included. SDK exceptions reach the caller.
    /// </summary>
    public List<Reward> GetAvailableRewards(string adUnitId)
    {
        var rewards = new List<Reward>();
        foreach (var reward in _sdk.GetAvailableRewards(adUnitId))
        {
            rewards.Add(new Reward(reward.Label, reward.Amount));
        }

        return rewards;
    }

    public void SelectReward(string adUnitId, Reward selectedReward) => _sdk.SelectReward(adUnitId, new MoPubReward(selectedReward.Label, selectedReward.Amount));

    private void StartRequest(string adUnitId, Dictionary<string, AdRequestData> map, bool rewarded)
    {
        // The null test must precede the lookup, since a dictionary throws on a null key.
        // IsRunning keeps a unit with a live routine from being started again.
        if (!isEnabled || adUnitId is null || !map.TryGetValue(adUnitId, out var data) || IsRunning(data))
        {
            return;
        }

        if (container is null || !container.Owner.ActiveInHierarchy)
        {
            _log.Warning(LogPrefix + "no active routine host; initialise the SDK first");
            return;
        }

        // A run proceeds only from NONE, so an old failure is cleared here. FILLED is left alone,
        // and the run then ends at its first step instead of loading the unit again.
        if (data.requestStatus is AdRequestStatus.NO_FILL or AdRequestStatus.ERROR)
        {
            data.requestStatus = AdRequestStatus.NONE;
        }

        // A unit's run and its handle are reused, so a match's preload allocates nothing; a start from inside
        // the run's own step (an SDK calling back at once) gets a run of its own.
        var run = data.run;
        if (run is null || run.Stepping)
        {
            run = new RequestRun(this);
            // When the record already has a run, the extra one is not stored, and the stored run
            // stays available for later starts.
            if (data.run is null)
            {
                data.run = run;
            }
        }

        // Must come before StartRoutine, because the run may already be stepped inside that call.
        run.Rewind(adUnitId, map, rewarded);
        var routine = container.StartRoutine(run, run.Handle);
        run.Handle = routine;
        // A run that ended inside StartRoutine cleared this field too early for it to last, so a
        // finished handle is stored as null here.
        data.requestRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>
    /// Loads one unit until it fills: wait for the network, wait the table's value, ask the SDK, wait for its
    /// callback. The first attempt waits the first value, each retry the next, the last value thereafter.
    /// Written as numbered steps rather than an iterator method so that it can be rewound and run again.
    /// </summary>
    internal sealed class RequestRun : IEnumerator<object?>
    {
        private readonly MoPubAdManager _manager;
        private readonly WaitUntil _stillRequesting;
        private string _adUnitId = "";
        private Dictionary<string, AdRequestData>? _map;
        private bool _rewarded;
        private AdRequestData? _data;
        private int _intervalIndex;
        private int _step;
        private object? _current;

        public RequestRun(MoPubAdManager manager)
        {
            _manager = manager;
            // The wait lasts while the status is REQUESTING. The predicate reads _data each time
            // it is evaluated, so one wait object serves every rewind; step 0 sets _data before
            // the wait is first yielded.
            _stillRequesting = new WaitUntil(() => _data!.requestStatus != AdRequestStatus.REQUESTING);
        }

        /// <summary>The routine that ran this last; reused by the next start.</summary>
        public Routine? Handle { get; set; }

        /// <summary>True while a step runs (a start from inside it must not rewind this run).</summary>
        public bool Stepping { get; private set; }

        public object? Current => _current;

        object System.Collections.IEnumerator.Current => _current!;

        /// <summary>
        /// Drops what the previous run left behind. _data stays null until step 0 looks the record
        /// up.
        /// </summary>
        public void Rewind(string adUnitId, Dictionary<string, AdRequestData> map, bool rewarded)
        {
            _adUnitId = adUnitId;
            _map = map;
            _rewarded = rewarded;
            _data = null;
            _intervalIndex = 0;
            _step = 0;
            _current = null;
        }

        public bool MoveNext()
        {
            Stepping = true;
            try
            {
                bool more = Advance(out var wait);
                _current = more ? wait : null;
                return more;
            }
            finally
            {
                // In a finally block so that an exception in a step does not leave the run marked
                // as busy, which would make later starts allocate new runs.
                Stepping = false;
            }
        }

        /// <summary>
        /// Goes back to step 0 with the same unit and map; step 0 sets the record and the interval
        /// index again.
        /// </summary>
        public void Reset() => _step = 0;

        public void Dispose()
        {
        }

        // Steps: 0 start, 1 network check, 2 after the interval wait, 3 after the callback wait, -1 over.
        private bool Advance(out object? wait)
        {
            var m = _manager;
            wait = null;
            switch (_step)
            {
                case 0:
                    // Looked up when the step runs, so a unit removed from the map after the start
                    // ends the run quietly.
                    if (!_map!.TryGetValue(_adUnitId, out var data))
                    {
                        return End();
                    }

                    _data = data;
                    if (data.requestStatus != AdRequestStatus.NONE)
                    {
                        data.requestRoutine = null;
                        return End();
                    }

                    data.requestStatus = AdRequestStatus.REQUESTING;
                    _intervalIndex = 0;
                    goto case 1;
                case 1:
                    if (m._reachability.Current == NetworkReachability.NotReachable)
                    {
                        // Repeats the check about once a second until the network is back. The
                        // interval index does not move, so time offline uses up no table entry.
                        _step = 1;
                        wait = m._oneSecond;
                        return true;
                    }

                    int[] table = _rewarded ? m.rewardedRequestIntervals : m.interstitialRequestIntervals;
                    // Clamped again because the table may have been replaced by a shorter one:
                    // index 2 with a new one-value table becomes 0.
                    _intervalIndex = Clamp(_intervalIndex, table);
                    _step = 2;
                    wait = m.IntervalWait(table.Length == 0 ? 0 : table[_intervalIndex]);
                    return true;
                case 2:
                    try
                    {
                        if (_rewarded)
                        {
                            m._sdk.RequestRewardedVideo(_adUnitId, null, null, null, MoPubSdkConfiguration.NoLocation, MoPubSdkConfiguration.NoLocation, null);
                        }
                        else
                        {
                            m._sdk.RequestInterstitialAd(_adUnitId, "", "");
                        }
                    }
                    catch (Exception e)
                    {
                        m._log.Warning(LogPrefix + e.Message);
                        // A throwing request is treated like a failure callback, so it leads to a
                        // retry and not to the end of the run.
                        _data!.requestStatus = AdRequestStatus.ERROR;
                    }

                    int[] retries = _rewarded ? m.rewardedRequestIntervals : m.interstitialRequestIntervals;
                    // With the table 5, 10, 30 the index goes 0, 1, 2 and then stays at 2, giving
                    // waits of 5, 10, 30, 30 seconds.
                    _intervalIndex = Clamp(_intervalIndex + 1, retries);
                    // If the SDK called back during the request, or the request threw, the status
                    // has already changed and there is nothing to wait for. This cannot loop
                    // without a pause, as case 3 either ends the run or goes to case 1, which
                    // yields on both of its paths.
                    if (_data!.requestStatus == AdRequestStatus.REQUESTING)
                    {
                        _step = 3;
                        wait = _stillRequesting;
                        return true;
                    }

                    goto case 3;
                case 3:
                    if (_data!.requestStatus == AdRequestStatus.FILLED)
                    {
                        _data.requestRoutine = null;
                        return End();
                    }

                    // NO_FILL, ERROR and NONE all lead here. The status must be REQUESTING again
                    // before the next attempt, because step 2 and the callback wait both test for
                    // it.
                    _data.requestStatus = AdRequestStatus.REQUESTING;
                    goto case 1;
                default:
                    return false;
            }
        }

        private bool End()
        {
            // No case matches -1, so further MoveNext calls return false until the run is rewound.
            _step = -1;
            return false;
        }
    }

    // An empty table (a remote setting may send one) waits nothing rather than failing.
    private static int Clamp(int index, int[] table) => Math.Clamp(index, 0, Math.Max(table.Length - 1, 0));

    private WaitSeconds IntervalWait(int seconds)
    {
        // Negative table values wait 0 seconds and share the cache entry for 0.
        seconds = Math.Max(seconds, 0);
        if (!_intervalWaits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitSeconds(seconds);
            _intervalWaits[seconds] = wait;
        }

        return wait;
    }
}
