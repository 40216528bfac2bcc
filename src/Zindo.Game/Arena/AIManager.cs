using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Spatial;
using Zindo.Game.Combat;

namespace Zindo.Game.Arena;

/// <summary>
/// The registry of every ninja, slime and walking dummy, answering the nearest-target questions of bots and
/// slimes. Its ninja list is the game manager's own list (the 27 bots in spawn order, then the player's ninja);
/// entries are never removed, so inactive objects stay in the lists and the queries skip them.
/// </summary>
public sealed class AIManager : Component
{
    /// <summary>The current scene's bot helper.</summary>
    public static AIManager? Instance
    {
        get => SceneRegistry.OfCurrent<AIManager>();
        set => SceneRegistry.SetCurrent(value);
    }

    /// <summary>The game manager's list of ninjas (the very same list object once the arena is filled).</summary>
    public List<Ninja> ninjas = new();

    /// <summary>All slimes (their transforms).</summary>
    public List<Transform> greenPieces = new();

    /// <summary>The walking dummies (their transforms).</summary>
    public List<Transform> trees = new();

    // Answer fields of the queries, kept after each call.
    public float nearestDistance;
    public float tempDistance;
    public Ninja? nearestNinja;
    public float nearestGreenPieceDistance;
    public float tempNearestDistance;
    public Transform? nearestGreenPiece;
    public float nearestTreeDistance;
    public float tempTreeDistance;
    public Transform? nearestTree;

    protected override void Awake() => ClaimSingle<AIManager>();

    /// <summary>Lists at least this long are searched through the grid; shorter ones are cheaper to scan.</summary>
    public const int GridThreshold = 48;

    /// <summary>Side of a grid cell: about the distance to the nearest ninja in a crowded arena.</summary>
    public const float GridCellSize = 8f;

    private readonly TransformGrid<Ninja> _ninjaGrid = new(static n => n.Transform, GridCellSize);
    private TransformGrid<Transform>? _slimeGrid;
    private TransformGrid<Transform>? _treeGrid;
    private float _slimeCell;
    private float _treeCell;

    /// <summary>Answers every query by scanning the whole list, as the grid's answers are checked against (tests).</summary>
    public bool ScanOnly { get; set; }

    /// <summary>
    /// The nearest ninja. For a bot (<paramref name="isNinja"/> true): the nearest active ninja within 100 that
    /// does not bear <paramref name="myName"/> (so a bot never finds itself or a namesake) and, in the Team mode,
    /// is not of <paramref name="myTeamId"/>; the whole list is looked at from its first entry, and with nobody
    /// qualifying the answer is nothing (an earlier caller's answer is never handed on, so a bot can never be
    /// told to chase itself). For a slime: the first ninja of the list whatever its state, replaced by every
    /// later active ninja that is nearer. Strictly nearer in both cases, so the earliest of equals wins. Long
    /// lists are searched through a grid that gives the very same answer.
    /// </summary>
    public Ninja? requestClosestNinja(Vector3 myPosition, string myName, bool isNinja, int myTeamId)
    {
        var here = new Vector2(myPosition.X, myPosition.Y);
        nearestNinja = null;
        if (isNinja)
        {
            bool team = GameManager.Instance?.gameMode == GameManager.GameMode.TEAM;
            bool grid = UseGrid(ninjas.Count);
            if (grid)
            {
                _ninjaGrid.Sync(ninjas, Scene.Time.FrameCount, GridMin, GridMax);
            }

            var rule = new OpponentRule(ninjas, here, myName, team, myTeamId, grid ? _ninjaGrid : null);
            if (grid)
            {
                int found = _ninjaGrid.Grid.Nearest(here, BotRules.NinjaQueryLimit, ref rule, out nearestDistance);
                nearestNinja = found < 0 ? null : ninjas[found];
                tempDistance = LastMeasured(ref rule, ninjas.Count, tempDistance);
                return nearestNinja;
            }

            nearestDistance = BotRules.NinjaQueryLimit;
            for (int i = 0; i < ninjas.Count; i++)
            {
                if (!rule.TryMeasure(i, out float d))
                {
                    continue;
                }

                tempDistance = d;
                if (tempDistance < nearestDistance)
                {
                    nearestDistance = tempDistance;
                    nearestNinja = ninjas[i];
                }
            }

            return nearestNinja;
        }

        if (ninjas.Count == 0)
        {
            return null;
        }

        int index = FirstThenNearer<Ninja, NinjaPlace>(ninjas, here, UseGrid(ninjas.Count) ? _ninjaGrid : null, out nearestDistance, ref tempDistance);
        nearestNinja = ninjas[index];
        return nearestNinja;
    }

    /// <summary>The nearest slime: the first of the list whatever its state, replaced by every later active one that is nearer.</summary>
    public Transform? requestClosestGreenPiece(Vector3 myPosition)
    {
        var grid = UseGrid(greenPieces.Count) ? SparseGrid(ref _slimeGrid, ref _slimeCell, greenPieces.Count) : null;
        nearestGreenPiece = Nearest(greenPieces, grid, myPosition, out nearestGreenPieceDistance, ref tempNearestDistance);
        return nearestGreenPiece;
    }

    /// <summary>The nearest walking dummy, chosen like the nearest slime.</summary>
    public Transform? requestClosestTree(Vector3 myPosition)
    {
        var grid = UseGrid(trees.Count) ? SparseGrid(ref _treeGrid, ref _treeCell, trees.Count) : null;
        nearestTree = Nearest(trees, grid, myPosition, out nearestTreeDistance, ref tempTreeDistance);
        return nearestTree;
    }

    protected override void OnDestroy()
    {
        _ninjaGrid.Detach();
        _slimeGrid?.Detach();
        _treeGrid?.Detach();
        ReleaseSingle<AIManager>();
    }

    // The arena's bounds with a margin; anything beyond lands in the edge cells, which only costs time.
    private static Vector2 GridMin => GameManager.Instance is { } gm ? new Vector2(gm.min_x_position, gm.min_y_position) - new Vector2(GridCellSize) : new Vector2(-50f);

    private static Vector2 GridMax => GameManager.Instance is { } gm ? new Vector2(gm.max_x_position, gm.max_y_position) + new Vector2(GridCellSize) : new Vector2(50f);

    private bool UseGrid(int count) => !ScanOnly && count >= GridThreshold;

    /// <summary>
    /// The grid for a list of creatures, its cells as wide as the arena's share of one entry (never narrower than
    /// <see cref="GridCellSize"/>): a sparse list in narrow cells makes every search walk ring after ring of empty ones.
    /// </summary>
    private static TransformGrid<Transform> SparseGrid(ref TransformGrid<Transform>? grid, ref float cell, int count)
    {
        var min = GridMin;
        var max = GridMax;
        float share = (max.X - min.X) * (max.Y - min.Y) / Math.Max(1, count);
        float size = float.IsFinite(share) ? MathF.Max(GridCellSize, MathF.Sqrt(share)) : GridCellSize;
        if (grid is null)
        {
            grid = new TransformGrid<Transform>(static t => t, size);
            cell = size;
        }
        else if (size != cell)
        {
            grid.Resize(size);
            cell = size;
        }

        return grid;
    }

    /// <summary>
    /// The first entry whatever its state, replaced by every later active entry strictly nearer; null for an
    /// empty list. <paramref name="distance"/> is the answer's distance; <paramref name="lastDistance"/> becomes
    /// the last one a scan would have measured (kept as it was when it measured none).
    /// </summary>
    private Transform? Nearest(List<Transform> list, TransformGrid<Transform>? grid, Vector3 myPosition, out float distance, ref float lastDistance)
    {
        distance = 0f;
        if (list.Count == 0)
        {
            lastDistance = 0f;
            return null;
        }

        var here = new Vector2(myPosition.X, myPosition.Y);
        lastDistance = 0f;
        return list[FirstThenNearer<Transform, OwnPlace>(list, here, grid, out distance, ref lastDistance)];
    }

    /// <summary>The first-then-strictly-nearer choice over active entries after the first; returns the chosen index.</summary>
    private int FirstThenNearer<T, TPlace>(List<T> list, Vector2 here, TransformGrid<T>? grid, out float distance, ref float lastDistance)
        where T : class
        where TPlace : struct, IPlace<T>
    {
        int count = list.Count;
        grid?.Sync(list, Scene.Time.FrameCount, GridMin, GridMax);
        var rule = new ActiveRule<T, TPlace>(list, here, grid);
        float first = Vector2.Distance(here, rule.PositionOf(0));
        if (grid is not null)
        {
            rule.SkipFirst = true;
            int found = grid.Grid.Nearest(here, first, ref rule, out distance);
            lastDistance = LastMeasured(ref rule, count, lastDistance);
            if (found < 0)
            {
                distance = first;
                return 0;
            }

            return found;
        }

        int best = 0;
        distance = first;
        for (int i = 1; i < count; i++)
        {
            if (!rule.TryMeasure(i, out float d))
            {
                continue;
            }

            lastDistance = d;
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The distance a scan would have measured last: that of the last qualifying entry.</summary>
    private static float LastMeasured<TRule>(ref TRule rule, int count, float unchanged)
        where TRule : struct, IGridMeasure
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (rule.TryMeasure(i, out float d))
            {
                return d;
            }
        }

        return unchanged;
    }

    // A synced grid files every entry at its current world position and keeps its object, so the rules below read
    // those instead of going through the entry and its transform.

    /// <summary>A bot's opponents: active, not of its name, not of its team in the Team mode.</summary>
    private readonly struct OpponentRule(List<Ninja> ninjas, Vector2 here, string myName, bool team, int myTeamId, TransformGrid<Ninja>? grid) : IGridMeasure
    {
        public bool TryMeasure(int id, out float distance)
        {
            if (grid is not null)
            {
                if (!grid.OwnerAt(id).ActiveInHierarchy || !IsOpponent(ninjas[id]))
                {
                    distance = 0f;
                    return false;
                }

                distance = Vector2.Distance(here, grid.Grid.FiledAt(id));
                return true;
            }

            var n = ninjas[id];
            if (!n.Owner.ActiveInHierarchy || !IsOpponent(n))
            {
                distance = 0f;
                return false;
            }

            distance = Vector2.Distance(here, n.Transform.Position2D);
            return true;
        }

        private bool IsOpponent(Ninja n) => !string.Equals(n.ninjaName, myName, StringComparison.Ordinal) && !(team && n.teamId == myTeamId);
    }

    /// <summary>The transform that places an entry of a list.</summary>
    private interface IPlace<in T>
    {
        Transform Of(T entry);

        SceneObject OwnerOf(T entry);
    }

    private readonly struct NinjaPlace : IPlace<Ninja>
    {
        public Transform Of(Ninja entry) => entry.Transform;

        public SceneObject OwnerOf(Ninja entry) => entry.Owner;
    }

    private readonly struct OwnPlace : IPlace<Transform>
    {
        public Transform Of(Transform entry) => entry;

        public SceneObject OwnerOf(Transform entry) => entry.Owner;
    }

    /// <summary>Any active entry (after the first, when asked).</summary>
    private struct ActiveRule<T, TPlace>(List<T> list, Vector2 here, TransformGrid<T>? grid) : IGridMeasure
        where T : class
        where TPlace : struct, IPlace<T>
    {
        public bool SkipFirst;

        public readonly Vector2 PositionOf(int id) => grid is null ? default(TPlace).Of(list[id]).Position2D : grid.Grid.FiledAt(id);

        public readonly bool TryMeasure(int id, out float distance)
        {
            if ((SkipFirst && id == 0) || !(grid is null ? default(TPlace).OwnerOf(list[id]) : grid.OwnerAt(id)).ActiveInHierarchy)
            {
                distance = 0f;
                return false;
            }

            distance = Vector2.Distance(here, PositionOf(id));
            return true;
        }
    }
}
