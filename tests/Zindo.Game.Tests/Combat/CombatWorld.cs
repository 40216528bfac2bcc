using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Game.Skins;
using Zindo.Testing;

namespace Zindo.Game.Tests.Combat;

/// <summary>
/// A loaded scene with a save store, a game manager holding its tuning (its own start-up is not run), a skin table,
/// bots made from the ninja template and, on request, the player's ninja.
/// </summary>
internal sealed class CombatWorld
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);

    public CombatWorld(int bots = 2, bool withPlayer = false, GameManager.GameMode mode = GameManager.GameMode.CLASSIC, ulong seed = 1, bool brains = false)
    {
        World = GameWorld.Create(seed: seed);
        Save = World.Create<SaveManager>("SaveManager");

        var managerObject = World.Create("GameManager");
        managerObject.SetActive(false);
        Manager = new GameManager { gameMode = mode };
        managerObject.AddComponent(Manager);
        GameManager.Instance = Manager;
        Manager.Tuning = GameTuning.Default with
        {
            ColorList = [Red, new(0f, 1f, 0f, 1f), Blue],
            Teams = [("Red Team", Red, "Blue Team", Blue)],
        };
        Manager.skinsList = new List<SkinController>
        {
            new() { skinName = "jazz", isDefaultSkin = true, isLocked = false, equipChanceValue = 1, equipNumberToCheck = 1 },
            new() { skinName = "ronin", equipChanceValue = 1, equipNumberToCheck = 2, skinColor = new Color(0.5f, 0.5f, 0.5f, 1f) },
        };
        Manager.equipChanceTotalValue = 2;
        Manager.pNames = new List<string> { "Alder", "Birch", "Cedar", "Daphne", "Elm" };
        World.Load();

        Template = NinjaFactory.CreateTemplate(World.Scene);
        if (brains)
        {
            Template.Owner.AddComponent(new Brain());
        }

        for (int i = 0; i < bots; i++)
        {
            var obj = Template.Owner.Instantiate();
            var bot = obj.GetComponent<Ninja>()!;
            bot.ninjaId = i + 1;
            bot.SetName("Bot" + (i + 1));
            Manager.ninjas.Add(bot);
            obj.SetActive(true);
        }

        // The first activation only readies a bot; the population places it with a respawn.
        foreach (var bot in Manager.ninjas)
        {
            bot.Despawn();
        }

        if (withPlayer)
        {
            var playerObject = World.Create("Player");
            playerObject.SetActive(false);
            Player = NinjaFactory.DressPlayer(playerObject);
            Manager.player = playerObject;
            Manager.ninjas.Add(Player);
        }
    }

    /// <summary>A drawer that draws nothing: what a scene the window shows looks like to the game.</summary>
    public static readonly Zindo.Engine.Rendering.ISceneDrawer Watching = new NoDrawing();

    private sealed class NoDrawing : Zindo.Engine.Rendering.ISceneDrawer
    {
        public void Draw(Zindo.Engine.Scene scene)
        {
        }
    }

    public TestWorld World { get; }

    public SaveManager Save { get; }

    public GameManager Manager { get; }

    public Ninja Template { get; }

    public Ninja? Player { get; }

    public Ninja Bot(int id) => Manager.ninjas[id - 1];

    /// <summary>A bot without the start-of-life points its respawn may have drawn.</summary>
    public Ninja Fresh(int id)
    {
        var bot = Bot(id);
        bot.score = 0;
        bot.swordSize = Manager.minSwordSize;
        return bot;
    }

    /// <summary>Respawns a bot (the pool's despawn) and puts it at <paramref name="at"/>.</summary>
    public Ninja Respawned(int id, Vector2? at = null)
    {
        var bot = Bot(id);
        bot.Despawn();
        if (at is { } p)
        {
            bot.Transform.Position = new Vector3(p, 0f);
        }

        return bot;
    }

    /// <summary>Starts the player's match: activating its ninja runs the respawn.</summary>
    public Ninja StartPlayer(Vector2? at = null)
    {
        var player = Player ?? throw new InvalidOperationException("No player in this world.");
        player.Owner.SetActive(true);
        if (at is { } p)
        {
            player.Transform.Position = new Vector3(p, 0f);
        }

        return player;
    }

    /// <summary>A body hit area collider on <paramref name="ninja"/>, as the physics would report it.</summary>
    public static Collider HitAreaOf(Ninja ninja)
    {
        var hit = ninja.Owner.FindChild(NinjaFactory.HitAreaName)!;
        return hit.GetComponent<Collider>()!;
    }

    public static Sword SwordOf(Ninja ninja) => ninja.Owner.GetComponentInChildren<Sword>()!;
}
