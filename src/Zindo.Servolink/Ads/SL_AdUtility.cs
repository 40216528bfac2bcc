using Zindo.Engine;
using Zindo.Servolink.Config;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Ads;

/// <summary>
/// The game's ad facade. Always uses the first configured ad unit of each kind of the active MoPub
/// configuration. The service root binds <see cref="AdManager"/> and <see cref="MoPubConfig"/> when it is created.
/// </summary>
public static class SL_AdUtility
{
    /// <summary>The ad front the facade talks to; nothing happens while it is unbound.</summary>
    public static IAdManager? AdManager
    {
        get => State?.AdManager;
        set => Shared.AdManager = value;
    }

    /// <summary>The active MoPub configuration, read at every call (the root selects it at creation).</summary>
    public static Func<MoPubAdManagerConfig?> MoPubConfig
    {
        get => State?.MoPubConfig ?? NoConfig;
        set => Shared.MoPubConfig = value;
    }

    /// <summary>A rewarded show ended: ad unit, origin, result.</summary>
    public static event Action<string, string, AdResult>? OnRewardedAdWatched
    {
        add => Shared.OnRewardedAdWatched += value;
        remove => Shared.OnRewardedAdWatched -= value;
    }

    /// <summary>An interstitial show ended: ad unit, result.</summary>
    public static event Action<string, AdResult>? OnInterstitialAdWatched
    {
        add => Shared.OnInterstitialAdWatched += value;
        remove => Shared.OnInterstitialAdWatched -= value;
    }

    /// <summary>The origin passed to the last <see cref="ShowRewardedAd"/>.</summary>
    public static string LastFrom => State?.From ?? "";

    private static readonly Func<MoPubAdManagerConfig?> NoConfig = static () => null;

    private static ClassState? State => SceneRegistry.OfCurrent<ClassState>();

    private static ClassState Shared => SceneRegistry.SharedOfCurrent<ClassState>();

    public static void RequestRewardedAd() => AdManager?.RequestRewardedVideo(FirstUnit(c => c.RewardedAdUnits));

    public static void ShowRewardedAd(string from)
    {
        Shared.From = from;
        var adManager = AdManager;
        if (adManager is null)
        {
            return;
        }

        string unit = FirstUnit(c => c.RewardedAdUnits);
        if (!adManager.HasRewardedVideo(unit))
        {
            RequestRewardedAd();
            return;
        }

        SL_AppTrackingAnalyticUtility.SetRewardedAdCount();
        adManager.ShowRewardedVideo(unit, from);
    }

    public static void HandleRewardedAdShow(string unitId, string from, AdResult result)
    {
        State?.OnRewardedAdWatched?.Invoke(unitId, from, result);
        RequestRewardedAd();
    }

    /// <summary>Always false: the game never offers a rewarded video, even while one is loaded.</summary>
    public static bool HasRewardedVideo() => false;

    public static void RequestInterstitialAd() => AdManager?.RequestInterstitialAd(FirstUnit(c => c.InterstitialAdUnits));

    public static void ShowInterstitialAd()
    {
        var adManager = AdManager;
        if (adManager is null)
        {
            return;
        }

        string unit = FirstUnit(c => c.InterstitialAdUnits);
        if (!adManager.IsInterstitialReady(unit))
        {
            RequestInterstitialAd();
            return;
        }

        SL_AppTrackingAnalyticUtility.SetInterstitialAdCount();
        adManager.ShowInterstitialAd(unit);
    }

    public static void HandleInterstitialAdShow(string unitId, AdResult result)
    {
        State?.OnInterstitialAdWatched?.Invoke(unitId, result);
        RequestInterstitialAd();
    }

    public static bool IsInterstitialReady() => AdManager?.IsInterstitialReady(FirstUnit(c => c.InterstitialAdUnits)) ?? false;

    public static void RequestBanner() => AdManager?.CreateBanner(FirstUnit(c => c.BannerAdUnits), AdPosition.BottomCenter, BannerType.Size320x50);

    public static void ShowBanner()
    {
        var adManager = AdManager;
        if (adManager is null)
        {
            return;
        }

        string unit = FirstUnit(c => c.BannerAdUnits);
        if (!adManager.IsBannerReady(unit))
        {
            RequestBanner();
        }
        else
        {
            adManager.ShowBanner(unit);
        }
    }

    public static void HideBanner()
    {
        var adManager = AdManager;
        string unit = FirstUnit(c => c.BannerAdUnits);
        if (adManager is not null && adManager.IsBannerReady(unit))
        {
            adManager.HideBanner(unit);
        }
    }

    // The facade's bindings and subscribers belong to one scene.
    private sealed class ClassState
    {
        public IAdManager? AdManager;
        public Func<MoPubAdManagerConfig?> MoPubConfig = NoConfig;
        public Action<string, string, AdResult>? OnRewardedAdWatched;
        public Action<string, AdResult>? OnInterstitialAdWatched;
        public string From = "";
    }

    // A configuration without units of a kind gives "", an id no wrapper registers, so the call does nothing.
    private static string FirstUnit(Func<MoPubAdManagerConfig, List<AdInfo>> list)
    {
        var config = MoPubConfig();
        if (config is null)
        {
            return "";
        }

        var units = list(config);
        return units is { Count: > 0 } ? units[0].id ?? "" : "";
    }
}
