using Zindo.Engine;

namespace Zindo.Servolink;

/// <summary>Holds the ad-goal configuration and wires the game's ad facade to the ad manager's show events.</summary>
public sealed class ServolinkUtilityManager : Component
{
    private static ServolinkUtilityManager? instance;

    public static ServolinkUtilityManager? Instance => instance;

    public SL_AppTrackingConfig SL_AppTrackingConfig = new();

    internal static void ResetForTests() => instance = null;
}
