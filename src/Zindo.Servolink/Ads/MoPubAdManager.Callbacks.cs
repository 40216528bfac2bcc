/*
 * Turns SDK events into changes to the per-unit records that the request runs and show methods
 * read. A load, failure or expiry callback looks its unit up and writes requestStatus; a run
 * waiting on that status then finishes or retries. A rewarded show is settled in two stages: the
 * reward and play-failure callbacks store a result, and the close callback reports it and clears
 * it. The remaining events are logged or, for SDK initialisation, passed on.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads;

public sealed partial class MoPubAdManager
{
    /// <summary>
    /// Named handlers serve the events that change state or notify listeners, lambdas those that
    /// are just logged. A second call would make each event be handled twice, so Initialize guards
    /// the call with eventsSubscribed.
    /// </summary>
    private void SubscribeSdkEvents()
    {
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.BannerLoaded += OnBannerLoaded;
        _sdk.BannerFailed += OnBannerFailed;
        _sdk.BannerClicked += id => Note("banner clicked", id);
        _sdk.BannerExpanded += id => Note("banner expanded", id);
        _sdk.BannerCollapsed += id => Note("banner collapsed", id);
        _sdk.InterstitialLoaded += OnInterstitialLoaded;
        _sdk.InterstitialFailed += OnInterstitialFailed;
        _sdk.InterstitialShown += id => Note("interstitial shown", id);
        _sdk.InterstitialClicked += id => Note("interstitial clicked", id);
        _sdk.InterstitialDismissed += OnInterstitialDismissed;
        _sdk.InterstitialExpired += OnInterstitialExpired;
        _sdk.RewardedVideoLoaded += OnRewardedVideoLoaded;
        _sdk.RewardedVideoFailed += OnRewardedVideoFailed;
        _sdk.RewardedVideoExpired += OnRewardedVideoExpired;
        _sdk.RewardedVideoShown += id => Note("rewarded video shown", id);
        _sdk.RewardedVideoClicked += id => Note("rewarded video clicked", id);
        _sdk.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlay;
        _sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        _sdk.RewardedVideoClosed += OnRewardedVideoClosed;
        _sdk.RewardedVideoLeavingApplication += id => Note("rewarded video leaving application", id);
    }

    private void Note(string what, string adUnitId) => _log.Info($"{LogPrefix}{what}: {adUnitId}");

    private void OnSdkInitialized(string adUnitId) => OnMoPubSdkInitializedEvent?.Invoke(adUnitId);

    private void OnInterstitialLoaded(string adUnitId)
    {
        // An id missing from the map is logged and gets no new record, for example when a load
        // finishes after DisableInterstitialAd has cleared the map.
        if (!interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("interstitial loaded for an unregistered unit", adUnitId);
            return;
        }

        // Ends the wait of the unit's run, whose condition is a status other than REQUESTING.
        // FILLED is the one value on which the run stops instead of retrying.
        data.requestStatus = AdRequestStatus.FILLED;
        _analytics.Send(AdAnalyticEvents.AD_INT_REQ, AdRequestStatus.FILLED, AdAnalytics.MoPubSuffix);
    }

    private void OnInterstitialFailed(string adUnitId, string errorCode)
    {
        if (!interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("interstitial failed for an unregistered unit", adUnitId);
            return;
        }

        // Either NO_FILL or ERROR, read from the error text. Both make a waiting run try again
        // after the next interval.
        data.requestStatus = ClassifyFailure(errorCode);
        _analytics.Send(AdAnalyticEvents.AD_INT_REQ, data.requestStatus, AdAnalytics.MoPubSuffix);
    }

    private void OnInterstitialExpired(string adUnitId)
    {
        if (!interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("interstitial expired for an unregistered unit", adUnitId);
            return;
        }

        // Makes IsInterstitialReady false again. Unlike the rewarded handler, this starts no
        // request; a run that has not yet seen the earlier FILLED finds NONE and retries by
        // itself.
        data.requestStatus = AdRequestStatus.NONE;
    }

    private void OnInterstitialDismissed(string adUnitId)
    {
        // The record is not touched here, because ShowInterstitialAd resets it itself.
        _analytics.Send(AdAnalyticEvents.AD_INT_SHOW, AdResult.CLOSE, AdAnalytics.MoPubSuffix);
        OnInterstitialShowEvent?.Invoke(adUnitId, AdResult.CLOSE);
    }

    private void OnRewardedVideoLoaded(string adUnitId)
    {
        if (!rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("rewarded video loaded for an unregistered unit", adUnitId);
            return;
        }

        data.requestStatus = AdRequestStatus.FILLED;
        _analytics.Send(AdAnalyticEvents.AD_REW_REQ, AdRequestStatus.FILLED, AdAnalytics.MoPubSuffix);
    }

    private void OnRewardedVideoFailed(string adUnitId, string errorMessage)
    {
        if (!rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("rewarded video failed for an unregistered unit", adUnitId);
            return;
        }

        data.requestStatus = ClassifyFailure(errorMessage);
        _analytics.Send(AdAnalyticEvents.AD_REW_REQ, data.requestStatus, AdAnalytics.MoPubSuffix);
    }

    private void OnRewardedVideoExpired(string adUnitId)
    {
        if (!rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("rewarded video expired for an unregistered unit", adUnitId);
            return;
        }

        // NONE must be set before the request, as a run quits at its first step on a unit that is
        // still FILLED. If the previous run is still alive, StartRequest does nothing and that run
        // retries when it finds NONE.
        data.requestStatus = AdRequestStatus.NONE;
        RequestRewardedVideo(adUnitId);
    }

    private void OnRewardedVideoReceivedReward(string adUnitId, string label, float amount)
    {
        // Label and amount are dropped; the show is reported as REWARD when the video closes. The
        // key check keeps an unregistered id from gaining an entry.
        if (rewardedAdUnitResultMapping.ContainsKey(adUnitId))
        {
            rewardedAdUnitResultMapping[adUnitId] = AdResult.REWARD;
        }
    }

    private void OnRewardedVideoFailedToPlay(string adUnitId, string errorMessage)
    {
        // Overwrites what was stored, so if both callbacks arrive for one show, the later one
        // decides the reported result.
        if (rewardedAdUnitResultMapping.ContainsKey(adUnitId))
        {
            rewardedAdUnitResultMapping[adUnitId] = AdResult.ERROR;
        }
    }

    private void OnRewardedVideoClosed(string adUnitId)
    {
        if (!rewardedAdUnitResultMapping.TryGetValue(adUnitId, out var stored))
        {
            return;
        }

        // NONE, meaning that neither a reward nor a play failure arrived, becomes CLOSE. A watched
        // video goes from NONE to REWARD and is reported as REWARD; one closed early is still NONE
        // and is reported as CLOSE.
        var result = stored switch
        {
            AdResult.REWARD => AdResult.REWARD,
            AdResult.ERROR => AdResult.ERROR,
            _ => AdResult.CLOSE,
        };

        if (OnRewardedVideoShowEvent is { } handlers)
        {
            _analytics.Send(AdAnalyticEvents.AD_REW_SHOW, result, AdAnalytics.MoPubSuffix);
            handlers(adUnitId, rewardedShowFrom, result);
        }

        // Cleared for the next show, whether or not anyone was subscribed. Otherwise an old REWARD
        // would be reported again for a later video closed without one.
        rewardedAdUnitResultMapping[adUnitId] = AdResult.NONE;
    }

    private void OnBannerLoaded(string adUnitId, float height)
    {
        if (!bannerAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("banner loaded for an unregistered unit", adUnitId);
            return;
        }

        // The height is not used; the load is recorded as a status, as for the other kinds of ad.
        data.requestStatus = AdRequestStatus.FILLED;
        _analytics.Send(AdAnalyticEvents.AD_BANNER_REQ, AdRequestStatus.FILLED, AdAnalytics.MoPubSuffix);
    }

    private void OnBannerFailed(string adUnitId, string errorCode)
    {
        if (!bannerAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            Note("banner failed for an unregistered unit", adUnitId);
            return;
        }

        data.requestStatus = ClassifyFailure(errorCode);
        _analytics.Send(AdAnalyticEvents.AD_BANNER_REQ, data.requestStatus, AdAnalytics.MoPubSuffix);
        bannerAdUnitShownMapping[adUnitId] = true;
    }
}
