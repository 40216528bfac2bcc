using Zindo.Engine.Diagnostics;
using Zindo.Game.Save;

namespace Zindo.Game;

// What a run's report says about the session.
public sealed partial class GameManager : IReportSource
{
    public void WriteReport(ReportWriter writer)
    {
        writer.Add("activeGameEvent", activeGameEvent.ToString());
        writer.Add("gameMode", gameMode.ToString());
        writer.Add("currentScreen", CurrentScreen.ToString());
        writer.Add("isFirstPlay", SaveManager.Instance?.state.isFirstPlay ?? true);
        writer.Add("playCount", playCount);
        writer.Add("sessionCount", Prefs.GetInt(SessionCountKey, 0));
    }
}
