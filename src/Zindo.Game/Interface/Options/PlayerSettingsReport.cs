/*
 * Writes two report objects, one value per settings key and one text per bound action, reading
 * both from the live services when the report is written and keeping no copy.
 */
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Diagnostics;
using Zindo.Engine.Input;

namespace Zindo.Game.Interface.Options;

/// <summary>The run report's view of the player's settings and bindings, as they were in effect at exit.</summary>
public sealed class PlayerSettingsReport : Component, IReportSource
{
    void IReportSource.WriteReport(ReportWriter writer)
    {
        var player = Services.PlayerSettings;
        writer.AddObject("settings", w =>
        {
            foreach (var key in PlayerSettings.AllKeys)
            {
                // On/off settings come back as numbers too; a toggle key not listed here would be
                // reported as 0 or 1.
                if (key is PlayerSettings.FullscreenKey or PlayerSettings.VSyncKey or PlayerSettings.PauseOnFocusLossKey)
                {
                    w.Add(key, player.Value(key) != 0);
                }
                else
                {
                    // Three decimals drop float noise: 0.699999988 is written as 0.7.
                    w.Add(key, Math.Round(player.Value(key), 3));
                }
            }
        });
        var bindings = Services.Bindings;
        writer.AddObject("bindings", w =>
        {
            foreach (var action in InputBindings.Actions)
            {
                // The enum name becomes the report key, Up as "up", so renaming an action changes
                // the report.
                w.Add(action.ToString().ToLowerInvariant(), bindings.Format(action));
            }
        });
    }
}
