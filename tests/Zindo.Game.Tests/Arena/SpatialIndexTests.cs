/*
 * Checks that nearest-target searches give the same answers through the grids as through plain
 * scans, with the scans as the reference. One test lets an arena run and, after each step, puts
 * the same questions both ways through Ask, which turns the answers into text. The other plays a
 * run twice from one seed, once per search method, and compares the two logs. ScanOnly on the
 * registry and on the pickups selects the method. The registry is read from the static
 * AIManager.Instance, so the arena has to be built first.
 */
using System.Numerics;
using Zindo.Game.Arena;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Arena;

/// <summary>The grids of the registry and the pickups must choose exactly what plain scans choose, frame by frame.</summary>
public sealed class SpatialIndexTests
{
    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, 3UL)]
    [InlineData(GameManager.GameMode.TEAM, 5UL)]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG, 8UL)]
    public void Every_query_in_a_crowded_arena_gets_the_scans_answer_frame_by_frame(GameManager.GameMode mode, ulong seed)
    {
        var arena = new ArenaWorld(mode, seed, bots: 120);
        var registry = AIManager.Instance!;
        // With fewer ninjas than the threshold both answers could come from scans, and the
        // comparison would prove nothing.
        Assert.True(registry.ninjas.Count >= AIManager.GridThreshold);
        int compared = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            arena.World.Step();
            foreach (var ninja in registry.ninjas)
            {
                var here = ninja.Transform.Position;
                var grid = Ask(registry, here, ninja, scanOnly: false);
                var scan = Ask(registry, here, ninja, scanOnly: true);
                Assert.Equal(scan, grid);
                compared++;
            }

            // Points off the ninjas too: the centre, a corner, beyond the wall.
            foreach (var p in new[] { Vector3.Zero, new Vector3(arena.Manager.max_x_position, arena.Manager.min_y_position, 0f), new Vector3(-500f, 20f, 0f) })
            {
                // With no asker, Ask falls back to the name "nobody" and team 1.
                Assert.Equal(Ask(registry, p, null, scanOnly: true), Ask(registry, p, null, scanOnly: false));
            }
        }

        // 120 * 240 is 28,800, so the strict comparison needs more than the 120 bots to have been
        // asked about, on average, per frame.
        Assert.True(compared > 120 * 240);
    }

    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC, 11UL)]
    [InlineData(GameManager.GameMode.TEAM, 12UL)]
    public void A_crowded_run_is_the_same_run_with_the_grids_or_with_scans(GameManager.GameMode mode, ulong seed)
    {
        // Builds a fresh arena from the same mode and seed and sets both switches before the first
        // step, so the search method is the one difference between two traces.
        List<string> Trace(bool scanOnly)
        {
            var arena = new ArenaWorld(mode, seed, bots: 100);
            AIManager.Instance!.ScanOnly = scanOnly;
            arena.Pieces.ScanOnly = scanOnly;
            var trace = new List<string>();
            int gone = 0;
            for (int frame = 0; frame < 600; frame++)
            {
                int live = arena.Pieces.LiveCount;
                arena.World.Step();
                // Adds the net drop in live pieces; a frame in which the count grew adds nothing.
                // Going from 300 to 297 adds 3, and going back to 300 adds 0.
                gone += Math.Max(0, live - arena.Pieces.LiveCount);
                foreach (var n in arena.Manager.ninjas)
                {
                    var p = n.Transform.Position;
                    // Positions are logged as raw bits, so a difference in the last bit of a float
                    // shows, which rounded text could hide.
                    trace.Add($"{frame} {n.ninjaId} {BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {n.score} {n.isDead} {n.nearestNinja?.ninjaId}");
                }
            }

            trace.Add($"collected {gone}");
            return trace;
        }

        var scan = Trace(scanOnly: true);
        var grid = Trace(scanOnly: false);
        Assert.Equal(scan.Count, grid.Count);
        // The default has to be -1, because 0 is a valid index. The counts are compared first so
        // that grid[i] stays in range.
        int first = Enumerable.Range(0, scan.Count).FirstOrDefault(i => scan[i] != grid[i], -1);
        Assert.True(first < 0, first < 0 ? null : $"the runs part at \"{scan[first]}\" / \"{grid[first]}\"");

        // A run where pieces are picked up all the time.
        Assert.True(int.Parse(scan[^1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) > 100, scan[^1]);
    }

    private static string Ask(AIManager registry, Vector3 here, Ninja? asker, bool scanOnly)
    {
        registry.ScanOnly = scanOnly;
        // Resets the working distances, so a value left by the previous question cannot pass for
        // part of this answer.
        registry.tempDistance = registry.tempNearestDistance = registry.tempTreeDistance = -1f;
        string name = asker?.ninjaName ?? "nobody";
        int team = asker?.teamId ?? 1;
        var bot = registry.requestClosestNinja(here, name, true, team);
        string a = $"{bot?.ninjaId} {registry.nearestDistance} {registry.tempDistance}";
        var any = registry.requestClosestNinja(here, name, false, team);
        string b = $"{any?.ninjaId} {registry.nearestDistance} {registry.tempDistance}";
        var slime = registry.requestClosestGreenPiece(here);
        // Pieces are told apart by their place in the list.
        string c = $"{registry.greenPieces.IndexOf(slime!)} {registry.nearestGreenPieceDistance} {registry.tempNearestDistance}";
        var tree = registry.requestClosestTree(here);
        string d = $"{registry.trees.IndexOf(tree!)} {registry.nearestTreeDistance} {registry.tempTreeDistance}";
        registry.ScanOnly = false;
        return string.Join(" | ", a, b, c, d);
    }
}
