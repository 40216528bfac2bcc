/*
 * Adds the session's state to a report as key and value pairs, taken from live fields, the
 * preference store and the save, with fixed fallbacks where the save manager or the skins strip is
 * absent.
 */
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
        // Without a save manager the run is reported as a first play.
        writer.Add("isFirstPlay", SaveManager.Instance?.state.isFirstPlay ?? true);
        writer.Add("playCount", playCount);
        writer.Add("sessionCount", Prefs.GetInt(SessionCountKey, 0));
        writer.Add("equippedSkin", SaveManager.Instance?.state.equippedSkinName ?? string.Empty);
        writer.Add("unlockedSkins", UnlockedSkinCount());
        writer.Add("skinAnnouncementsQueued", unlockedSkinList.Count);
        // The network is read only once a save manager exists; until then the entry is an empty
        // string.
        writer.Add("followNetwork", SaveManager.Instance is null ? string.Empty : CurrentFollowNetwork.ToString());
        // One decimal is kept, so 12.34 is written as 12.3; no strip gives 0.
        writer.Add("skinsStripOffset", Math.Round(skinsStrip?.ContentOffset ?? 0f, 1));
    }

    /// <summary>Cards the player can wear, the default skin included.</summary>
    private int UnlockedSkinCount()
    {
        // Counted afresh from the cards' lock flags, so an empty card list gives 0.
        int count = 0;
        foreach (var card in skinsList)
        {
            if (!card.isLocked)
            {
                count++;
            }
        }

        return count;
    }
}
