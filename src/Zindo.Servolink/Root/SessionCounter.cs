namespace Zindo.Servolink;

/// <summary>Counts application sessions and calendar days in the preference store and announces each new session.</summary>
public static class SessionCounter
{
    internal static void ResetForTests()
    {
    }
}
