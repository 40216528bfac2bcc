namespace Zindo.Servolink.Config;

/// <summary>Push-notification application identifier and the push sender's project number.</summary>
public sealed partial class NotificationManagerConfig
{
    public string appId = "";

    public string projectNumber = "";
}
