using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Demo;

/// <summary>
/// The scene shown until the game's own scene builder takes over: an arena floor with its border, a few
/// bodies drifting across it, and a title on the interface canvas. Enough to exercise every path of the
/// front-end (world drawing, canvas drawing, input, report).
/// </summary>
public static class DemoScene
{
    public const float ArenaHalfExtent = 24f;
    public const int BodyCount = 6;

    public static void Build(Scene scene, LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _ = launch;
        var arena = scene.CreateObject("Arena");
        arena.Tag = "Arena";
        arena.AddComponent<DemoArena>();

        for (int i = 0; i < BodyCount; i++)
        {
            var body = scene.CreateObject("Body " + (i + 1), arena);
            body.Tag = "Body";
            float x = scene.Random.Range(-ArenaHalfExtent + 3, ArenaHalfExtent - 3);
            float y = scene.Random.Range(-ArenaHalfExtent + 3, ArenaHalfExtent - 3);
            body.Transform.Position = new Vector3(x, y, 0);
            var mover = body.AddComponent<DemoBody>();
            mover.HalfExtent = ArenaHalfExtent;
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.Tag = Engine.Diagnostics.SceneReport.ScreenRootTag;
        scene.CreateObject("Title", canvas);
    }
}
