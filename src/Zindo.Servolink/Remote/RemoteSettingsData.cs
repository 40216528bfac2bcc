namespace Zindo.Servolink.Remote;

/// <summary>The whole remote settings text: for now only the ad parameters.</summary>
public sealed class RemoteSettingsData
{
    public AdManagerRemoteData adManager = new();
}
