using System.Numerics;
using Zindo.Engine.Platform;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Game.Tests.Match;
using Zindo.Servolink;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Social;
using Zindo.Testing;

namespace Zindo.Game.Tests.Arena;

/// <summary>
/// The whole game scene with its arena: the scene builder's objects plus the pools, the registry, the camera, the
/// player's ninja and the in-match display, loaded and run for one frame (the arena is filled at game start).
/// </summary>
internal sealed class ArenaWorld
{
    public ArenaWorld(GameManager.GameMode mode = GameManager.GameMode.CLASSIC, ulong seed = 1, ArenaTuning? tuning = null, Action<TestWorld>? before = null, bool step = true, DateTime? localNow = null, int? bots = null)
    {
        World = GameWorld.Create(localNow, seed: seed);
        World.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        World.TextResources.Add("nickNames", Nicknames.Value);
        GameWorld.StoreSave(World, new SaveState { gameMode = (int)mode, isFirstPlay = false });
        before?.Invoke(World);

        // The service package with recording analytics and social platform in place of its own.
        Zindo.Servolink.Servolink.InitializeClass(new ServolinkEnvironment(World.Scene)
            .With<IAnalyticManager>(Analytics)
            .With<ISocialPlatformManager>(Social));

        Game = GameSceneBuilder.Create(World.Scene, new GameLaunchOptions { Bots = bots }, tuning is null ? null : GameTuning.Default with { Arena = tuning });
        Player = Game.Player;
        Arena = Game.Arena;
        Display = Game.Display;
        World.Load();
        if (step)
        {
            World.Step();
        }
    }

    /// <summary>A day inside the fixed Christmas window, for worlds of the Christmas season.</summary>
    public static readonly DateTime ChristmasDay = new(2026, 12, 24, 12, 0, 0);

    private static readonly Lazy<string> Nicknames = new(() => new EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames")!);

    public TestWorld World { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingSocialPlatform Social { get; } = new();

    public GameScene Game { get; }

    public GameManager Manager => Game.Manager;

    public SaveManager Save => Game.Save;

    public Ninja Player { get; }

    public ArenaFactory.ArenaObjects Arena { get; }

    public InGameDisplay Display { get; }

    public PieceField Pieces => PieceField.Of(World.Scene);

    public IEnumerable<Ninja> Bots => Manager.ninjas.Where(n => !n.IsPlayer);

    public Ninja Bot(int id) => Manager.ninjas.First(n => n.ninjaId == id);

    /// <summary>Takes a free piece out of the pool and lays it at <paramref name="at"/>.</summary>
    public Piece LayPiece(Vector2 at)
    {
        var obj = Arena.Pools.Spawn(Piece.PoolName, new Vector3(at, 0f), 0f, true, false)!;
        return obj.GetComponent<Piece>()!;
    }

    /// <summary>Moves every bot far away from <paramref name="point"/> (to the arena's corners), so a test has the place to itself.</summary>
    public void ClearAround(Vector2 point, float radius = 20f)
    {
        foreach (var bot in Bots)
        {
            if (Vector2.Distance(bot.Position2D, point) < radius)
            {
                bot.Transform.Position = new Vector3(point.X > 0 ? -40f : 40f, point.Y > 0 ? -40f : 40f, 1f);
            }
        }

        // Pieces laid at random by the population must not be picked up alongside the ones a test lays.
        var live = Pieces.Live;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (Vector2.Distance(live[i].Transform.Position2D, point) < 2f)
            {
                Arena.Pools.Despawn(live[i].Owner);
            }
        }
    }
}
