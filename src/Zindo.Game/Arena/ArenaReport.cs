using Zindo.Engine;
using Zindo.Engine.Diagnostics;
using Zindo.Game.Save;

namespace Zindo.Game.Arena;

/// <summary>
/// The match's part of the run report: matches started and finished, the last match's figures, the saved bests
/// of every mode, the objects in use per pool, the flag carrier in Hold the flag and both shares in Team.
/// </summary>
public sealed class ArenaReport : Component, IReportSource
{
    public void WriteReport(ReportWriter writer)
    {
        var m = GameManager.Instance;
        if (m is null)
        {
            return;
        }

        writer.Add("matchesStarted", m.MatchesStarted);
        writer.Add("matchesFinished", m.MatchesFinished);
        writer.AddObject("lastMatch", o =>
        {
            o.Add("kills", m.playerKillCount);
            o.Add("score", m.playerScore);
            o.Add("survivalSeconds", Math.Round(m.playerDieTime, 2));
            o.Add("flagSeconds", Math.Round(m.playerFlagTime, 2));
        });

        if (SaveManager.Instance?.state is { } s)
        {
            writer.AddObject("best", o =>
            {
                o.AddObject("classic", c =>
                {
                    c.Add("kills", s.bestKillClassic);
                    c.Add("score", s.bestScoreClassic);
                    c.Add("survivalSeconds", s.bestSurviveTimeClassic);
                });
                o.AddObject("flag", c =>
                {
                    c.Add("kills", s.bestKillFlag);
                    c.Add("score", s.bestScoreFlag);
                    c.Add("survivalSeconds", s.bestSurviveTimeFlag);
                    c.Add("flagSeconds", s.bestFlagHoldTime);
                });
                o.AddObject("team", c =>
                {
                    c.Add("kills", s.bestKillTeam);
                    c.Add("score", s.bestScoreTeam);
                    c.Add("survivalSeconds", s.bestSurviveTimeTeam);
                    c.Add("maxPercentage", s.teamModeMaxPercentage);
                });
            });
        }

        if (PoolManager.Instance is { } pools)
        {
            writer.AddObject("poolsActive", o =>
            {
                foreach (var pool in pools.pools)
                {
                    o.Add(pool.poolName, pool.ActiveCount);
                }
            });
        }

        if (m.gameMode == GameManager.GameMode.HOLD_THE_FLAG)
        {
            writer.Add("flagCarrierId", m.ninjaWithFlag?.ninjaId ?? -1);
        }
        else if (m.gameMode == GameManager.GameMode.TEAM)
        {
            writer.Add("team1Percentage", m.team1Percentage);
            writer.Add("team2Percentage", m.team2Percentage);
        }
    }
}
