/*
 * Times the game in an uncapped window against plain raylib calls given a matching drawing load.
 * Run checks for a display, composes the game over a throwaway data directory, opens the window
 * and hands over to Measure, which warms the game up and then alternates rounds. Each round
 * averages the game's DrawCounts into BareLoop.Set, then times BareLoop.Frame for as many frames.
 * The drawer and the bare loop live only inside Measure, so they are disposed before Run closes
 * the window, disposes the root and deletes the directory.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zindo.Desktop.App;
using Zindo.Desktop.CommandLine;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Loop;
using Zindo.Desktop.Rendering;
using Zindo.Engine.Platform;

namespace Zindo.Bench;

/// <summary>
/// The renderer's distance from its limit, measured in one run under the current display: the real game (the
/// player on autopilot, in a match) drawn uncapped, and a bare raylib loop drawing what the game's frames drew
/// on average — as many quads covering as many pixels, as many texture switches, and as many lines of text of
/// the same length and size in the game's font — in alternating rounds. Prints both and their ratio; 1.0 would mean the game costs no more than raylib's draw
/// calls alone.
/// </summary>
internal static class WindowBenchmark
{
    private const int Rounds = 4;

    public static int Run(BenchOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("window: " + DisplayCheck.NoDisplayMessage);
            return 2;
        }

        // The requested frames are shared among the rounds, with a floor of 60 each: 3600 gives
        // 900 a round, while 100 would give 25 and is raised to 60, so 240 are measured.
        int frames = Math.Max(60, options.Frames / Rounds);
        string directory = Path.Combine(Path.GetTempPath(), "zindo-bench-window-" + Guid.NewGuid().ToString("N"));
        var log = new QuietLog();
        var settings = SettingsLoader.Load(null).Set("window.vsync", false);
        var desktop = DesktopSettings.From(settings);
        var commandLine = new CommandLineOptions { Autoplay = true, Seed = options.Seed, DataDirectory = directory };
        try
        {
            // This constructor builds the scene at once and starts rasterising the fonts, both
            // before the window exists. Being scoped to the outer try, the root is disposed before
            // the finally below deletes its directory.
            using var root = new CompositionRoot(commandLine, settings, desktop, log, directory, options.Seed);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(desktop.WindowWidth, desktop.WindowHeight, "Zindo window benchmark");
            // Zero lifts raylib's frame limit; with a limit, EndDrawing would wait and the wait
            // would count as frame cost.
            Raylib.SetTargetFPS(0);
            try
            {
                return Measure(root, log, desktop, frames, options.Warmup);
            }
            finally
            {
                // Measure has already disposed this drawer, so the scene must let go of it before
                // the root is disposed.
                root.Scene.Drawer = null;
                Raylib.CloseWindow();
            }
        }
        finally
        {
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Measure(CompositionRoot root, ILog log, DesktopSettings desktop, int frames, int warmup)
    {
        // The fonts the root began rasterising when it was made.
        using var drawer = new SceneDrawer(root.Scene, root.Notices, log, desktop, fonts: root.Fonts);
        root.Scene.Drawer = drawer;
        var scene = root.Scene;
        void GameFrame()
        {
            scene.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            scene.Frame();
        }

        // These frames take the same path as the measured ones but are not timed, so first-use
        // costs stay out of the figures.
        for (int i = 0; i < warmup; i++)
        {
            GameFrame();
        }

        using var bare = new BareLoop(log, desktop);
        var game = new List<long>();
        var plain = new List<long>();
        var totals = new double[7];
        for (int round = 0; round < Rounds; round++)
        {
            // The totals start afresh each round, so the bare loop copies the round just played;
            // the two timing lists keep growing across rounds.
            Array.Clear(totals);
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                GameFrame();
                game.Add(Stopwatch.GetTimestamp() - t0);
                // Read after the clock has stopped, so the bookkeeping is not charged to the game.
                var c = DrawCounts.LastFrame;
                totals[0] += c.Quads;
                totals[1] += c.Triangles;
                totals[2] += c.TextLines;
                totals[3] += c.TextCharacters;
                totals[4] += c.TextureSwitches;
                totals[5] += c.QuadPixels;
                totals[6] += c.TextPixelSizes;
            }

            // Triangles count as half quads; each bare quad covers the game's average quad area, each line its average size.
            int quads = (int)((totals[0] + (totals[1] / 2)) / frames);
            // The side of a square with the mean quad area: 100 quads covering 230,400 pixels give
            // 2,304 each, so 48. Max avoids dividing by zero when no quad was drawn.
            float side = (float)Math.Sqrt(totals[5] / Math.Max(1, totals[0]));
            // Lines and switches are averaged per frame, but characters and text size per line:
            // 240 lines holding 4,800 characters over 60 frames become 4 lines of 20.
            bare.Set(quads, side, (int)(totals[2] / frames), (int)(totals[3] / Math.Max(1, totals[2])), (float)(totals[6] / Math.Max(1, totals[2])), (int)(totals[4] / frames));
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Frame();
                plain.Add(Stopwatch.GetTimestamp() - t0);
            }

            Console.WriteLine($"window round {round + 1}: the game drew {totals[0] / frames:0} quads of {side:0} px average side, {totals[1] / frames:0} triangles, {totals[2] / frames:0} text lines ({totals[3] / Math.Max(1, totals[2]):0.0} characters of {totals[6] / Math.Max(1, totals[2]):0} px), {totals[4] / frames:0} texture switches a frame");
        }

        double Ms(List<long> t, double p) => FrameFigures.Micro(FrameFigures.Percentile(t, p)) / 1000.0;
        Console.WriteLine($"window: {Rounds} alternating rounds of {frames} frames, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped");
        Console.WriteLine($"  game       median {Ms(game, 0.5),7:0.000} ms   p99 {Ms(game, 0.99),7:0.000} ms");
        Console.WriteLine($"  bare loop  median {Ms(plain, 0.5),7:0.000} ms   p99 {Ms(plain, 0.99),7:0.000} ms");
        Console.WriteLine($"  ratio game / bare (medians) {Ms(game, 0.5) / Ms(plain, 0.5):0.00}");
        return 0;
    }

    /// <summary>raylib alone: textured quads from two textures, switched as often as the game did, and text.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Texture2D[] _textures = new Texture2D[2];
        private readonly FontSet _fonts;
        /// <summary>
        /// Set must run before Frame, which divides by _switches, zero until then.
        /// </summary>
        private int _quads, _lines, _switches;
        private float _side = 48f, _textSize = 24f;
        private string _line = string.Empty;

        public BareLoop(ILog log, DesktopSettings desktop)
        {
            for (int i = 0; i < _textures.Length; i++)
            {
                var image = Raylib.GenImageColor(512, 512, i == 0 ? Color.SkyBlue : Color.Orange);
                // The upload needs an open window; the image in main memory can be freed once the
                // texture exists.
                _textures[i] = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }

            _fonts = new FontSet(log, desktop.FontPath, desktop.FontSize, []);
        }

        public void Set(int quads, float side, int lines, int characters, float textSize, int switches)
        {
            _quads = quads;
            _side = Math.Max(1f, side);
            _textSize = Math.Max(1f, textSize);
            _lines = lines;
            // One switch is set aside for each text line, leaving the rest to the quads: 10
            // switches and 4 lines leave 6. The minimum of 1 keeps Frame's division valid.
            _switches = Math.Max(1, switches - lines);
            // Built once per round, so the timed frames do not allocate it.
            _line = new string('m', Math.Max(1, characters));
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneDrawer.Backdrop);
            // Length of a run of quads sharing a texture: 600 quads and 6 switches give runs of
            // 100, with odd and even runs using different textures. With more switches than quads,
            // the texture changes at each quad.
            int perRun = Math.Max(1, _quads / _switches);
            for (int i = 0; i < _quads; i++)
            {
                var texture = _textures[(i / perRun) & 1];
                // Derived from the index alone, so quads are scattered yet land in the same places
                // each frame.
                float x = (i * 37) % 1200, y = (i * 53) % 680;
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(x, y, _side, _side), Vector2.Zero, i % 360, Color.White);
            }

            for (int i = 0; i < _lines; i++)
            {
                Raylib.DrawTextEx(_fonts.Regular.Primary.Font, _line, new Vector2((i * 71) % 1100, (i * 29) % 700), _textSize, 0, Color.DarkGray);
            }

            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var t in _textures)
            {
                Raylib.UnloadTexture(t);
            }

            _fonts.Dispose();
        }
    }

    private sealed class QuietLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
