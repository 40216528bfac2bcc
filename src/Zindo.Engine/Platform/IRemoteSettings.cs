namespace Zindo.Engine.Platform;

/// <summary>Remote key-value settings (texts) with an event raised when a fetch brings changed values.</summary>
public interface IRemoteSettings
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    /// <summary>Starts a fetch; <see cref="Updated"/> is raised on the main thread if values changed.</summary>
    void FetchNow();

    event Action? Updated;
}
