namespace Zindo.Servolink.Sdk.Consent;

/// <summary>The consent facility's status values.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    Denied = 1,
    DoNotTrack = 2,
    PotentialWhitelist = 3,
    Consented = 4,
}
