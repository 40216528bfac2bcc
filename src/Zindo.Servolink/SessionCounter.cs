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

    private static DateTime pauseTime;
    private static bool started;

    /// <summary>Raised after every change of the session count.</summary>
    public static event Action? OnSessionCountChanged;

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
            OnSessionCountChanged?.Invoke();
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
    public static bool Started => started;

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

            DateTime last = DateTime.ParseExact(LastSessionDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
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
        started = true;
        SessionCount = Saturating.Add(SessionCount, 1);
    }

    public static void OnApplicationPause(bool paused)
    {
        var environment = Servolink.EnvironmentOrNull;
        if (environment is null)
        {
            return;
        }

        if (paused)
        {
            pauseTime = environment.WallClock.LocalNow;
            return;
        }

        if (started && (environment.WallClock.LocalNow - pauseTime).TotalSeconds >= NewSessionPauseSeconds)
        {
            SessionCount = Saturating.Add(SessionCount, 1);
        }
    }

    internal static void ResetForTests()
    {
        OnSessionCountChanged = null;
        pauseTime = default;
        started = false;
    }

    private static string Format(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static IPreferenceStore? Preferences => Servolink.EnvironmentOrNull?.Preferences;
}
