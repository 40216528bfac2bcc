namespace Zindo.Servolink.Config;

/// <summary>Ad-goal attribution tokens, the points each ad start earns and the goal thresholds (one per token).</summary>
public sealed partial class SL_AppTrackingConfig
{
    public string AdGoal1ID = "";

    public string AdGoal2ID = "";

    public string AdGoal3ID = "";

    public int InterstitialPoint = 10;

    public int RewardedPoint = 25;

    public int[] GoalThresholdArray = { 250, 400, 600 };
}
