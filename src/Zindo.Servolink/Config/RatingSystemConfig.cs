namespace Zindo.Servolink.Config;

/// <summary>Store identifiers for the rating page; the Apple identifier is carried but unused on this platform.</summary>
public sealed partial class RatingSystemConfig
{
    public string appleAppID = "";
}
