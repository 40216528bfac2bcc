namespace Zindo.Engine.Platform;

/// <summary>
/// The key-value store where all progress lives: integers, floats and texts. A key holds one kind at a time;
/// reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// True when the entry exists but holds something the store cannot read as an integer, float or text
    /// (a list, a number out of range); <paramref name="json"/> is its original JSON text.
    /// </summary>
    bool TryGetUnreadable(string key, out string json);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage now.</summary>
    void Save();
}
