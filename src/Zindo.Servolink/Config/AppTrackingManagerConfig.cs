namespace Zindo.Servolink.Config;

/// <summary>Attribution application token and the per-start event tokens.</summary>
public sealed partial class AppTrackingManagerConfig
{
    public string appToken = "";

    public string interstitialEventId = "";

    public string rewardedEventId = "";

    public override string ToString() => "AppTrackingManagerConfig";
}
