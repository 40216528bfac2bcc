using Zindo.Engine.Platform;

namespace Zindo.Testing;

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
