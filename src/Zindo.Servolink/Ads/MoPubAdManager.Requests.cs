using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Ads;

public sealed partial class MoPubAdManager
{
    private readonly WaitSeconds _oneSecond;

    // Waits of the interval tables, one per distinct value, so retries allocate nothing.
    private readonly Dictionary<int, WaitSeconds> _intervalWaits = new();

    public void SetupInterstitial(string[]? interstitialAdUnits)
    {
        if (interstitialAdUnits is null)
        {
            return;
        }

        _sdk.LoadInterstitialPluginsForAdUnits(interstitialAdUnits);
        Register(interstitialAdUnitRequestMapping, interstitialAdUnits);
    }

    public void SetInterstitialParameters(int[] requestWaitIntervals) => interstitialRequestIntervals = requestWaitIntervals ?? Array.Empty<int>();

    public void RequestInterstitialAd(string adUnitId) => StartRequest(adUnitId, interstitialAdUnitRequestMapping, rewarded: false);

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
            _analytics.Send(AdAnalyticEvents.AD_INT_START, AdAnalytics.MoPubSuffix);
            _analytics.TrackAdStart(rewarded: false, "mopub");
            _sdk.ShowInterstitialAd(adUnitId);
        }
        catch (Exception e)
        {
            _log.Warning(LogPrefix + e.Message);
            OnInterstitialShowEvent?.Invoke(adUnitId, AdResult.ERROR);
        }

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
        RestartInterstitial();
        interstitialAdUnitRequestMapping.Clear();
    }

    public void EnableInterstitialAd(string[]? interstitialAdUnits)
    {
        if (interstitialAdUnits is not null)
        {
            Register(interstitialAdUnitRequestMapping, interstitialAdUnits);
        }
    }

    public bool IsInterstitialEnabled() => interstitialAdUnitRequestMapping.Count > 0;

    public void SetupRichMedia(string[]? richMediaAdUnits) => SetupRewardedVideo(richMediaAdUnits);

    public void SetupRewardedVideo(string[]? rewardedAdUnits)
    {
        if (rewardedAdUnits is null)
        {
            return;
        }

        _sdk.LoadRewardedVideoPluginsForAdUnits(rewardedAdUnits);
        Register(rewardedAdUnitRequestMapping, rewardedAdUnits, id => rewardedAdUnitResultMapping[id] = AdResult.NONE);
    }

    public void SetRewardedVideoParameters(int[] requestWaitIntervals) => rewardedRequestIntervals = requestWaitIntervals ?? Array.Empty<int>();

    public void RequestRewardedVideo(string adUnitId) => StartRequest(adUnitId, rewardedAdUnitRequestMapping, rewarded: true);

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
        if (!isEnabled || adUnitId is null || !map.TryGetValue(adUnitId, out var data) || IsRunning(data))
        {
            return;
        }

        if (container is null || !container.Owner.ActiveInHierarchy)
        {
            _log.Warning(LogPrefix + "no active routine host; initialise the SDK first");
            return;
        }

        if (data.requestStatus is AdRequestStatus.NO_FILL or AdRequestStatus.ERROR)
        {
            data.requestStatus = AdRequestStatus.NONE;
        }

        var routine = container.StartRoutine(RequestRoutine(adUnitId, map, rewarded));
        data.requestRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>
    /// Loads one unit until it fills: wait for the network, wait the table's value, ask the SDK, wait for its
    /// callback. The first attempt waits the first value, each retry the next, the last value thereafter.
    /// </summary>
    private IEnumerator<object?> RequestRoutine(string adUnitId, Dictionary<string, AdRequestData> map, bool rewarded)
    {
        if (!map.TryGetValue(adUnitId, out var data))
        {
            yield break;
        }

        if (data.requestStatus != AdRequestStatus.NONE)
        {
            data.requestRoutine = null;
            yield break;
        }

        data.requestStatus = AdRequestStatus.REQUESTING;
        int intervalIndex = 0;
        var stillRequesting = new WaitUntil(() => data.requestStatus != AdRequestStatus.REQUESTING);
        while (true)
        {
            while (_reachability.Current == NetworkReachability.NotReachable)
            {
                yield return _oneSecond;
            }

            int[] table = rewarded ? rewardedRequestIntervals : interstitialRequestIntervals;
            intervalIndex = Clamp(intervalIndex, table);
            yield return IntervalWait(table.Length == 0 ? 0 : table[intervalIndex]);

            try
            {
                if (rewarded)
                {
                    _sdk.RequestRewardedVideo(adUnitId, null, null, null, MoPubSdkConfiguration.NoLocation, MoPubSdkConfiguration.NoLocation, null);
                }
                else
                {
                    _sdk.RequestInterstitialAd(adUnitId, "", "");
                }
            }
            catch (Exception e)
            {
                _log.Warning(LogPrefix + e.Message);
                data.requestStatus = AdRequestStatus.ERROR;
            }

            table = rewarded ? rewardedRequestIntervals : interstitialRequestIntervals;
            intervalIndex = Clamp(intervalIndex + 1, table);

            if (data.requestStatus == AdRequestStatus.REQUESTING)
            {
                yield return stillRequesting;
            }

            if (data.requestStatus == AdRequestStatus.FILLED)
            {
                data.requestRoutine = null;
                yield break;
            }

            data.requestStatus = AdRequestStatus.REQUESTING;
        }
    }

    // An empty table (a remote setting may send one) waits nothing rather than failing.
    private static int Clamp(int index, int[] table) => Math.Clamp(index, 0, Math.Max(table.Length - 1, 0));

    private WaitSeconds IntervalWait(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        if (!_intervalWaits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitSeconds(seconds);
            _intervalWaits[seconds] = wait;
        }

        return wait;
    }
}
