/*
 * Banner half of the MoPub layer, working on two mappings keyed by ad unit: the load status and a
 * shown flag. A unit must be registered by SetupBanner or EnableBanner before CreateBanner accepts
 * it. The flag starts as true and counts only once the status is FILLED.
 */
namespace Zindo.Servolink.Ads;

public sealed partial class MoPubAdManager
{
    public void SetupBanner(string[]? bannerAdUnits)
    {
        if (bannerAdUnits is null)
        {
            return;
        }

        // The SDK loads its banner plugins for the units before they are registered; EnableBanner
        // registers without this step.
        _sdk.LoadBannerPluginsForAdUnits(bannerAdUnits);
        Register(bannerAdUnitRequestMapping, bannerAdUnits, id => bannerAdUnitShownMapping[id] = true);
    }

    /// <summary>The banner type is not passed on: the SDK's own default size applies.</summary>
    public void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType)
    {
        if (isEnabled && bannerAdUnitRequestMapping.ContainsKey(adUnitId))
        {
            _sdk.CreateBanner(adUnitId, position);
        }
    }

    public bool IsBannerReady(string adUnitId) =>
        bannerAdUnitRequestMapping.TryGetValue(adUnitId, out var data) && data.requestStatus == AdRequestStatus.FILLED;

    /// <summary>
    /// The flag alone is not enough: a newly registered unit has it set to true but answers false
    /// until it is FILLED.
    /// </summary>
    public bool IsBannerShown(string adUnitId) =>
        IsBannerReady(adUnitId) && bannerAdUnitShownMapping.TryGetValue(adUnitId, out bool shown) && shown;

    public void ShowBanner(string adUnitId)
    {
        if (isEnabled)
        {
            _sdk.ShowBanner(adUnitId, true);
        }

        if (IsBannerReady(adUnitId))
        {
            bannerAdUnitShownMapping[adUnitId] = true;
        }
    }

    public void HideBanner(string adUnitId)
    {
        // Not guarded by isEnabled, unlike ShowBanner, so a banner can still be hidden while the
        // layer is disabled.
        _sdk.ShowBanner(adUnitId, false);
        if (IsBannerReady(adUnitId))
        {
            bannerAdUnitShownMapping[adUnitId] = false;
        }
    }

    public void RefreshBanner(string adUnitId, string keywords) => _sdk.RefreshBanner(adUnitId, keywords, "");

    public void DestroyBanner(string adUnitId)
    {
        if (!bannerAdUnitRequestMapping.TryGetValue(adUnitId, out var data))
        {
            return;
        }

        if (data.requestStatus != AdRequestStatus.NONE)
        {
            _sdk.DestroyBanner(adUnitId);
        }

        // The entry stays registered and returns to its starting state, so the unit can be created
        // again.
        data.requestStatus = AdRequestStatus.NONE;
        bannerAdUnitShownMapping[adUnitId] = true;
    }

    public void DisableBanner()
    {
        // Restarts while the units are still in the mappings, which are emptied only afterwards.
        RestartBanner();
        bannerAdUnitRequestMapping.Clear();
        bannerAdUnitShownMapping.Clear();
    }

    public void EnableBanner(string[]? bannerAdUnits)
    {
        if (bannerAdUnits is not null)
        {
            Register(bannerAdUnitRequestMapping, bannerAdUnits, id => bannerAdUnitShownMapping[id] = true);
        }
    }

    /// <summary>
    /// Judged by registered units, not by isEnabled.
    /// </summary>
    public bool IsBannerEnabled() => bannerAdUnitRequestMapping.Count > 0;
}
