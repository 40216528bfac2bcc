namespace Zindo.Engine.Platform;

/// <summary>Preferences held in a dictionary; the base of the desktop file store and the store of tests.</summary>
public class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change; a durable store writes when it moves.</summary>
    public long ChangeCount { get; private set; }

    /// <summary>Number of <see cref="Save"/> calls, for tests that check flushing.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Everything stored, by key.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>True when the entry under <paramref name="key"/> holds a kind the store cannot use, kept as it was; <paramref name="json"/> is its JSON text.</summary>
    public bool TryGetUnreadable(string key, out string json)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Unreadable)
        {
            json = v.String!;
            return true;
        }

        json = string.Empty;
        return false;
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            ChangeCount++;
        }
    }

    /// <summary>Holds an entry of a kind the store cannot read, as its original JSON text (a file store meets these in its file).</summary>
    public void SetUnreadable(string key, string json) => Set(key, PreferenceValue.Unreadable(json));

    /// <summary>Writes the store out; in memory it only counts the calls.</summary>
    public virtual void Save() => SaveCount++;

    /// <summary>
    /// Copies every value into <paramref name="buffer"/> (grown when too short) and returns how many: a
    /// consistent snapshot a writer thread can serialise, taken without allocating once the buffer is big enough.
    /// </summary>
    protected int CopyValues(ref KeyValuePair<string, PreferenceValue>[] buffer)
    {
        if (buffer.Length < _values.Count)
        {
            buffer = new KeyValuePair<string, PreferenceValue>[Math.Max(16, _values.Count * 2)];
        }

        int count = 0;
        foreach (var entry in _values)
        {
            buffer[count++] = entry;
        }

        return count;
    }

    /// <summary>Replaces every value at once (used when a durable store loads its file).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        ChangeCount++;
    }
}
