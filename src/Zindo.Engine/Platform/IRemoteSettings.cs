namespace Zindo.Engine.Platform;

/// <summary>Remote key-value settings (texts) with an event raised when a fetch brings changed values.</summary>
public interface IRemoteSettings
{
    /// <summary>True when the service holds <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Starts a fetch; <see cref="Updated"/> is raised on the main thread if values changed.</summary>
    void FetchNow();

    /// <summary>Raised on the main thread when a fetch brought changed values.</summary>
    event Action? Updated;
}
