/*
 * Steps one arena per mode under the autopilot until three matches have finished or the frame
 * limit is reached. Ninjas and pools are checked after each step, piece positions on every
 * sixteenth, and the stored save is decoded whenever a match has finished. After the loop, the
 * JSON scene report is compared with the manager's own figures.
 */
using System.Numerics;
using Zindo.Engine.Diagnostics;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Save;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

/// <summary>Whole autopiloted matches, headless and seeded, with the arena's invariants checked every frame.</summary>
public sealed class HeadlessMatchesTests
{
    private const int Matches = 3;
    /// <summary>
    /// 57,600 frames, shared by the three matches. Reaching the limit only ends the loop; the check
    /// on MatchesFinished after it is what fails the test.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 16;

    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, 11UL)]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG, 12UL)]
    [InlineData(GameManager.GameMode.TEAM, 13UL)]
    public void Autopiloted_matches_keep_the_arena_whole(GameManager.GameMode mode, ulong seed)
    {
        var arena = new ArenaWorld(mode, seed);
        Autopilot.Attach(arena.World.Scene);
        var m = arena.Manager;
        var pools = arena.Arena.Pools;
        // Taken before the first step, so the comparison inside the loop fails if a pool gains or
        // loses an instance during play.
        var instances = pools.pools.Select(p => p.objectList.Count).ToArray();
        var codec = SaveCodec.FromSettings(arena.World.Services.Settings);
        int finished = 0, frames = 0;

        while (m.MatchesFinished < Matches && frames < FrameLimit)
        {
            arena.World.Step();
            frames++;

            Assert.Equal(28, m.ninjas.Count);
            // Take(27) leaves out the last of the 28 ninjas, which is the player's and may be
            // inactive while no match runs.
            Assert.All(m.ninjas.Take(27), bot => Assert.True(bot.Owner.ActiveSelf));
            Assert.Equal(instances, pools.pools.Select(p => p.objectList.Count));
            Assert.True(arena.Pieces.LiveCount <= pools.Find(Piece.PoolName)!.maximumInstances);
            if (mode == GameManager.GameMode.HOLD_THE_FLAG)
            {
                Assert.Equal(1, m.ninjas.Count(n => n.hasFlag));
                Assert.True(m.ninjaWithFlag!.hasFlag);
            }

            foreach (var n in m.ninjas)
            {
                if (n.Owner.ActiveSelf)
                {
                    AssertInside(m, n.Transform.Position, n.ninjaName);
                    Assert.False(float.IsNaN(n.velocity.X) || float.IsNaN(n.velocity.Y) || float.IsNaN(n.swordSize), n.ninjaName);
                    Assert.True(n.score >= 0, n.ninjaName);
                }
            }

            // The low four bits are zero on frames 16, 32, 48 and so on. The piece count above is
            // still checked on each frame.
            if ((frames & 15) == 0)
            {
                foreach (var piece in arena.Pieces.Live)
                {
                    AssertInside(m, piece.Transform.Position, "piece");
                }
            }

            // MatchesFinished rises once per match and finished trails it, so this block runs once
            // for each rise.
            if (m.MatchesFinished > finished)
            {
                // The record is encoded off the game thread: look once its text is stored.
                finished = m.MatchesFinished;
                arena.World.StepUntilReal(() => !arena.Save.HasPendingChanges, TimeSpan.FromSeconds(10));
                var stored = arena.World.Preferences.GetString(SaveManager.SaveKey);
                // Decoding with a codec built from the same settings proves the round trip: the
                // best score read back must match the one in memory.
                var decoded = codec.Decode(stored);
                Assert.False(decoded.isFirstPlay);
                Assert.Equal(arena.Save.state.bestScore, decoded.bestScore);
            }
        }

        Assert.Equal(Matches, m.MatchesFinished);
        // Starts may exceed finishes, since another match may already be running when the third
        // one ends.
        Assert.True(m.MatchesStarted >= Matches);
        Assert.True(arena.Save.state.totalKillCount >= 0);

        var report = System.Text.Json.Nodes.JsonNode.Parse(SceneReport.Build(arena.World.Scene, frames, seed).ToJson())!;
        Assert.Equal(Matches, (int)report["matchesFinished"]!);
        Assert.Equal(m.playerKillCount, (int)report["lastMatch"]!["kills"]!);
        Assert.Equal(27, (int)report["poolsActive"]![Zindo.Game.GameManager.NinjaPoolName]!);
        // CLASSIC has no case because only the other two modes have report fields of their own to
        // compare here.
        switch (mode)
        {
            case GameManager.GameMode.HOLD_THE_FLAG:
                Assert.Equal(m.ninjaWithFlag!.ninjaId, (int)report["flagCarrierId"]!);
                break;
            case GameManager.GameMode.TEAM:
                Assert.Equal(m.team1Percentage, (int)report["team1Percentage"]!);
                Assert.Equal(m.team2Percentage, (int)report["team2Percentage"]!);
                break;
        }
    }

    private static void AssertInside(GameManager m, Vector3 p, string what)
    {
        // InRange takes no message, so this check is the one whose failure names the ninja or
        // piece through what.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y), what);
        Assert.InRange(p.X, m.min_x_position, m.max_x_position);
        Assert.InRange(p.Y, m.min_y_position, m.max_y_position);
    }
}
