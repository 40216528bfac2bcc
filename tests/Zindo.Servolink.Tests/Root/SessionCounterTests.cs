/*
 * Checks how the static SessionCounter counts sessions and consecutive days. WorldAt builds a
 * world whose clock stands at a given moment and initialises the package's class-wide state, which
 * has to happen before the counter is used. Some tests then seed the two stored preferences and
 * call DayCountCalculation directly, while others drive Start and OnApplicationPause and move the
 * clock between them. Results are read back from the preferences, the log or the counter's own
 * properties.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Tests.Support;

namespace Zindo.Servolink.Tests.Root;

public sealed class SessionCounterTests
{
    /// <summary>
    /// The fake managers register themselves in the environment, so they must be made before
    /// InitializeClass, which uses whatever was supplied by then.
    /// </summary>
    private static ServolinkWorld WorldAt(DateTime now)
    {
        var servolink = new ServolinkWorld(localNow: now);
        _ = new FakeManagers(servolink.Environment);
        servolink.InitializeClass();
        return servolink;
    }

    /// <summary>
    /// The first row is two seconds apart yet counts, and the fourth is 23:59:59 apart yet does
    /// not, so the calendar date decides and not the elapsed time. In the last row the stored date
    /// lies ahead of now, which adds nothing.
    /// </summary>
    [Theory]
    [InlineData("01/31/2026 23:59:59", 2026, 2, 1, 0, 0, 1, 1)]
    [InlineData("12/31/2025 18:00:00", 2026, 1, 1, 0, 0, 0, 1)]
    [InlineData("02/28/2028 10:00:00", 2028, 2, 29, 9, 0, 0, 1)]
    [InlineData("06/01/2026 00:00:00", 2026, 6, 1, 23, 59, 59, 0)]
    [InlineData("06/02/2026 08:00:00", 2026, 6, 1, 12, 0, 0, 0)]
    public void A_new_utc_calendar_day_counts_once_across_month_and_year_ends(string stored, int y, int mo, int d, int h, int mi, int s, int added)
    {
        var servolink = WorldAt(new DateTime(y, mo, d, h, mi, s));
        var preferences = servolink.World.Preferences;
        preferences.SetString("LastSessionDate", stored);
        preferences.SetInt("ConsecutiveDayCount", 4);

        SessionCounter.DayCountCalculation();
        // The first call has already moved the stored date to now, so a repeat on the same day
        // must add nothing: 4 becomes 5, not 6.
        SessionCounter.DayCountCalculation();

        Assert.Equal(4 + added, preferences.GetInt("ConsecutiveDayCount"));
        // When no day is added the stored text must stay exactly as it was, even though the clock
        // shows a later time on that day.
        string expectedDate = added == 1 ? new DateTime(y, mo, d, h, mi, s).ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) : stored;
        Assert.Equal(expectedDate, preferences.GetString("LastSessionDate"));
    }

    [Theory]
    [InlineData(".", ":")]
    [InlineData(".", ".")]
    [InlineData("-", ":")]
    public void A_date_written_under_the_devices_culture_still_counts_its_day(string dateSeparator, string timeSeparator)
    {
        // A device culture with its own separators, as an older file may have been written under.
        var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        // In a custom date format "/" and ":" stand for the culture's separators, so the date
        // stored below reads "05.31.2026 10:00:00" in the first case.
        culture.DateTimeFormat.DateSeparator = dateSeparator;
        culture.DateTimeFormat.TimeSeparator = timeSeparator;
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = culture;
        try
        {
            var servolink = WorldAt(new DateTime(2026, 6, 1, 12, 0, 0));
            var preferences = servolink.World.Preferences;
            preferences.SetString("LastSessionDate", new DateTime(2026, 5, 31, 10, 0, 0).ToString("MM/dd/yyyy HH:mm:ss", culture));
            preferences.SetInt("ConsecutiveDayCount", 7);

            SessionCounter.DayCountCalculation();

            Assert.Equal(8, preferences.GetInt("ConsecutiveDayCount"));
            Assert.Equal("06/01/2026 12:00:00", preferences.GetString("LastSessionDate"));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even after a failed
            // assertion to keep it out of other tests.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("2026-05-30 10:00:00")]
    [InlineData("30.05.2026 10:00:00")]
    [InlineData("")]
    public void A_stored_date_in_another_format_is_replaced_by_now_with_a_warning_and_the_count_kept(string stored)
    {
        var servolink = WorldAt(new DateTime(2026, 6, 1, 12, 0, 0));
        var preferences = servolink.World.Preferences;
        preferences.SetString("LastSessionDate", stored);
        preferences.SetInt("ConsecutiveDayCount", 7);

        SessionCounter.DayCountCalculation();

        Assert.Equal(7, preferences.GetInt("ConsecutiveDayCount"));
        Assert.Equal("06/01/2026 12:00:00", preferences.GetString("LastSessionDate"));
        Assert.Single(servolink.World.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Each_session_announces_itself_and_a_session_on_a_later_day_counts_the_day()
    {
        var servolink = WorldAt(new DateTime(2026, 6, 1, 23, 59, 30));
        var counts = new List<int>();
        // The handler reads the count while the event is being raised, so the list shows that the
        // count is raised before the event.
        SessionCounter.OnSessionCountChanged += () => counts.Add(SessionCounter.SessionCount);

        SessionCounter.Start();
        SessionCounter.OnApplicationPause(true);
        // 23:59:30 plus 90 seconds is 00:01:00 on the next day, so the resume falls on a new date.
        servolink.World.Clock.Advance(90);
        SessionCounter.OnApplicationPause(false);

        Assert.Equal(new[] { 1, 2 }, counts);
        Assert.Equal(1, SessionCounter.ConsecutiveDayCount);
        Assert.Equal("06/02/2026 00:01:00", SessionCounter.LastSessionDate);
    }

    [Fact]
    public void A_resume_before_start_counts_nothing()
    {
        var servolink = WorldAt(new DateTime(2026, 6, 1, 12, 0, 0));

        SessionCounter.OnApplicationPause(true);
        servolink.World.Clock.Advance(600);
        SessionCounter.OnApplicationPause(false);

        Assert.Equal(0, SessionCounter.SessionCount);
    }
}
