using System.Diagnostics;
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Engine.Tweening;
using Zindo.Game.Combat;
using Zindo.Testing;

namespace Zindo.Bench;

/// <summary>
/// Per-frame cost of the render, figure, interface and tween models on an arena-sized scene: 28 walking figures
/// each with a trail and a name, 400 sprites, a looping particle effect of up to 128 particles and 8 panels of
/// 25 buttons with labels. Each frame steps the scene, collects the world and interface draw lists and poses
/// every figure in view. It warms up for two seconds first, so the figures are of code the runtime has finished
/// optimising; prints median, p99 and max, and bytes allocated on every thread.
/// </summary>
internal static class RenderBench
{
    public static int Run()
    {
        var world = new TestWorld(seed: 3);
        var scene = world.Scene;
        var camera = world.Create<Camera>("camera");
        camera.Owner.Tag = Camera.MainCameraTag;
        camera.OrthographicSize = 12f;
        var follow = camera.Owner.AddComponent<CameraFollow>();
        follow.Damping = 0.2f;

        var random = new Xoshiro(7);
        var ninjaData = NinjaFigure.CreateBuilder().Build();
        for (int i = 0; i < 28; i++)
        {
            var ninja = world.Create($"ninja{i}");
            ninja.Transform.Position = new Vector3(random.Next(-50, 50), random.Next(-50, 50), 0);
            ninja.AddComponent(new SkeletonAnimation { Figure = { Data = ninjaData, InitialSkinName = NinjaFigure.Jazz, InitialAnimation = NinjaFigure.Walk } });
            world.Create<WorldText>("name", ninja).Text = $"Ninja {i}";
            world.Create<Trail>("trail", ninja);
            if (i == 0)
            {
                follow.Target = ninja.Transform;
            }
        }

        for (int i = 0; i < 400; i++)
        {
            var piece = world.Create<SpriteRenderer>($"piece{i}");
            piece.Sprite = "candy";
            piece.Transform.Position = new Vector3(random.Next(-50, 50), random.Next(-50, 50), 0);
        }

        var effect = world.Create<ParticleEffect>("effect");
        effect.MaxParticles = 128;
        effect.Looping = true;
        effect.EmissionRate = 200;

        var canvas = world.Create<Canvas>("canvas");
        for (int panel = 0; panel < 8; panel++)
        {
            var p = world.Create<RectTransform>($"panel{panel}", canvas.Owner).Stretch(20, 20, 20, 20);
            for (int i = 0; i < 25; i++)
            {
                var rt = world.Create<RectTransform>($"button{i}", p.Owner).Place(new Vector2(0.1f + i % 5 * 0.2f, 0.1f + i / 5 * 0.2f), Vector2.Zero, new Vector2(120, 60));
                rt.Owner.AddComponent<Image>().Sprite = "button";
                rt.Owner.AddComponent<Button>();
                world.Create<Text>("label", rt.Owner).Content = "Label";
            }
        }

        EventDispatcher.Of(scene);
        var tweens = TweenRunner.Of(scene);
        world.Load();

        var renderList = new RenderList();
        var uiList = new InterfaceDrawList();
        void Frame()
        {
            world.Step();
            renderList.Collect(scene, camera);
            uiList.Collect(scene);
            foreach (var r in renderList.Items)
            {
                if (r is SkeletonRenderer s)
                {
                    _ = s.GetParts();
                }
            }
        }

        // Past the runtime's tiering: methods are recompiled optimised after their first calls and a short delay.
        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warm.Elapsed < TimeSpan.FromSeconds(2) || warmFrames < 600)
        {
            Frame();
            warmFrames++;
        }

        const int frames = 3000;
        var cost = new long[frames];
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            cost[i] = Stopwatch.GetTimestamp() - t0;
        }

        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        double Ms(double p) => FrameFigures.Micro(FrameFigures.Percentile(cost, p)) / 1000.0;
        Console.WriteLine($"render: {frames} frames after {warmFrames} warm-up: 28 figures with trails and names, 400 sprites, a particle effect, {uiList.Items.Length} interface graphics; {renderList.Items.Length} renderers in view");
        Console.WriteLine($"render: median {Ms(0.5):0.000} ms   p99 {Ms(0.99):0.000} ms   max {Ms(1.0):0.000} ms per frame (step + world list + interface list + figure posing), {bytes / (double)frames:0.0} B allocated per frame on all threads");
        _ = tweens.ActiveCount;
        return 0;
    }

    /// <summary>A tiny local generator so the bench does not depend on the scene's draws.</summary>
    private struct Xoshiro
    {
        private ulong _state;

        public Xoshiro(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL;

        public int Next(int min, int max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            return min + (int)(_state % (ulong)(max - min));
        }
    }
}
