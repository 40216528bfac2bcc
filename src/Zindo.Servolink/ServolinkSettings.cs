/*
 * Turns keyed settings into the configuration records that ServolinkSetup.Create puts on the root
 * and utility components. AddEmbeddedDefaults layers the package's defaults into a Settings
 * object, and each Read method then looks up its own keys, so the readers depend on that object
 * and not on one another. Plain values fall back to the literal passed with the lookup. Number
 * lists go through ReadIntegers, which refuses a malformed list with a SettingsException naming
 * the setting's source and key, so a bad value stops setup instead of being corrected.
 */
using System.Reflection;
using System.Text.Json;
using Zindo.Engine.Configuration;
using Zindo.Servolink.Config;

namespace Zindo.Servolink;

/// <summary>
/// The service root's settings: the embedded defaults (every *.settings.json of this assembly) and the readers
/// that turn settings into the root's configuration records. Keys and defaults are listed in SETTINGS.md.
/// </summary>
public static class ServolinkSettings
{
    /// <summary>
    /// These strings must stay identical to the names in ServolinkSettingDefinitions. A key changed
    /// on one side only would no longer find its defined default, and the reader would use its own
    /// fallback.
    /// </summary>
    public const string NotificationAppIdKey = "notifications.appId";
    public const string NotificationProjectNumberKey = "notifications.projectNumber";
    public const string AttributionAppTokenKey = "attribution.appToken";
    public const string AttributionInterstitialEventKey = "attribution.interstitialEventId";
    public const string AttributionRewardedEventKey = "attribution.rewardedEventId";
    public const string AdGoal1Key = "attribution.adGoal1Id";
    public const string AdGoal2Key = "attribution.adGoal2Id";
    public const string AdGoal3Key = "attribution.adGoal3Id";
    public const string InterstitialPointKey = "attribution.interstitialPoint";
    public const string RewardedPointKey = "attribution.rewardedPoint";
    public const string GoalThresholdsKey = "attribution.goalThresholds";
    public const string RemoteSettingsKeyKey = "remoteSettings.key";
    public const string RemoteSettingsDefaultKey = "remoteSettings.default";
    public const string RatingAppleAppIdKey = "rating.appleAppId";
    public const string InterstitialWaitsKey = "adParameters.interstitialRequestWaitIntervals";
    public const string RewardedWaitsKey = "adParameters.rewardedRequestWaitIntervals";
    public const string MopubEnabledKey = "adParameters.mopubEnabled";
    public const string UnityAdsEnabledKey = "adParameters.unityAdsEnabled";

    /// <summary>The number of ad-goal tokens; a longer threshold table would name goals that have none.</summary>
    public const int AdGoalCount = 3;

    /// <summary>Adds the service package's defaults.</summary>
    public static Settings AddEmbeddedDefaults(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Two layers are chained here, the coded definitions and then the JSON embedded in the
        // same assembly; callers go on with the Settings this returns.
        return settings.AddDefaults(ServolinkSettingDefinitions.All, ServolinkSettingDefinitions.Source)
            .AddEmbeddedJson(typeof(ServolinkSettingDefinitions).Assembly);
    }

    /// <summary>
    /// A key without a value becomes empty text here, not an exception.
    /// </summary>
    public static NotificationManagerConfig ReadNotificationConfig(Settings settings) => new()
    {
        appId = settings.GetString(NotificationAppIdKey, ""),
        projectNumber = settings.GetString(NotificationProjectNumberKey, ""),
    };

    public static AppTrackingManagerConfig ReadAppTrackingConfig(Settings settings) => new()
    {
        appToken = settings.GetString(AttributionAppTokenKey, ""),
        interstitialEventId = settings.GetString(AttributionInterstitialEventKey, ""),
        rewardedEventId = settings.GetString(AttributionRewardedEventKey, ""),
    };

    /// <exception cref="SettingsException">Negative points, or a threshold table longer than the goal tokens.</exception>
    public static SL_AppTrackingConfig ReadAdGoalConfig(Settings settings)
    {
        // A fresh record supplies the fallbacks below, so the default points and thresholds are
        // kept in SL_AppTrackingConfig and not repeated here.
        var defaults = new SL_AppTrackingConfig();
        var config = new SL_AppTrackingConfig
        {
            AdGoal1ID = settings.GetString(AdGoal1Key, ""),
            AdGoal2ID = settings.GetString(AdGoal2Key, ""),
            AdGoal3ID = settings.GetString(AdGoal3Key, ""),
            InterstitialPoint = settings.GetInt(InterstitialPointKey, defaults.InterstitialPoint),
            RewardedPoint = settings.GetInt(RewardedPointKey, defaults.RewardedPoint),
            GoalThresholdArray = settings.Has(GoalThresholdsKey) ? ReadIntegers(settings, GoalThresholdsKey, allowEmpty: true) : defaults.GoalThresholdArray,
        };

        // Points are checked after the record is filled, so fallback values pass through the same
        // test. Zero is accepted.
        if (config.InterstitialPoint < 0 || config.RewardedPoint < 0)
        {
            // The same condition picks the key for the source and for the message, so both name
            // one setting. If both are negative, say -1 and -5, the interstitial key is reported.
            throw new SettingsException($"{settings.SourceOf(config.InterstitialPoint < 0 ? InterstitialPointKey : RewardedPointKey)}: \"{(config.InterstitialPoint < 0 ? InterstitialPointKey : RewardedPointKey)}\" must not be negative");
        }

        // Only an excess is refused: [250, 400] or an empty list passes, while [250, 400, 600,
        // 800] has four entries for three tokens and throws.
        if (config.GoalThresholdArray.Length > AdGoalCount)
        {
            throw new SettingsException($"{settings.SourceOf(GoalThresholdsKey)}: \"{GoalThresholdsKey}\" may hold at most {AdGoalCount} thresholds, one per goal token");
        }

        return config;
    }

    /// <summary>
    /// The default text is handed on exactly as read; nothing is deciphered at this point.
    /// </summary>
    public static RemoteSettingsConfig ReadRemoteSettingsConfig(Settings settings) => new()
    {
        remoteSettingsKey = settings.GetString(RemoteSettingsKeyKey, "servolink_settings"),
        defaultSettings = settings.GetString(RemoteSettingsDefaultKey, ""),
    };

    public static RatingSystemConfig ReadRatingConfig(Settings settings) => new() { appleAppID = settings.GetString(RatingAppleAppIdKey, "") };

    /// <summary>The ad parameters the root starts with, before remote settings overwrite them.</summary>
    /// <exception cref="SettingsException">A wait table that is empty or holds anything but whole seconds of zero or more.</exception>
    public static AdManagerParametersConfig ReadAdParameters(Settings settings) => new()
    {
        interstitialRequestWaitIntervals = settings.Has(InterstitialWaitsKey) ? ReadIntegers(settings, InterstitialWaitsKey, allowEmpty: false) : new[] { 1, 15, 30 },
        rewardedRequestWaitIntervals = settings.Has(RewardedWaitsKey) ? ReadIntegers(settings, RewardedWaitsKey, allowEmpty: false) : new[] { 1, 15, 30 },
        mopubEnabled = settings.GetBool(MopubEnabledKey, true),
        unityAdsEnabled = settings.GetBool(UnityAdsEnabledKey, false),
    };

    /// <summary>
    /// Reads a list whole or not at all, keeping its order and any duplicates. The first bad entry
    /// throws, so no partial array reaches a caller.
    /// </summary>
    private static int[] ReadIntegers(Settings settings, string key, bool allowEmpty)
    {
        // Callers test Has first and use their own fallback for an absent key, so this lookup runs
        // only for a key that is present.
        var element = settings.GetElement(key);
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new SettingsException($"{settings.SourceOf(key)}: \"{key}\" must be a list of whole numbers");
        }

        var values = new List<int>();
        foreach (var item in element.EnumerateArray())
        {
            // The kind test must come first, because TryGetInt32 throws on an element that is not
            // a number. It returns false for 1.5 and for 3000000000, which exceeds an int; -1
            // parses and is caught by the last test.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int value) || value < 0)
            {
                throw new SettingsException($"{settings.SourceOf(key)}: \"{key}\" must be a list of whole numbers of zero or more");
            }

            values.Add(value);
        }

        // The wait tables pass false and need at least one entry; the goal thresholds pass true,
        // so [] is valid there.
        if (!allowEmpty && values.Count == 0)
        {
            throw new SettingsException($"{settings.SourceOf(key)}: \"{key}\" must not be empty");
        }

        return values.ToArray();
    }

    internal static Assembly Assembly => typeof(ServolinkSettings).Assembly;
}
