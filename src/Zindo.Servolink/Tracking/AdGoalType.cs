namespace Zindo.Servolink.Tracking;

/// <summary>The three ad-watching goals, in the order they are reached.</summary>
public enum AdGoalType
{
    AD_Goal_1 = 0,
    AD_Goal_2 = 1,
    AD_Goal_3 = 2,
}
