namespace Zindo.Servolink.Analytics;

/// <summary>
/// The single door to the analytics services. Every send and every dimension or property call does nothing
/// until the manager is both initialised and enabled, which happens only once consent allows collection.
/// Parameter maps are sent in their enumeration order; dimension tables are (bucket name, lower bound) pairs in
/// ascending order of bounds.
/// </summary>
public interface IAnalyticManager
{
    void Initialize();

    bool IsInitialized();

    void EnableAnalytics();

    void DisableAnalytics();

    bool IsEnabled();

    /// <summary>The bare event name to each listed service, in list order (an entry listed twice sends twice).</summary>
    void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms);

    /// <summary>A design event with a value, to GameAnalytics only.</summary>
    void SendEvent(string eventName, float value);

    /// <summary>An event with parameters, to Firebase and Facebook. Values: text, float, double, int or long.</summary>
    void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters);

    /// <summary>An event with parameters and a value, to Firebase and Facebook. Firebase takes text and float values only.</summary>
    void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float value);

    /// <summary>Sets the Firebase user property <paramref name="label"/> to the name of the bucket <paramref name="value"/> falls in.</summary>
    void SetCustomDimension(string label, int value, IReadOnlyList<KeyValuePair<string, int>> dimension);

    void SetCustomDimension01(int value, IReadOnlyList<KeyValuePair<string, int>> dimension);

    void SetCustomDimension02(int value, IReadOnlyList<KeyValuePair<string, int>> dimension);

    void SetCustomDimension03(int value, IReadOnlyList<KeyValuePair<string, int>> dimension);

    /// <summary>Sets the Firebase user property to the decimal text of the bound <paramref name="value"/> falls in.</summary>
    void SetUserProperty(string propertyLabel, int value, IReadOnlyList<int> valueList);

    void SetUserProperty(string propertyLabel, string value);

    void OnApplicationPause(bool paused);
}
