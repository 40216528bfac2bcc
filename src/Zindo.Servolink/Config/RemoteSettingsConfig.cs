namespace Zindo.Servolink.Config;

/// <summary>The key of the remote settings text and the enciphered built-in default of the same format.</summary>
public sealed partial class RemoteSettingsConfig
{
    public string remoteSettingsKey = "";

    public string defaultSettings = "";
}
