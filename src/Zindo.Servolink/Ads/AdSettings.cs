/*
 * Turns the "ads" settings into the configuration records of the two ad networks. The four MoPub
 * lists share ReadUnits, which checks the JSON shape and throws a SettingsException that names the
 * source and the key, while the Unity Ads values are plain texts read directly. Nothing is cached,
 * so a call reads the given Settings again.
 */
using System.Text.Json;
using Zindo.Engine.Configuration;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Ads;

/// <summary>Reads the ad networks' configuration records from the "ads" settings.</summary>
public static class AdSettings
{
    public const string InterstitialUnitsKey = "ads.mopubInterstitialAdUnits";
    public const string RewardedUnitsKey = "ads.mopubRewardedAdUnits";
    public const string RichMediaUnitsKey = "ads.mopubRichMediaAdUnits";
    public const string BannerUnitsKey = "ads.mopubBannerAdUnits";
    public const string UnityAdsGameIdKey = "ads.unityAdsGameId";
    public const string UnityAdsInterstitialPlacementKey = "ads.unityAdsInterstitialPlacement";
    public const string UnityAdsRewardedPlacementKey = "ads.unityAdsRewardedPlacement";

    /// <summary>The MoPub ad units per kind, in list order; a missing key gives an empty list.</summary>
    /// <exception cref="SettingsException">A list is not a list of objects with text members "name" and "id".</exception>
    public static MoPubAdManagerConfig ReadMoPubConfig(Settings settings)
    {
        var config = new MoPubAdManagerConfig();
        config.InterstitialAdUnits.AddRange(ReadUnits(settings, InterstitialUnitsKey));
        config.RewardedAdUnits.AddRange(ReadUnits(settings, RewardedUnitsKey));
        config.RichMediaAdUnits.AddRange(ReadUnits(settings, RichMediaUnitsKey));
        config.BannerAdUnits.AddRange(ReadUnits(settings, BannerUnitsKey));
        return config;
    }

    /// <summary>
    /// Unlike the MoPub lists, these texts get no presence or shape check here; the record carries
    /// whatever GetString returns.
    /// </summary>
    public static UnityAdsManagerConfig ReadUnityAdsConfig(Settings settings) => new()
    {
        gameId = settings.GetString(UnityAdsGameIdKey, ""),
        interstitialPlacement = settings.GetString(UnityAdsInterstitialPlacementKey, ""),
        rewardedPlacement = settings.GetString(UnityAdsRewardedPlacementKey, ""),
    };

    private static List<AdInfo> ReadUnits(Settings settings, string key)
    {
        var units = new List<AdInfo>();
        // A missing key means that no units of this kind are configured, while a key that is
        // present but malformed throws below.
        if (!settings.Has(key))
        {
            return units;
        }

        var list = settings.GetElement(key);
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SettingsException($"{settings.SourceOf(key)}: \"{key}\" must be a list of ad units");
        }

        foreach (var item in list.EnumerateArray())
        {
            // The order of the tests matters: TryGetProperty throws on an element that is not an
            // object, so the kind is tested first. A JSON null as "name" is refused too, since
            // only leaving the member out is allowed. One bad item rejects the whole list.
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString())
                || (item.TryGetProperty("name", out var name) && name.ValueKind != JsonValueKind.String))
            {
                throw new SettingsException($"{settings.SourceOf(key)}: \"{key}\": every ad unit needs a text \"id\" (and may have a text \"name\")");
            }

            // An absent name becomes an empty text, so {"id":"a1"} gives an AdInfo with "" and
            // "a1". Duplicate ids are kept as they come.
            units.Add(new AdInfo(item.TryGetProperty("name", out var n) ? n.GetString()! : "", id.GetString()!));
        }

        return units;
    }
}
