/*
 * Writes the arena's section of a run report from the game's shared managers, changing no game
 * state itself. WriteReport takes the match figures from GameManager and has WriteCreatures count
 * slimes and dummies from the AIManager lists, then adds saved records, pool usage and the figures
 * of the current mode. Without a GameManager nothing is written; any other missing manager only
 * drops its own objects, so a reader of the report must expect absent keys.
 */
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
            // Rounded to two decimals, so 73.218 is reported as 73.22. The saved bests below go
            // out unrounded, so a best can differ from the same match's figure in the later
            // decimals.
            o.Add("survivalSeconds", Math.Round(m.playerDieTime, 2));
            o.Add("flagSeconds", Math.Round(m.playerFlagTime, 2));
            o.Add("slimeKills", m.playerSlimeKillCount);
            o.Add("dummyHits", m.playerHitDummyCount);
            o.Add("christmasDummyHits", m.playerHitChristmasDummyCount);
            o.Add("christmasDummyKills", m.playerChristmasDummyKillCount);
        });

        WriteCreatures(writer);

        // The pattern fails both when there is no SaveManager and when its state is null; either
        // way "best" is left out, not filled with zeros.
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
                o.Add("slimeKills", s.bestSlimeKillCount);
                o.Add("dummyHits", s.bestHitDummyCount);
                o.Add("christmasDummyHits", s.bestHitChristmasDummyCount);
                o.Add("christmasDummyKills", s.bestChristmasDummyKillCount);
                o.AddObject("team", c =>
                {
                    c.Add("kills", s.bestKillTeam);
                    c.Add("score", s.bestScoreTeam);
                    c.Add("survivalSeconds", s.bestSurviveTimeTeam);
                    c.Add("maxPercentage", s.teamModeMaxPercentage);
                });
            });
        }

        // A pattern variable in an if condition stays in scope after the if, so this second check
        // needs a name other than s.
        if (SaveManager.Instance?.state is { } saved)
        {
            writer.AddObject("savedCreatureTotals", o =>
            {
                o.Add("slimeKills", saved.slimeKillProgressCount);
                o.Add("dummyHits", saved.hitDummyProgressCount);
                o.Add("christmasDummyHits", saved.hitChristmasDummyProgressCount);
                o.Add("christmasDummyKills", saved.christmasDummyKillProgressCount);
            });
        }

        if (PoolManager.Instance is { } pools)
        {
            writer.AddObject("poolsActive", o =>
            {
                foreach (var pool in pools.pools)
                {
                    // ActiveCount walks the pool's whole list and tests ActiveSelf, so an active
                    // instance under an inactive parent still counts here, unlike in the creature
                    // counts, which need the whole hierarchy active.
                    o.Add(pool.poolName, pool.ActiveCount);
                }
            });
        }

        if (m.gameMode == GameManager.GameMode.HOLD_THE_FLAG)
        {
            // -1 means that nobody holds the flag. Modes other than these two add neither the
            // carrier nor the shares.
            writer.Add("flagCarrierId", m.ninjaWithFlag?.ninjaId ?? -1);
        }
        else if (m.gameMode == GameManager.GameMode.TEAM)
        {
            writer.Add("team1Percentage", m.team1Percentage);
            writer.Add("team2Percentage", m.team2Percentage);
        }
    }

    /// <summary>The creatures now: live slimes of each kind, those in their splash, the dummies and their kind.</summary>
    private static void WriteCreatures(ReportWriter writer)
    {
        var registry = AIManager.Instance;
        if (registry is null)
        {
            return;
        }

        int little = 0, big = 0, splashing = 0;
        foreach (var t in registry.greenPieces)
        {
            // Registry entries that are inactive or carry no GreenPiece are passed over, so being
            // listed is not enough to be counted.
            if (!t.Owner.ActiveInHierarchy || t.Owner.GetComponent<Creatures.GreenPiece>() is not { } slime)
            {
                continue;
            }

            // Death is tested before size, so each slime lands in one count: two live little ones,
            // one live big one and one dead big one give 2, 1 and 1.
            if (slime.isDead)
            {
                splashing++;
            }
            else if (slime is Creatures.BigGreenPiece)
            {
                big++;
            }
            else
            {
                little++;
            }
        }

        int dummies = 0;
        string kind = "none";
        foreach (var t in registry.trees)
        {
            if (t.Owner.ActiveInHierarchy && t.Owner.GetComponent<Creatures.WalkingTree>() is { } tree)
            {
                dummies++;
                // The last dummy counted decides the kind: an active WalkingTree followed by an
                // active ChristmasTree gives 2 dummies of kind "ChristmasTree". With no active
                // dummy it stays "none".
                kind = tree is Creatures.ChristmasTree ? "ChristmasTree" : "WalkingTree";
            }
        }

        writer.AddObject("creatures", o =>
        {
            o.Add("littleSlimesLive", little);
            o.Add("bigSlimesLive", big);
            o.Add("slimesSplashing", splashing);
            o.Add("dummies", dummies);
            o.Add("dummyKind", kind);
        });
    }
}
