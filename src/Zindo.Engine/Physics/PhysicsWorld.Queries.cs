using System.Numerics;
using System.Runtime.InteropServices;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders wider than this (arena walls) are tested on their own, so they do not stretch every sweep window.</summary>
    private const float WideExtent = 8f;

    /// <summary>The wide colliders of the sweep, rebuilt with the bounds.</summary>
    private readonly List<Collider> _wide = new(8);
    private bool _sweepDirty;
    private float _widest;

    /// <summary>Every edge of the sweep is a number; only then may the trigger pass search from the triggers alone.</summary>
    private bool _sweepFinite;

    // Left edges and trigger flags of the sweep, in its order: the sort and the sweep read these instead of
    // reaching into every collider. Valid from one bounds refresh until colliders join.
    private readonly SweepSorter _sorter = new();
    private float[] _sweepMinX = new float[256];
    private bool[] _sweepTrigger = new bool[256];

    /// <summary>Colliders overlapping the circle, ordered by <see cref="Collider.Id"/>. Allocates nothing; returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, bool includeTriggers = true) =>
        Overlap(WorldShape.Circle(center, radius), null, results, includeTriggers);

    /// <summary>Colliders overlapping the box (full <paramref name="size"/>, turned by <paramref name="rotation"/> degrees), ordered by id.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float rotation, List<Collider> results, bool includeTriggers = true) =>
        Overlap(WorldShape.Box(center, size * 0.5f, rotation), null, results, includeTriggers);

    /// <summary>Colliders containing the point, ordered by id.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> results, bool includeTriggers = true) =>
        Overlap(WorldShape.Circle(point, 0f), null, results, includeTriggers);

    /// <summary>
    /// Colliders overlapping <paramref name="collider"/> where it stands now (itself and colliders of its own body left out),
    /// ordered by id. Lets a blade test what it touches without waiting for a contact.
    /// </summary>
    public int OverlapCollider(Collider collider, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return Overlap(collider.CurrentWorldShape(), collider, results, includeTriggers);
    }

    private int Overlap(in WorldShape query, Collider? self, List<Collider> results, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        RefreshBounds();

        var selfBody = self?.AttachedBody;
        var minX = _sweepMinX.AsSpan(0, _sweepCount);
        for (int i = FirstCandidate(minX, query.Min.X - _widest); i < minX.Length; i++)
        {
            if (minX[i] > query.Max.X)
            {
                break;
            }

            var c = SweepAt(i);
            if (!c.Wide && Matches(c, query, self, selfBody, includeTriggers))
            {
                results.Add(c);
            }
        }

        foreach (var c in _wide)
        {
            if (Matches(c, query, self, selfBody, includeTriggers))
            {
                results.Add(c);
            }
        }

        if (results.Count > 1)
        {
            CollectionsMarshal.AsSpan(results).Sort(PhysicsOrder.ById);
        }

        return results.Count;
    }

    private static bool Matches(Collider c, in WorldShape query, Collider? self, RigidBody2D? selfBody, bool includeTriggers)
    {
        if (ReferenceEquals(c, self) || (!includeTriggers && c.IsTrigger))
        {
            return false;
        }

        if (selfBody is not null && ReferenceEquals(c.Host, selfBody))
        {
            return false;
        }

        return WorldShape.Overlap(query, c.Shape);
    }

    /// <summary>First index of the sorted left edges at or beyond <paramref name="x"/>.</summary>
    private static int FirstCandidate(ReadOnlySpan<float> minX, float x)
    {
        int lo = 0, hi = minX.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (minX[mid] < x)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Recomputes the world shapes of colliders whose transforms changed and restores the sweep order.</summary>
    private void RefreshBounds()
    {
        ResolvePending();
        if (_sweepDirty)
        {
            _sweepDirty = false;
            CompactSweep();
        }

        // Shapes in slot order; after the compaction the sweep holds exactly the registered colliders.
        var tally = ShapeTally.Empty;
        int count = _slotCount;
        int chunks = ChunksFor(count, SplitFrom);
        if (chunks <= 1)
        {
            RefreshShapes(0, count, ref tally);
        }
        else
        {
            chunks = _workers.Run(Shapes, count, EntitiesPerChunk);
            for (int chunk = 0; chunk < chunks; chunk++)
            {
                tally.Add(_shapeTallies[chunk]);
            }
        }

        if (Probe is not null)
        {
            Probe.ShapesRecomputed += tally.Recomputed;
        }

        _widest = tally.Widest;
        _sweepFinite = tally.Finite;
        _tallest = tally.Tallest;
        _lowestY = tally.Lowest;
        _highestY = tally.Highest;
        _heightsFinite = tally.HeightsFinite;
        bool anyWide = tally.AnyWide;

        int n = _sweepCount;
        var slots = _sweepSlots.AsSpan(0, n);
        var minX = _sweepMinX.AsSpan(0, n);
        var trigger = _sweepTrigger.AsSpan(0, n);
        _wide.Clear();
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            minX[i] = _slotMinX[slot];
            trigger[i] = _slotTrigger[slot];

            // In the order before the sort, as the wide pass has always met them.
            if (anyWide && _slotWide[slot])
            {
                _wide.Add(_slotCollider[slot]!);
            }
        }

        _sorter.Sort(slots, minX, trigger);
        for (int i = 0; i < slots.Length; i++)
        {
            _slotSweepIndex[slots[i]] = i;
        }
    }

    /// <summary>One chunk of the shapes pass: each collider's world shape and slot bounds, and the chunk's extremes.</summary>
    private void RefreshShapes(int start, int end, ref ShapeTally tally)
    {
        var colliders = _slotCollider;
        var inSweep = _slotInSweep;
        for (int slot = start; slot < end; slot++)
        {
            // The collider a few slots on, and the transform of a nearer one, whose collider has arrived by now.
            if (slot + 8 < end)
            {
                CacheHint.Prefetch(colliders[slot + 8]);
                if (inSweep[slot + 4])
                {
                    CacheHint.Prefetch(colliders[slot + 4]!.Transform);
                }
            }

            if (!inSweep[slot])
            {
                continue;
            }

            var c = colliders[slot]!;
            var t = c.Transform;
            int chain = PoseMath.Chain(t);
            if (!c.BoundsValid || chain != c.BoundsChain)
            {
                PoseMath.Compose(t, out var pose);
                c.Shape = c.ToWorld(pose);
                c.BoundsChain = pose.Chain;
                c.BoundsValid = true;
                tally.Recomputed++;
            }

            float left = c.Shape.Min.X, right = c.Shape.Max.X;
            _slotMinX[slot] = left;
            _slotMaxX[slot] = right;
            _slotMinY[slot] = c.Shape.Min.Y;
            _slotMaxY[slot] = c.Shape.Max.Y;
            _slotTrigger[slot] = c.IsTrigger;
            _slotHost[slot] = c.Host;
            float width = right - left;
            tally.Finite &= float.IsFinite(width);
            bool wide = width > WideExtent;
            c.Wide = wide;
            _slotWide[slot] = wide;
            if (wide)
            {
                tally.AnyWide = true;
            }
            else
            {
                tally.Widest = MathF.Max(tally.Widest, width);
                float bottom = c.Shape.Min.Y, top = c.Shape.Max.Y, height = top - bottom;
                tally.HeightsFinite &= float.IsFinite(height);
                tally.Tallest = MathF.Max(tally.Tallest, height);
                tally.Lowest = MathF.Min(tally.Lowest, bottom);
                tally.Highest = MathF.Max(tally.Highest, top);
            }
        }
    }
}
