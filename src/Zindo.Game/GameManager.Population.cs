using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;

namespace Zindo.Game;

// Filling the arena, once at game start: 27 bots, 100 pieces and one more every 0.4 s for the whole run, the
// slimes and the dummies. Everything but the plain dummies comes from the pool and goes back to it, so the
// counts made here never change.
public sealed partial class GameManager
{
    public const string NinjaPoolName = "Ninja";
    public const string PiecePoolName = "Piece";
    public const string LittleGreenPiecePoolName = "LittleGreenPiece";
    public const string BigGreenPiecePoolName = "BigGreenPiece";
    public const string ChristmasTreePoolName = "ChristmasTree";

    /// <summary>Seconds between two steps of the refill routine.</summary>
    public const float PieceRespawnInterval = 0.4f;

    private string[] _nicknames = [];

    /// <summary>Pieces each refill step brings: 1 in the standard arena, more in a bigger one.</summary>
    public double PiecesPerRefill { get; set; } = 1;

    /// <summary>How far inside the bounds bots, pieces and slimes, and dummies are spawned.</summary>
    public const float NinjaSpawnInset = 10f;
    public const float PieceSpawnInset = 7f;
    public const float TreeSpawnInset = 15f;

    /// <summary>Names of the candy sprites pieces wear during Halloween.</summary>
    public List<string> candySpriteList = new();

    /// <summary>The walking-dummy template, copied for every dummy outside Christmas; none leaves the arena without dummies.</summary>
    public SceneObject? walkingDummyTemplate;

    /// <summary>Scratch values: the last spawn position, the last leader-marker offset, the last spawned object.</summary>
    public Vector3 spawnPosition;
    public Vector3 tempCursorPosition;
    public SceneObject? tempObj;

    /// <summary>Game start: bots, pieces and their refill, slimes, dummies, then the player's ninja joins the list.</summary>
    private void FillArena()
    {
        // A bot taken from the pool draws a name as it wakes and then the one it is given here: two per bot.
        if (NUMBER_OF_NINJAS > SceneSetup.ArenaScale.StandardBots)
        {
            ExtendNicknames((2 * NUMBER_OF_NINJAS) + 1);
        }

        // Every name a bot can wear gets its scoreboard labels now, not in the middle of a match. A bot's name
        // only ever shows in the board's top rows; the player's row is the one that shows any rank.
        int ranks = Math.Min(NUMBER_OF_NINJAS + 1, ScoreboardRows);
        for (int i = 0; i < pNames.Count; i++)
        {
            LabelCache.WarmRankLabels(pNames[i], ranks);
        }

        LabelCache.WarmRankLabels(Ninja.FallbackName, ranks);
        SpawnNinjas();
        SpawnPieces(NUMBER_OF_SPAWNINGPIECES);
        StartRoutine(SpawnPieceTimer(PieceRespawnInterval));
        SpawnLittleGreenPiece();
        SpawnBigGreenPiece();
        SpawnTree();

        var playerNinja = this.playerNinja;
        if (playerNinja is not null)
        {
            ninjas.Add(playerNinja);
        }
    }

    /// <summary>The bots: from the pool, placed 10 inside the bounds at depth 1, named from the pool of nicknames, numbered 1 to 27.</summary>
    public void SpawnNinjas()
    {
        var pool = PoolManager.Instance;
        for (int i = 0; i < NUMBER_OF_NINJAS && pool is not null; i++)
        {
            spawnPosition = new Vector3(
                Random.Range(min_x_position + NinjaSpawnInset, max_x_position - NinjaSpawnInset),
                Random.Range(min_y_position + NinjaSpawnInset, max_y_position - NinjaSpawnInset),
                1f);

            var obj = pool.Spawn(NinjaPoolName, spawnPosition, 0f, setPosition: true, setRotation: true);
            var ninja = obj?.GetComponent<Ninja>();
            if (ninja is null)
            {
                Services.Log.Warning($"The ninja pool ran out after {i} bots.");
                break;
            }

            tempObj = obj;
            ninjas.Add(ninja);

            // With the nickname list used up the bot takes the fallback name; a list of 27 distinct lines keeps names unique.
            string name = pNames.Count > 0 ? pNames[Random.Range(0, pNames.Count)] : Ninja.FallbackName;
            ninja.SetName(name);
            ninja.ninjaId = i + 1;
            tempCursorPosition = ninja.PlaceFirstRankCursor();
            ninja.holdsPooledName = pNames.Remove(name);
        }

        if (AIManager.Instance is { } registry)
        {
            registry.ninjas = ninjas;
        }
    }

    /// <summary>Pieces from the pool, 7 inside the bounds at depth 0; nothing for a count of 0 or less or an empty pool.</summary>
    public void SpawnPieces(int spawnCount)
    {
        for (int i = 0; i < spawnCount; i++)
        {
            SpawnOnePiece();
        }
    }

    /// <summary>
    /// Forever: <see cref="PiecesPerRefill"/> pieces (fractions carried over), then a wait. A full pool makes a
    /// step spawn nothing; the routine never stops.
    /// </summary>
    public IEnumerator<object?> SpawnPieceTimer(float time)
    {
        var wait = Wait.Seconds(time);
        double credit = 0;
        while (true)
        {
            credit += PiecesPerRefill;
            for (; credit >= 1; credit--)
            {
                SpawnOnePiece();
            }

            yield return wait;
        }
    }

    /// <summary>The little slimes, from their pool, 7 inside the bounds at depth 1.</summary>
    public void SpawnLittleGreenPiece() => SpawnSlimes(LittleGreenPiecePoolName, NUMBER_OF_LITTLE_GREENPIECES);

    /// <summary>The big slimes, likewise.</summary>
    public void SpawnBigGreenPiece() => SpawnSlimes(BigGreenPiecePoolName, NUMBER_OF_BIG_GREENPIECES);

    /// <summary>
    /// The dummies under a holder "Trees" (made in any case): Christmas dummies from their pool during Christmas,
    /// otherwise copies of the walking-dummy template. Each joins the registry.
    /// </summary>
    public void SpawnTree()
    {
        var holder = Scene.CreateObject("Trees");
        for (int i = 0; i < NUMBER_OF_SPAWNINGTREE; i++)
        {
            var position = new Vector3(
                Random.Range(min_x_position + TreeSpawnInset, max_x_position - TreeSpawnInset),
                Random.Range(min_y_position + TreeSpawnInset, max_y_position - TreeSpawnInset),
                1f);

            SceneObject? dummy;
            if (activeGameEvent == GameEvent.Christmas)
            {
                dummy = PoolManager.Instance?.Spawn(ChristmasTreePoolName, position, 0f, setPosition: true, setRotation: true);
            }
            else if (walkingDummyTemplate is not null)
            {
                dummy = walkingDummyTemplate.Instantiate(holder);
                dummy.SetActive(true);
                dummy.Transform.Position = position;
                dummy.Transform.Rotation = 0f;
            }
            else
            {
                dummy = null;
            }

            if (dummy is not null)
            {
                AIManager.Instance?.trees.Add(dummy.Transform);
            }
        }
    }

    /// <summary>
    /// More bots than nicknames: numbered copies of the list ("Kestrel 2") join it, so every bot still wears a
    /// name of its own, which the nearest-opponent rule relies on (a bot ignores its namesakes).
    /// </summary>
    private void ExtendNicknames(int wanted)
    {
        // The pooled bots already hold some names of the list, so the copies are made from the list as loaded.
        var names = _nicknames;
        for (int copy = 2; pNames.Count < wanted && names.Length > 0; copy++)
        {
            for (int i = 0; i < names.Length && pNames.Count < wanted; i++)
            {
                pNames.Add(string.Concat(names[i], " ", copy.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
    }

    /// <summary>A colour drawn uniformly from the shared colour list (white when the list is empty).</summary>
    public Vector4 getRandomColor() => colorList.Count == 0 ? Vector4.One : colorList[Random.Range(0, colorList.Count)].ToVector4();

    /// <summary>A candy sprite drawn uniformly from the candy list, or null when there is none.</summary>
    public string? GetRandomCandySprite() => candySpriteList.Count == 0 ? null : candySpriteList[Random.Range(0, candySpriteList.Count)];

    private void SpawnOnePiece()
    {
        spawnPosition = new Vector3(
            Random.Range(min_x_position + PieceSpawnInset, max_x_position - PieceSpawnInset),
            Random.Range(min_y_position + PieceSpawnInset, max_y_position - PieceSpawnInset),
            0f);
        PoolManager.Instance?.Spawn(PiecePoolName, spawnPosition, 0f, setPosition: true, setRotation: false);
    }

    private void SpawnSlimes(string poolName, int count)
    {
        var pool = PoolManager.Instance;
        for (int i = 0; i < count && pool is not null; i++)
        {
            var position = new Vector3(
                Random.Range(min_x_position + PieceSpawnInset, max_x_position - PieceSpawnInset),
                Random.Range(min_y_position + PieceSpawnInset, max_y_position - PieceSpawnInset),
                1f);
            var slime = pool.Spawn(poolName, position, 0f, setPosition: true, setRotation: true);
            if (slime is null)
            {
                break;
            }

            tempObj = slime;
            greenPieces.Add(slime.Transform);
            AIManager.Instance?.greenPieces.Add(slime.Transform);
        }
    }
}
