using System.Globalization;
using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Servolink;

/// <summary>
/// Counts application sessions and calendar days in the preference store and announces each new session. A
/// resume after a pause of 60 seconds or more is a new session; a shorter pause is the same one.
/// </summary>
public static class SessionCounter
{
    public const string SessionCountKey = "AppSessionCount";
    public const string LastSessionDateKey = "LastSessionDate";
    public const string ConsecutiveDayCountKey = "ConsecutiveDayCount";
    public const string NoDate = "None";

    /// <summary>Dates are stored in this pattern under the invariant culture, so a change of the system's language keeps them readable.</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    public const double NewSessionPauseSeconds = 60.0;

    /// <summary>Raised after every change of the session count.</summary>
    public static event Action? OnSessionCountChanged
    {
        add => Shared.OnSessionCountChanged += value;
        remove => Shared.OnSessionCountChanged -= value;
    }

    public static int SessionCount
    {
        get => Preferences?.GetInt(SessionCountKey, 0) ?? 0;
        set
        {
            if (Preferences is not { } preferences)
            {
                return;
            }

            preferences.SetInt(SessionCountKey, value);
            DayCountCalculation();
            State?.OnSessionCountChanged?.Invoke();
        }
    }

    public static string LastSessionDate
    {
        get => Preferences?.GetString(LastSessionDateKey, NoDate) ?? NoDate;
        set => Preferences?.SetString(LastSessionDateKey, value);
    }

    public static int ConsecutiveDayCount
    {
        get => Preferences?.GetInt(ConsecutiveDayCountKey, 0) ?? 0;
        set => Preferences?.SetInt(ConsecutiveDayCountKey, value);
    }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public static bool Started => State?.Started ?? false;

    /// <summary>Counts a new calendar day (UTC) since the stored date. A stored date that does not read is replaced by now.</summary>
    public static void DayCountCalculation()
    {
        var environment = Servolink.EnvironmentOrNull;
        if (environment is null)
        {
            return;
        }

        DateTime now = environment.WallClock.UtcNow;
        try
        {
            if (LastSessionDate == NoDate)
            {
                LastSessionDate = Format(now);
            }

            DateTime last = ParseStored(LastSessionDate);
            if (now.Date > last.Date)
            {
                ConsecutiveDayCount = Saturating.Add(ConsecutiveDayCount, 1);
                LastSessionDate = Format(now);
            }
        }
        catch (FormatException e)
        {
            environment.Log.Warning(e.Message);
            LastSessionDate = Format(now);
        }
    }

    /// <summary>The first session of this process.</summary>
    public static void Start()
    {
        Shared.Started = true;
        SessionCount = Saturating.Add(SessionCount, 1);
    }

    public static void OnApplicationPause(bool paused)
    {
        var environment = Servolink.EnvironmentOrNull;
        if (environment is null)
        {
            return;
        }

        var state = environment.Scene.Registry.GetOrCreate<ClassState>();
        if (paused)
        {
            state.PauseTime = environment.WallClock.LocalNow;
            return;
        }

        if (state.Started && (environment.WallClock.LocalNow - state.PauseTime).TotalSeconds >= NewSessionPauseSeconds)
        {
            SessionCount = Saturating.Add(SessionCount, 1);
        }
    }


    private static string Format(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    // Written under the invariant culture; an older file may hold the date under the device's culture (its own
    // separators), and reading that too keeps its day from being lost.
    private static DateTime ParseStored(string text)
    {
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var invariant))
        {
            return invariant;
        }

        return DateTime.ParseExact(text, DateFormat, CultureInfo.CurrentCulture, DateTimeStyles.None);
    }

    private static IPreferenceStore? Preferences => Servolink.EnvironmentOrNull?.Preferences;

    private static ClassState? State => SceneRegistry.OfCurrent<ClassState>();

    private static ClassState Shared => SceneRegistry.SharedOfCurrent<ClassState>();

    // Kept with the scene, like the rest of the package's class-wide state.
    private sealed class ClassState
    {
        public DateTime PauseTime;
        public bool Started;
        public Action? OnSessionCountChanged;
    }
}
