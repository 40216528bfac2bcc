using System.Numerics;
using System.Runtime.CompilerServices;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Spatial;
using Zindo.Game.Combat;

namespace Zindo.Game.Arena;

/// <summary>
/// Steps the live pieces of one scene and finds their pickups. It runs right after the rigid-body steps of a
/// frame, as many steps as the physics ran, and then tests every live piece against the body hit area of every
/// ninja of the registry: the pickups happen where the physics contacts are handled, and nothing is allocated.
/// </summary>
public sealed class PieceField : ISceneSystem
{
    private static readonly ConditionalWeakTable<Scene, PieceField> Fields = new();

    private readonly List<Piece> _live = new(512);

    // Beside each live piece its local position and x scale (kept current by its transform's change callback) and
    // its pickup half size, so the pickup pass reaches a piece's area without going through the piece or its transform.
    private readonly List<Place> _livePlaces = new(512);
    private readonly List<float> _liveHalfSizes = new(512);

    // The live pieces that are moving or have a push pending; a step leaves every other piece as it is.
    private readonly List<Piece> _moving = new(64);
    private readonly List<BodyArea> _bodies = new(32);
    private readonly BodyCells _cells = new();
    private int[] _candidates = new int[16];

    // Per registry entry, the body hit area last seen and its transform.
    private KeptTransform[] _areaTransforms = [];
    private int _made;

    // The pieces' frame rule (timer, expiry, border) runs here in one pass after the components' updates, over
    // the pieces in the order the scene would have updated them: nothing else in an update reads or moves a piece,
    // so only their order among themselves shows (their despawns reorder the live list). A piece at rest inside
    // the border and too young to expire would do nothing but count its timer, so the pass touches only its slot.
    private RuleSlot[] _rules = new RuleSlot[512];
    private int _ruleCount;
    private int _ruleHoles;

    // Pieces that join while the updates run wait for the next frame, as a component enabled during them would.
    private int _ruleRunnable;
    private bool _ruleMarked;

    private PieceField(Scene scene)
    {
        scene.AddSystem(FramePhase.Physics, this);
        scene.AddSystem(FramePhase.Start, this);
        scene.AddSystem(FramePhase.Update, this);
    }

    /// <summary>Pieces live in the arena right now.</summary>
    public int LiveCount => _live.Count;

    /// <summary>The live pieces, in no particular order.</summary>
    public IReadOnlyList<Piece> Live => _live;

    /// <summary>The field of <paramref name="scene"/>, made on first use.</summary>
    public static PieceField Of(Scene scene) => Fields.GetValue(scene, static s => new PieceField(s));

    /// <summary>
    /// A piece was made. Every piece made may be live and moving at once, so the lists keep room for all of them:
    /// the pool makes its pieces at load, and a crowded fight then scatters them without growing a list.
    /// </summary>
    internal void NoteMade()
    {
        _made++;
        _live.EnsureCapacity(_made);
        _livePlaces.EnsureCapacity(_made);
        _liveHalfSizes.EnsureCapacity(_made);
        _moving.EnsureCapacity(_made);
        if (_rules.Length < _made)
        {
            Array.Resize(ref _rules, Math.Max(_made, _rules.Length * 2));
        }
    }

    internal void Add(Piece piece)
    {
        if (piece.Field is not null)
        {
            return;
        }

        piece.Field = this;
        piece.FieldSlot = _live.Count;
        _live.Add(piece);
        _livePlaces.Add(Place.Of(piece.Transform));
        _liveHalfSizes.Add(piece.pickupHalfSize);
        if (!piece.AtRest)
        {
            NoteMotion(piece);
        }
    }

    internal void Remove(Piece piece)
    {
        int slot = piece.FieldSlot;
        if (!ReferenceEquals(piece.Field, this) || slot < 0 || slot >= _live.Count || !ReferenceEquals(_live[slot], piece))
        {
            return;
        }

        int last = _live.Count - 1;
        if (slot != last)
        {
            var moved = _live[last];
            _live[slot] = moved;
            _livePlaces[slot] = _livePlaces[last];
            _liveHalfSizes[slot] = _liveHalfSizes[last];
            moved.FieldSlot = slot;
        }

        _live.RemoveAt(last);
        _livePlaces.RemoveAt(last);
        _liveHalfSizes.RemoveAt(last);
        if (piece.InMotion)
        {
            piece.InMotion = false;
            RemoveMoving(piece);
        }

        piece.Field = null;
        piece.FieldSlot = -1;
    }

    // Found by reference: the list's own search builds the type's default comparer on first use, mid-match.
    private void RemoveMoving(Piece piece)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            if (ReferenceEquals(_moving[i], piece))
            {
                _moving.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A live piece's pickup half size changed.</summary>
    internal void NoteHalfSize(Piece piece)
    {
        if (ReferenceEquals(piece.Field, this))
        {
            _liveHalfSizes[piece.FieldSlot] = piece.pickupHalfSize;
        }
    }

    /// <summary>A live piece's transform changed.</summary>
    internal void NotePlace(Piece piece, Transform transform)
    {
        if (ReferenceEquals(piece.Field, this))
        {
            _livePlaces[piece.FieldSlot] = Place.Of(transform);
        }

        if (piece.RuleSlot >= 0)
        {
            _rules[piece.RuleSlot].Settled = false;
        }
    }

    /// <summary>The timer of the piece at <paramref name="slot"/> of the rule list.</summary>
    internal ref float TimerAt(int slot) => ref _rules[slot].Timer;

    /// <summary>The scene would start updating <paramref name="piece"/> now: its rule runs from the next pass on.</summary>
    internal void JoinRules(Piece piece)
    {
        if (piece.RuleSlot >= 0 || !ReferenceEquals(piece.Field, this))
        {
            return;
        }

        if (_ruleCount == _rules.Length)
        {
            // Holes are closed first, so the list grows only with the pieces; never between the mark and the pass.
            if (_ruleHoles > 0 && !_ruleMarked)
            {
                CompactRules(force: true);
            }

            if (_ruleCount == _rules.Length)
            {
                Array.Resize(ref _rules, _ruleCount * 2);
            }
        }

        _rules[_ruleCount] = new RuleSlot { Piece = piece, Timer = piece.OwnTimer };
        piece.RuleSlot = _ruleCount++;
    }

    /// <summary>The scene would stop updating <paramref name="piece"/>; it keeps its timer.</summary>
    internal void LeaveRules(Piece piece)
    {
        int slot = piece.RuleSlot;
        if (slot < 0 || slot >= _ruleCount || !ReferenceEquals(_rules[slot].Piece, piece))
        {
            return;
        }

        piece.OwnTimer = _rules[slot].Timer;
        piece.RuleSlot = -1;
        _rules[slot] = default;
        _ruleHoles++;
    }

    private void RunRules(Scene scene)
    {
        float dt = scene.Time.DeltaTime;
        int count = Math.Min(_ruleRunnable, _ruleCount);

        // A piece stopped beyond the border box is put back inside the arena's bounds: they must be the ones it met.
        var bounds = ArenaBounds.Of(scene.Registry.Get<GameManager>());
        bool boundsHeld = bounds.Equals(_bounds);
        _bounds = bounds;
        for (int i = 0; i < count; i++)
        {
            var piece = _rules[i].Piece;
            if (piece is null)
            {
                continue;
            }

            float timer = _rules[i].Timer += dt;
            if (timer <= PieceRules.ExpirySeconds && _rules[i].Settled && (boundsHeld || !_rules[i].Outside) && HolderUnchanged(in _rules[i]))
            {
                continue;
            }

            bool settled = piece.RunRules(out var parent, out int parentVersion, out bool outside);
            if (piece.RuleSlot == i)
            {
                ref var slot = ref _rules[i];
                slot.Settled = settled;
                slot.Outside = outside;
                slot.Parent = parent;
                slot.ParentVersion = parentVersion;
            }
        }

        _ruleMarked = false;
        CompactRules();
    }

    private static bool HolderUnchanged(in RuleSlot slot) =>
        slot.Parent is not { } parent || (parent.Version == slot.ParentVersion && parent.Parent is null);

    // Closes the holes once they outnumber the pieces, keeping the order.
    private void CompactRules(bool force = false)
    {
        if (!force && (_ruleHoles <= 32 || _ruleHoles * 2 <= _ruleCount))
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _ruleCount; read++)
        {
            var piece = _rules[read].Piece;
            if (piece is null)
            {
                continue;
            }

            piece.RuleSlot = write;
            _rules[write++] = _rules[read];
        }

        Array.Clear(_rules, write, _ruleCount - write);
        _ruleCount = write;
        _ruleHoles = 0;
    }

    private struct RuleSlot
    {
        public Piece? Piece;
        public Transform? Parent;
        public float Timer;
        public int ParentVersion;

        // Left as it was by its last test (inside the border, or stopped beyond it), and not moved or set going since.
        public bool Settled;
        public bool Outside;
    }

    // The arena's bounds as a piece's border rule reads them; NaN never equals itself, so it never holds.
    private readonly record struct ArenaBounds(GameManager? Manager, float MinX, float MaxX, float MinY, float MaxY)
    {
        public static ArenaBounds Of(GameManager? m) =>
            m is null ? default : new(m, m.min_x_position, m.max_x_position, m.min_y_position, m.max_y_position);

        public bool Equals(ArenaBounds other) => ReferenceEquals(Manager, other.Manager)
            && MinX == other.MinX && MaxX == other.MaxX && MinY == other.MinY && MaxY == other.MaxY;

        public override int GetHashCode() => HashCode.Combine(MinX, MaxX, MinY, MaxY);
    }

    private ArenaBounds _bounds;

    /// <summary>Lists a live piece of this field as moving, once.</summary>
    internal void NoteMotion(Piece piece)
    {
        // Set going, a piece stopped at the border would be stopped again by its next test.
        if (piece.RuleSlot >= 0)
        {
            _rules[piece.RuleSlot].Settled = false;
        }

        if (!piece.InMotion && ReferenceEquals(piece.Field, this))
        {
            piece.InMotion = true;
            _moving.Add(piece);
        }
    }

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        if (phase == FramePhase.Start)
        {
            _ruleRunnable = _ruleCount;
            _ruleMarked = true;
            return;
        }

        if (phase == FramePhase.Update)
        {
            RunRules(scene);
            return;
        }

        // A step moves nothing but its own piece, so stepping only the moving ones, in any order, is stepping them all.
        int steps = scene.Physics.StepsThisFrame;
        float dt = scene.Time.FixedDeltaTime;
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < _moving.Count; i++)
            {
                _moving[i].Step(dt);
            }
        }

        int kept = 0;
        for (int i = 0; i < _moving.Count; i++)
        {
            var piece = _moving[i];
            if (piece.AtRest)
            {
                piece.InMotion = false;
                continue;
            }

            _moving[kept++] = piece;
        }

        _moving.RemoveRange(kept, _moving.Count - kept);
        FindPickups();
    }

    /// <summary>Body areas at least this many are filed in a grid; fewer are cheaper to test one by one.</summary>
    public const int GridThreshold = 48;

    /// <summary>Tests every body against every piece, as the grid's pickups are checked against (tests).</summary>
    public bool ScanOnly { get; set; }

    /// <summary>
    /// Every live piece touching a live body hit area is handed to that ninja, first ninja in registry order
    /// first. In a crowded arena the bodies are filed in a grid first, and each piece tests only the bodies near
    /// it, in the same order.
    /// </summary>
    public void FindPickups()
    {
        CollectBodies();
        if (_bodies.Count == 0)
        {
            return;
        }

        if (!ScanOnly && _bodies.Count >= GridThreshold)
        {
            FindPickupsInGrid();
            return;
        }

        ScanPickups();
    }

    private void ScanPickups()
    {
        // Backwards, so a collected piece's slot is refilled by one already looked at.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count)
            {
                continue;
            }

            var piece = _live[i];
            var p = piece.Transform.LocalPosition;
            float h = piece.pickupHalfSize * piece.Transform.LocalScale.X;
            for (int b = 0; b < _bodies.Count; b++)
            {
                if (TouchAndCollect(piece, p, h, _bodies[b]))
                {
                    break;
                }
            }
        }
    }

    /// <summary>Hands the piece to the body's ninja when they touch; true once the piece has left the field.</summary>
    private bool TouchAndCollect(Piece piece, Vector3 p, float h, in BodyArea body)
    {
        if (MathF.Abs(p.X - body.Center.X) < h + body.HalfSize.X && MathF.Abs(p.Y - body.Center.Y) < h + body.HalfSize.Y)
        {
            piece.OnNinjaContact(body.Ninja);
            return !ReferenceEquals(piece.Field, this);
        }

        return false;
    }

    private void FindPickupsInGrid()
    {
        float reach = FileBodies();
        if (!float.IsFinite(reach))
        {
            ScanPickups();
            return;
        }

        var cells = _cells;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count)
            {
                continue;
            }

            var place = _livePlaces[i];
            var p = place.Position;
            float h = _liveHalfSizes[i] * place.ScaleX;
            var around = new Vector2(MathF.Abs(h) + reach);
            var low = new Vector2(p.X, p.Y) - around;
            var high = new Vector2(p.X, p.Y) + around;
            int c0 = cells.Column(low.X), c1 = cells.Column(high.X);
            int found = 0;
            for (int r = cells.Row(low.Y), r1 = cells.Row(high.Y); r <= r1; r++)
            {
                // The cells of one row lie side by side, so a row's candidates are one run of the filed bodies.
                int first = cells.Start[(r * cells.Columns) + c0];
                int end = cells.Start[(r * cells.Columns) + c1 + 1];
                for (int k = first; k < end; k++)
                {
                    if (found == _candidates.Length)
                    {
                        Array.Resize(ref _candidates, found * 2);
                    }

                    _candidates[found++] = cells.Filed[k];
                }
            }

            if (found == 0)
            {
                continue;
            }

            // Registry order, as a scan of every body would meet them.
            if (found > 1)
            {
                Array.Sort(_candidates, 0, found);
            }

            var piece = _live[i];
            for (int c = 0; c < found; c++)
            {
                if (TouchAndCollect(piece, p, h, _bodies[_candidates[c]]))
                {
                    break;
                }
            }
        }
    }

    /// <summary>Files every body's centre by cell; returns how far from its centre the largest body reaches.</summary>
    private float FileBodies()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float reach = 0f;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            min = Vector2.Min(min, body.Center);
            max = Vector2.Max(max, body.Center);
            reach = MathF.Max(reach, MathF.Max(body.HalfSize.X, body.HalfSize.Y));
        }

        // Never trust the bounds to be finite: a body far away just lands in an edge cell.
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            min = new Vector2(-50f);
            max = new Vector2(50f);
        }

        if (!float.IsFinite(reach))
        {
            return reach;
        }

        // A little slack keeps a touch at the very edge of the reach from slipping between cells by rounding.
        reach = (reach * 1.001f) + 0.01f;

        // Cells about half a body's share of the ground wide: narrower ones cost more to lay out each frame than
        // they save a piece in bodies to test.
        float share = (max.X - min.X) * (max.Y - min.Y) / _bodies.Count;
        float cell = MathF.Max(4f, 2f * reach);
        if (float.IsFinite(share))
        {
            cell = MathF.Max(cell, 0.5f * MathF.Sqrt(share));
        }

        _cells.File(_bodies, min, max, cell);
        return reach;
    }

    private void CollectBodies()
    {
        _bodies.Clear();
        var registry = AIManager.Instance;
        if (registry is null)
        {
            return;
        }

        var ninjas = registry.ninjas;
        if (_areaTransforms.Length < ninjas.Count)
        {
            Array.Resize(ref _areaTransforms, ninjas.Count * 2);
        }

        int count = ninjas.Count;
        for (int i = 0; i < count; i++)
        {
            // Each ninja's body area is four or five objects scattered over the heap: asked for a few steps ahead,
            // stage by stage as each link arrives, so the waits on memory overlap.
            if (i + 8 < count)
            {
                CacheHint.Prefetch(ninjas[i + 8]);
                var ahead = ninjas[i + 4];
                if (ahead.IsAttached)
                {
                    CacheHint.Prefetch(ahead.Owner);
                    CacheHint.Prefetch(ahead.Transform);
                    CacheHint.Prefetch(ahead.bodyCollider);
                }

                if (ninjas[i + 2].bodyCollider is { IsAttached: true } near)
                {
                    CacheHint.Prefetch(near.Transform);
                }
            }

            var ninja = ninjas[i];
            var area = ninja.bodyCollider;
            if (!ninja.Owner.ActiveInHierarchy || !ninja.IsBodyHitEnabled || (area is not null && !area.IsActiveAndEnabled))
            {
                continue;
            }

            var placed = area is null ? ninja.Transform : _areaTransforms[i].Of(area)!;

            var center = placed.Position;
            var half = BodyHalfSize(placed, area);
            _bodies.Add(new BodyArea(ninja, new Vector2(center.X, center.Y), half));
        }
    }

    /// <summary>Half the size of the body hit area in the world: its box when it has one, the ninja's body otherwise.</summary>
    private static Vector2 BodyHalfSize(Transform placed, Collider? area)
    {
        var scale = placed.LossyScale;
        var half = area is BoxCollider box ? box.Size * 0.5f : new Vector2(NinjaFactory.BodyHalfSize);
        return new Vector2(half.X * MathF.Abs(scale.X), half.Y * MathF.Abs(scale.Y));
    }

    private readonly record struct BodyArea(Ninja Ninja, Vector2 Center, Vector2 HalfSize);

    private readonly record struct Place(Vector3 Position, float ScaleX)
    {
        public static Place Of(Transform t) => new(t.LocalPosition, t.LocalScale.X);
    }

    /// <summary>
    /// The bodies of one frame filed by cell in one flat array, each cell's bodies in registry order: a piece far
    /// from everyone costs a couple of reads of the cell starts. A cell is found by flooring, which never decreases
    /// along an axis, so the cells a piece's reach covers hold every body it can touch.
    /// </summary>
    private sealed class BodyCells
    {
        private GridLayout _layout;

        public int Columns => _layout.Columns;

        /// <summary>Where each cell's run of <see cref="Filed"/> starts; one more entry closes the last cell.</summary>
        public int[] Start { get; private set; } = [0, 0];

        /// <summary>Body indices, cell after cell.</summary>
        public int[] Filed { get; private set; } = [];

        private int[] _cellOf = [];

        public void File(List<BodyArea> bodies, Vector2 min, Vector2 max, float cellSize)
        {
            _layout = GridLayout.Over(min, max, cellSize);
            int cells = _layout.CellCount;
            if (Start.Length < cells + 1)
            {
                Start = new int[cells + 1];
            }

            int n = bodies.Count;
            if (Filed.Length < n)
            {
                Filed = new int[Math.Max(16, n * 2)];
                _cellOf = new int[Filed.Length];
            }

            var start = Start;
            Array.Clear(start, 0, cells + 1);
            for (int b = 0; b < n; b++)
            {
                var c = bodies[b].Center;
                int cell = _layout.CellOf(c);
                _cellOf[b] = cell;
                start[cell]++;
            }

            for (int i = 1; i <= cells; i++)
            {
                start[i] += start[i - 1];
            }

            // Each entry now marks its cell's end; filing backwards walks it back to the cell's start and leaves
            // every cell in body order.
            for (int b = n - 1; b >= 0; b--)
            {
                Filed[--start[_cellOf[b]]] = b;
            }
        }

        public int Column(float x) => _layout.Column(x);

        public int Row(float y) => _layout.Row(y);
    }
}
