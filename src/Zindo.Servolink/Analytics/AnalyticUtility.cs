namespace Zindo.Servolink.Analytics;

/// <summary>The game's event facade. Before the service package is set up every call does nothing.</summary>
public static class AnalyticUtility
{
    public static class EventLabel
    {
        public static readonly string UIButtonLabel = "UI_Button";
    }

    /// <summary>A GameAnalytics design event carrying <paramref name="value"/>.</summary>
    public static void SendEvent(string eventName, int value) => Servolink.AnalyticManagerOrNull?.SendEvent(eventName, (float)value);

    public static void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms) =>
        Servolink.AnalyticManagerOrNull?.SendEvent(eventName, platforms);

    /// <summary>An event for one platform. Its one-entry list is made once, so a call allocates nothing.</summary>
    public static void SendEvent(string eventName, AnalyticPlatform platform) =>
        Servolink.AnalyticManagerOrNull?.SendEvent(eventName, OnePlatform.Of(platform));

    private static class OnePlatform
    {
        private static readonly IReadOnlyList<AnalyticPlatform>[] Lists =
            Enum.GetValues<AnalyticPlatform>().Select(p => (IReadOnlyList<AnalyticPlatform>)Array.AsReadOnly([p])).ToArray();

        public static IReadOnlyList<AnalyticPlatform> Of(AnalyticPlatform platform) =>
            (uint)platform < (uint)Lists.Length && Lists[(int)platform][0] == platform ? Lists[(int)platform] : [platform];
    }

    public static void LogUI_ButtonEvent(string buttonName) =>
        SendButtonEvent(ButtonParameters.GetOrAdd((buttonName, null, null), MakeButtonParameters));

    public static void LogUI_ButtonEventWithGameMode(string buttonName, string gameMode) =>
        SendButtonEvent(ButtonParameters.GetOrAdd((buttonName, "GameMode", gameMode), MakeButtonParameters));

    public static void LogUI_ButtonEvent(string buttonName, string from) =>
        SendButtonEvent(ButtonParameters.GetOrAdd((buttonName, "From", from), MakeButtonParameters));

    // A button's parameters are made once per button and second text, never changed, and handed out again: the
    // same few buttons are pressed every match.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Button, string? Key, string? Value), KeyValuePair<string, object>[]> ButtonParameters = new();

    private static readonly Func<(string Button, string? Key, string? Value), KeyValuePair<string, object>[]> MakeButtonParameters = static k =>
        k.Key is null
            ? [new("ButtonName", k.Button)]
            : [new("ButtonName", k.Button), new(k.Key, k.Value!)];

    private static void SendButtonEvent(KeyValuePair<string, object>[] parameters)
    {
        var manager = Servolink.AnalyticManagerOrNull;
        if (manager is null)
        {
            return;
        }

        manager.SendEvent(EventLabel.UIButtonLabel, parameters);
    }
}
