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
    private readonly List<BodyArea> _bodies = new(32);
    private readonly SpatialGrid _bodyGrid = new();
    private readonly List<int> _candidates = new(16);
    private PieceField(Scene scene)
    {
        scene.AddSystem(FramePhase.Physics, this);
    }

    /// <summary>Pieces live in the arena right now.</summary>
    public int LiveCount => _live.Count;

    /// <summary>The live pieces, in no particular order.</summary>
    public IReadOnlyList<Piece> Live => _live;

    /// <summary>The field of <paramref name="scene"/>, made on first use.</summary>
    public static PieceField Of(Scene scene) => Fields.GetValue(scene, static s => new PieceField(s));

    internal void Add(Piece piece)
    {
        if (piece.Field is not null)
        {
            return;
        }

        piece.Field = this;
        piece.FieldSlot = _live.Count;
        _live.Add(piece);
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
            moved.FieldSlot = slot;
        }

        _live.RemoveAt(last);
        piece.Field = null;
        piece.FieldSlot = -1;
    }

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        int steps = scene.Physics.StepsThisFrame;
        float dt = scene.Time.FixedDeltaTime;
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < _live.Count; i++)
            {
                _live[i].Step(dt);
            }
        }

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

        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count)
            {
                continue;
            }

            var piece = _live[i];
            var p = piece.Transform.LocalPosition;
            float h = piece.pickupHalfSize * piece.Transform.LocalScale.X;
            var around = new Vector2(MathF.Abs(h) + reach);
            _candidates.Clear();
            _bodyGrid.Collect(new Vector2(p.X, p.Y) - around, new Vector2(p.X, p.Y) + around, _candidates);
            _candidates.Sort();
            for (int c = 0; c < _candidates.Count; c++)
            {
                if (TouchAndCollect(piece, p, h, _bodies[_candidates[c]]))
                {
                    break;
                }
            }
        }
    }

    /// <summary>Files every body's centre in the grid; returns how far from its centre the largest body reaches.</summary>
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
        _bodyGrid.Reset(min, max, MathF.Max(4f, 2f * reach));
        for (int b = 0; b < _bodies.Count; b++)
        {
            _bodyGrid.Add(_bodies[b].Center);
        }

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
        for (int i = 0; i < ninjas.Count; i++)
        {
            var ninja = ninjas[i];
            var area = ninja.bodyCollider;
            if (!ninja.Owner.ActiveInHierarchy || !ninja.IsBodyHitEnabled || (area is not null && !area.IsActiveAndEnabled))
            {
                continue;
            }

            var center = (area?.Transform ?? ninja.Transform).Position;
            var half = BodyHalfSize(ninja, area);
            _bodies.Add(new BodyArea(ninja, new Vector2(center.X, center.Y), half));
        }
    }

    /// <summary>Half the size of the body hit area in the world: its box when it has one, the ninja's body otherwise.</summary>
    private static Vector2 BodyHalfSize(Ninja ninja, Collider? area)
    {
        var scale = (area?.Transform ?? ninja.Transform).LossyScale;
        var half = area is BoxCollider box ? box.Size * 0.5f : new Vector2(NinjaFactory.BodyHalfSize);
        return new Vector2(half.X * MathF.Abs(scale.X), half.Y * MathF.Abs(scale.Y));
    }

    private readonly record struct BodyArea(Ninja Ninja, Vector2 Center, Vector2 HalfSize);
}
