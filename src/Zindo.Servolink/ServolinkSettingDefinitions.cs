using Zindo.Engine.Configuration;

namespace Zindo.Servolink;

/// <summary>The service package's settings.</summary>
public static class ServolinkSettingDefinitions
{
    /// <summary>The name the default layer goes by in error messages.</summary>
    public const string Source = "Zindo.Servolink defaults";


    /// <summary>Every setting, in the order the README lists them.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new("servolink.implementation", SettingKind.Text, "\"production\"", "\"production\" or \"development\" (managers that only log each call).") { Choices = ["production", "development"] },
        new("security.key", SettingKind.Text, "\"Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o\"", "Cipher key of the remote settings and cross-promotion texts.") { Secret = true },
        new("remoteSettings.key", SettingKind.Text, "\"servolink_settings\"", "Key under which the remote settings service holds the enciphered ad parameters."),
        new("remoteSettings.default", SettingKind.Text, "\"YdLxBIV5oUE/2bXwdy+2+maOj3uZubSKy5OMkQyCth3Bm4Ugd4TBUj0oD2MR0xIrIs50fyOTdHu76RbQAbNKvljXFQYD1KPLaUoWJQARX4NYWMRlG6b2O56dC6305a+PVKYtT+4QyelHRn+FP2GqpCwGgW+cGfh0zavhsc5F93kV6OPX7jpkvGT5MaZQMVdKma3xCV3+TQkgM9tP/3Nv232tINi3feTaOScoR7P6viOHr3i3+X1vv5AWU1fxizZ0Yn8RTJ4DWJkkm+6ot8EynL+OWkeCbuZRK6RApyTEVmA=\"", "The built-in enciphered ad parameters, used when the remote service has none.") { ShownDefault = "built in (enciphered)" },
        new("adParameters.interstitialRequestWaitIntervals", SettingKind.NumberList, "[1, 15, 30]", "Seconds to wait before re-requesting an interstitial after failures.") { Min = 0 },
        new("adParameters.rewardedRequestWaitIntervals", SettingKind.NumberList, "[1, 15, 30]", "The same for rewarded videos.") { Min = 0 },
        new("adParameters.mopubEnabled", SettingKind.Flag, "true", "MoPub network switched on."),
        new("adParameters.unityAdsEnabled", SettingKind.Flag, "false", "Unity Ads network switched on."),
        new("ads.mopubInterstitialAdUnits", SettingKind.Json, "[{ \"name\": \"interstitial\", \"id\": \"179c8032ab4c081d092c8405a21230d1\" }]", "MoPub interstitial units, a list of `{\"name\", \"id\"}`.") { ShownDefault = "one unit \"interstitial\"" },
        new("ads.mopubRewardedAdUnits", SettingKind.Json, "[{ \"name\": \"rewarded\", \"id\": \"b75237bc5e8713e9671826eb8589f23b\" }]", "MoPub rewarded-video units.") { ShownDefault = "one unit \"rewarded\"" },
        new("ads.mopubRichMediaAdUnits", SettingKind.Json, "[]", "MoPub rich-media units."),
        new("ads.mopubBannerAdUnits", SettingKind.Json, "[{ \"name\": \"banner\", \"id\": \"9487bd84a6f36ca4f204f46530e7b737\" }]", "MoPub banner units.") { ShownDefault = "one unit \"banner\"" },
        new("ads.unityAdsGameId", SettingKind.Text, "\"4817302\"", "Unity Ads game identifier."),
        new("ads.unityAdsInterstitialPlacement", SettingKind.Text, "\"video\"", "Unity Ads interstitial placement."),
        new("ads.unityAdsRewardedPlacement", SettingKind.Text, "\"rewardedVideo\"", "Unity Ads rewarded placement."),
        new("adsStandIn.initSeconds", SettingKind.Number, "0.5", "Seconds until a stand-in ad SDK finishes initialising.") { Min = 0 },
        new("adsStandIn.loadSeconds", SettingKind.Number, "2", "Seconds until a stand-in ad load fills or fails.") { Min = 0 },
        new("adsStandIn.fillRate", SettingKind.Number, "0.8", "Share of stand-in loads that fill, 0 to 1.") { Min = 0, Max = 1 },
        new("adsStandIn.showSeconds", SettingKind.Number, "5", "Seconds a shown stand-in ad runs before it can be closed.") { Min = 0 },
        new("adsStandIn.expireSeconds", SettingKind.Number, "14400", "Seconds until a loaded stand-in ad expires.") { Min = 0.001 },
        new("adsStandIn.retrySeconds", SettingKind.Number, "30", "Seconds before the stand-in Unity Ads retries a placement without fill.") { Min = 0.001 },
        new("notifications.appId", SettingKind.Text, "\"5e3c1f7a-8d2b-4c6e-9a41-2f7d0b8c6e13\"", "Push notification application identifier.") { ShownDefault = "built in" },
        new("notifications.projectNumber", SettingKind.Text, "\"482915736041\"", "Push notification project number.") { ShownDefault = "built in" },
        new("attribution.appToken", SettingKind.Text, "\"k7xq2m9fz3wd\"", "Attribution application token.") { Secret = true },
        new("attribution.interstitialEventId", SettingKind.Text, "\"t4n8qa\"", "Attribution event of a shown interstitial."),
        new("attribution.rewardedEventId", SettingKind.Text, "\"r2v6pe\"", "Attribution event of a shown rewarded video."),
        new("attribution.adGoal1Id", SettingKind.Text, "\"g1c5mz\"", "Attribution event of the first ad goal."),
        new("attribution.adGoal2Id", SettingKind.Text, "\"g2h7kx\"", "Attribution event of the second ad goal."),
        new("attribution.adGoal3Id", SettingKind.Text, "\"g3p9ur\"", "Attribution event of the third ad goal."),
        new("attribution.interstitialPoint", SettingKind.Whole, "10", "Ad-goal points per interstitial.") { Min = 0 },
        new("attribution.rewardedPoint", SettingKind.Whole, "25", "Ad-goal points per rewarded video.") { Min = 0 },
        new("attribution.goalThresholds", SettingKind.NumberList, "[250, 400, 600]", "Points at which the three ad goals are reached."),
        new("rating.appleAppId", SettingKind.Text, "\"1524863791\"", "Store identifier used by the rating page."),
        new("consent.rulesApply", SettingKind.Flag, "true", "Whether consent rules apply to this player."),
        new("consent.answer", SettingKind.Text, "\"\"", "\"\": ask the player in the consent panel; \"granted\" or \"denied\": a fixed answer, never asked.") { Choices = ["", "granted", "denied"] },
        new("social.signInSucceeds", SettingKind.Flag, "true", "Whether the local social platform's sign-in succeeds."),
        new("crossPromotion.baseAddress", SettingKind.Text, "\"\"", "Base address of the cross-promotion service (https, or http on a loopback host); empty sends nothing."),
        new("crossPromotion.apiKey", SettingKind.Text, "\"\"", "This game's API key, 32 characters.") { Secret = true },
        new("crossPromotion.apiSecret", SettingKind.Text, "\"\"", "This game's API secret, 32 ASCII characters: the cipher key of every body.") { Secret = true },
        new("crossPromotion.build", SettingKind.Whole, "1", "This game's build number.") { Min = 0 },
    ];
}
