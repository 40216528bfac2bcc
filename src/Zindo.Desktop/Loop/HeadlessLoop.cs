using System.Diagnostics;
using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Loop;

/// <summary>
/// The frame loop without a window: the manual clock moves 1/60 s per frame, as fast as the machine runs,
/// or paced at 60 frames per wall-clock second when <c>realtime</c> is set.
/// </summary>
internal static class HeadlessLoop
{
    /// <returns>The number of frames run.</returns>
    /// <param name="loaded">Told once the scene's components have woken and started (the first frame's first part).</param>
    public static long Run(Scene scene, ManualClock clock, double frameSeconds, long? frames, bool realtime, Func<bool> stopRequested, Action? afterFirstFrame = null, Action? loaded = null)
    {
        long count = 0;
        long start = Stopwatch.GetTimestamp();
        while ((frames is null || count < frames) && !scene.QuitRequested && !stopRequested())
        {
            clock.Advance(frameSeconds);
            if (!scene.IsLoaded)
            {
                // What the first frame would do first anyway, done apart so start-up can tell its share.
                scene.Load();
                loaded?.Invoke();
            }

            scene.Frame();
            count++;
            if (count == 1)
            {
                afterFirstFrame?.Invoke();
            }
            if (realtime)
            {
                double due = count * frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (due > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(due));
                }
            }
        }

        return count;
    }
}
