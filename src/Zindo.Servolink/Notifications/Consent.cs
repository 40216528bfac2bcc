namespace Zindo.Servolink.Notifications;

public static class Consent
{
    /// <summary>The user's consent status, with the consent facility's own values.</summary>
    public enum Status
    {
        Unknown = 0,
        Denied = 1,
        DoNotTrack = 2,
        PotentialWhitelist = 3,
        Consented = 4,
    }
}
