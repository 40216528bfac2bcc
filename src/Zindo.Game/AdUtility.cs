/*
 * Two independent handlers each pass one ad result on to the save manager and ignore every other
 * result.
 */
using Zindo.Game.Save;
using Zindo.Servolink.Ads;

namespace Zindo.Game;

/// <summary>Turns finished ad shows into the saved ad counters.</summary>
public static class AdUtility
{
    public static void HandleInterstitialAdShow(string unitId, AdResult result)
    {
        _ = unitId;
        if (result == AdResult.CLOSE)
        {
            // Without a save manager instance the show goes uncounted and nothing is thrown.
            SaveManager.Instance?.AddInterstitialCount();
        }
    }

    public static void HandleRewardedAdShow(string unitId, string from, AdResult result)
    {
        _ = unitId;
        _ = from;
        // CLOSE counts for interstitials but not here, so a rewarded ad reporting only CLOSE adds
        // nothing.
        if (result == AdResult.REWARD)
        {
            SaveManager.Instance?.AddRewardedCount();
        }
    }
}
