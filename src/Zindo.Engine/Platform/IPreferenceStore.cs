namespace Zindo.Engine.Platform;

/// <summary>
/// The key-value store where all progress lives: integers, floats and texts. A key holds one kind at a time;
/// reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a whole number under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a number under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    void SetString(string key, string value);

    /// <summary>True when something is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>
    /// True when the entry exists but holds something the store cannot read as an integer, float or text
    /// (a list, a number out of range); <paramref name="json"/> is its original JSON text.
    /// </summary>
    bool TryGetUnreadable(string key, out string json);

    /// <summary>Forgets <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage now.</summary>
    void Save();
}
