using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Tracking;

/// <summary>
/// Counts ad starts into points and sends each ad-goal attribution event once per installation, when the points
/// first reach that goal's threshold. Everything lives in the preference store and survives restarts.
/// </summary>
public static class SL_AppTrackingAnalyticUtility
{
    public const string InterstitialCountKey = "SL_AD_INT_COUNT";
    public const string RewardedCountKey = "SL_AD_REW_COUNT";
    public const string GoalIndexKey = "AppTrackingAdGoalIndex";
    public const string GoalPointsKey = "AppTrackingAdGoalPoints";

    private static readonly SL_AppTrackingConfig FallbackConfig = new();

    /// <summary>Goal → attribution token, built once on first use from the configuration present then.</summary>
    public static IReadOnlyDictionary<AdGoalType, string> appTrackingAdGoalEventMap
    {
        get
        {
            var state = SceneRegistry.SharedOfCurrent<ClassState>();
            if (state.Map is null)
            {
                var config = Config;
                state.Map = new Dictionary<AdGoalType, string>
                {
                    [AdGoalType.AD_Goal_1] = config.AdGoal1ID,
                    [AdGoalType.AD_Goal_2] = config.AdGoal2ID,
                    [AdGoalType.AD_Goal_3] = config.AdGoal3ID,
                };
            }

            return state.Map;
        }
    }

    public static int SL_AD_INT_COUNT
    {
        get => Preferences?.GetInt(InterstitialCountKey) ?? 0;
        set => Preferences?.SetInt(InterstitialCountKey, value);
    }

    public static int SL_AD_REW_COUNT
    {
        get => Preferences?.GetInt(RewardedCountKey) ?? 0;
        set => Preferences?.SetInt(RewardedCountKey, value);
    }

    public static int AppTrackingAdGoalIndex
    {
        get => Preferences?.GetInt(GoalIndexKey) ?? 0;
        set => Preferences?.SetInt(GoalIndexKey, value);
    }

    public static int AppTrackingAdGoalPoints
    {
        get => Preferences?.GetInt(GoalPointsKey) ?? 0;
        set => Preferences?.SetInt(GoalPointsKey, value);
    }

    /// <summary>Counts one interstitial start.</summary>
    public static void SetInterstitialAdCount()
    {
        SL_AD_INT_COUNT = Saturating.Add(SL_AD_INT_COUNT, 1);
        AddAppTrackingAdGoalPoints(Config.InterstitialPoint);
        CheckAndSendAppTrackingAdGoalEvent();
    }

    /// <summary>Counts one rewarded-video start.</summary>
    public static void SetRewardedAdCount()
    {
        SL_AD_REW_COUNT = Saturating.Add(SL_AD_REW_COUNT, 1);
        AddAppTrackingAdGoalPoints(Config.RewardedPoint);
        CheckAndSendAppTrackingAdGoalEvent();
    }

    /// <summary>Sends every goal now due, in goal order; several in one call when the points passed several thresholds.</summary>
    public static void CheckAndSendAppTrackingAdGoalEvent()
    {
        var thresholds = Config.GoalThresholdArray;
        for (int goal = GetAppTrackingAdGoalIndex(); goal < thresholds.Length; goal++)
        {
            if (GetAppTrackingAdGoalPoints() < thresholds[goal])
            {
                continue;
            }

            if (!appTrackingAdGoalEventMap.ContainsKey((AdGoalType)goal))
            {
                // More thresholds than goal tokens: the table is misconfigured; keep the index so nothing is lost.
                Servolink.EnvironmentOrNull?.Log.Error($"App tracking - no attribution token for ad goal {goal + 1}");
                return;
            }

            AdGoalEvent(goal);
            AddAppTrackingAdGoalIndex();
        }
    }

    public static void AdGoalEvent(int goalIndex)
    {
        var manager = Servolink.AppTrackingManagerOrNull;
        if (manager is null || !appTrackingAdGoalEventMap.TryGetValue((AdGoalType)goalIndex, out var token))
        {
            return;
        }

        manager.TrackEvent(new AppTrackingEvent(token));
    }

    public static void AddAppTrackingAdGoalIndex() => AppTrackingAdGoalIndex += 1;

    public static void AddAppTrackingAdGoalPoints(int points) => AppTrackingAdGoalPoints = Saturating.Add(AppTrackingAdGoalPoints, points);

    public static int GetAppTrackingAdGoalIndex() => AppTrackingAdGoalIndex;

    public static int GetAppTrackingAdGoalPoints() => AppTrackingAdGoalPoints;

    // Built from the configuration of the scene that first asks.
    private sealed class ClassState
    {
        public Dictionary<AdGoalType, string>? Map;
    }

    private static SL_AppTrackingConfig Config => ServolinkUtilityManager.Instance?.SL_AppTrackingConfig ?? FallbackConfig;

    private static IPreferenceStore? Preferences => Servolink.EnvironmentOrNull?.Preferences;
}
