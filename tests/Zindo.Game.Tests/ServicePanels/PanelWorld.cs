using System.Numerics;
using System.Text.Json;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Game.Interface.Services;
using Zindo.Game.SceneSetup;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Sdk;
using Zindo.Testing;

namespace Zindo.Game.Tests.ServicePanels;

using Servolink = Zindo.Servolink.Servolink;

/// <summary>The whole game scene with the service panels, and the player's hands on mouse and keys.</summary>
internal static class PanelWorld
{
    public static (TestWorld World, GameScene Game) Boot(Action<TestWorld>? before = null, Action<Settings>? settings = null)
    {
        var s = GameWorld.DefaultSettings();
        settings?.Invoke(s);
        var world = GameWorld.Create(settings: s);
        before?.Invoke(world);
        var game = GameSceneBuilder.Create(world.Scene, new GameLaunchOptions());
        world.Load();
        return (world, game);
    }

    public static ConsentPanel Consent(GameScene game) => game.Scene.FindComponent<ConsentPanel>() ?? throw new InvalidOperationException("no consent panel");

    public static AdPanel Ad(GameScene game) => game.Scene.FindComponent<AdPanel>() ?? throw new InvalidOperationException("no ad card");

    /// <summary>True when <paramref name="panel"/> shows and is the last screen on the canvas, drawn over all others.</summary>
    public static bool ShowsOnTop(GameScene game, IServicePanel panel) =>
        panel.IsOpen && ReferenceEquals(game.Canvas.GetChild(game.Canvas.ChildCount - 1), panel.Panel);

    /// <summary>Presses and releases the mouse over the middle of a widget.</summary>
    public static void Click(TestWorld world, Component widget) =>
        ClickAt(world, widget.Owner.GetComponent<RectTransform>()!.CanvasRect.Center);

    public static void ClickAt(TestWorld world, Vector2 at)
    {
        world.Scene.Input.SetPointer(at, true);
        world.Step();
        world.Scene.Input.SetPointer(at, false);
        world.Step();
    }

    public static void Tap(TestWorld world, InputAction action)
    {
        world.Scene.Input.Press(action);
        world.Step();
    }

    /// <summary>Pushes the left/right keys to one side for a frame, then lets go.</summary>
    public static void Steer(TestWorld world, float horizontal)
    {
        world.Scene.Input.SetDeviceAxes(new Vector2(horizontal, 0));
        world.Step();
        world.Scene.Input.SetDeviceAxes(Vector2.Zero);
        world.Step();
    }

    /// <summary>What the stand-in analytics services have recorded (kept in memory: tests have no data directory).</summary>
    public static List<JsonElement> AnalyticsLines() =>
        ServiceJournals.Of(Servolink.EnvironmentOrNull!).Analytics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>Waits until the analytics services are started (one of them finishes on a worker thread).</summary>
    public static void UntilAnalyticsReady(TestWorld world)
    {
        world.StepUntilReal(() => Servolink.AnalyticManager is AnalyticManager { firebaseAnalyticsHandler.IsReady: true }, TimeSpan.FromSeconds(10));
        world.Step(2);
    }

    public static void CopyPreferences(TestWorld from, TestWorld to)
    {
        foreach (var (key, value) in from.Preferences.Values)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: to.Preferences.SetInt(key, value.Int); break;
                case PreferenceKind.Float: to.Preferences.SetFloat(key, value.Float); break;
                default: to.Preferences.SetString(key, value.String!); break;
            }
        }
    }
}
