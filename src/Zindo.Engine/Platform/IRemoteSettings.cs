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

/// <summary>Remote settings held in memory; tests set values and raise updates by hand.</summary>
public sealed class InMemoryRemoteSettings : IRemoteSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public event Action? Updated;

    public int FetchCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void FetchNow() => FetchCount++;

    public void Set(string key, string value) => _values[key] = value;

    public void Remove(string key) => _values.Remove(key);

    /// <summary>Raises <see cref="Updated"/> as a finished fetch would.</summary>
    public void RaiseUpdated() => Updated?.Invoke();
}
