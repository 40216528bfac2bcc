/*
 * Boots a world with a stored team-mode save and counters on a Halloween evening, steps a few
 * frames, and checks the JSON that SceneReport builds from the scene. The values are chosen to
 * differ from those of a fresh start, so a field that is not read from the session shows.
 */
using System.Text.Json;
using Zindo.Engine.Diagnostics;
using Zindo.Game.Save;

namespace Zindo.Game.Tests.Game;

public class ReportTests
{
    [Fact]
    public void The_report_names_the_session_state()
    {
        var (world, _) = GameWorld.Boot(
            w =>
            {
                GameWorld.StoreSave(w, new SaveState { isFirstPlay = false, gameMode = 2, bestSurviveTimeClassic = 5 });
                w.Preferences.SetInt("PlayCount", 4);
                w.Preferences.SetInt("SessionCount", 6);
            },
            localNow: new DateTime(2026, 10, 26, 20, 0, 0));
        world.Step(6);

        var report = JsonDocument.Parse(SceneReport.Build(world.Scene, 6, 1).ToJson()).RootElement;

        Assert.Equal("Halloween", report.GetProperty("activeGameEvent").GetString());
        Assert.Equal("TEAM", report.GetProperty("gameMode").GetString());
        // The announcement is open but does not count as the current screen; it appears in
        // activeScreens alone.
        Assert.Equal("None", report.GetProperty("currentScreen").GetString());
        Assert.False(report.GetProperty("isFirstPlay").GetBoolean());
        Assert.Equal(4, report.GetProperty("playCount").GetInt32());
        // Booting counts a session, so the stored 6 becomes 7, while the play count stays at 4
        // because no match was started.
        Assert.Equal(7, report.GetProperty("sessionCount").GetInt32());
        Assert.Contains("introPanel", report.GetProperty("activeScreens").EnumerateArray().Select(e => e.GetString()));
    }
}
