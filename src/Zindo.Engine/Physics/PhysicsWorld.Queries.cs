using System.Numerics;
using System.Runtime.InteropServices;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders wider than this (arena walls) are tested on their own, so they do not stretch every sweep window.</summary>
    private const float WideExtent = 8f;

    /// <summary>Colliders in the simulation, kept sorted by the left edge of their world bounds.</summary>
    private readonly List<Collider> _sweep = new(256);

    /// <summary>The wide colliders of <see cref="_sweep"/>, rebuilt with the bounds.</summary>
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
        var span = CollectionsMarshal.AsSpan(_sweep);
        var minX = _sweepMinX.AsSpan(0, span.Length);
        for (int i = FirstCandidate(minX, query.Min.X - _widest); i < span.Length; i++)
        {
            var c = span[i];
            if (minX[i] > query.Max.X)
            {
                break;
            }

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
            int write = 0;
            for (int read = 0; read < _sweep.Count; read++)
            {
                var c = _sweep[read];
                if (c.Registered)
                {
                    _sweep[write++] = c;
                }
                else
                {
                    c.InSweep = false;
                }
            }

            _sweep.RemoveRange(write, _sweep.Count - write);
        }

        var span = CollectionsMarshal.AsSpan(_sweep);
        if (_sweepMinX.Length < span.Length)
        {
            int size = Math.Max(span.Length, _sweepMinX.Length * 2);
            _sweepMinX = new float[size];
            _sweepTrigger = new bool[size];
            _sorter.Reserve(size);
        }

        var minX = _sweepMinX.AsSpan(0, span.Length);
        var trigger = _sweepTrigger.AsSpan(0, span.Length);
        float widest = 0f;
        bool finite = true;
        _wide.Clear();
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            var t = c.Transform;
            int chain = PoseMath.Chain(t);
            if (!c.BoundsValid || chain != c.BoundsChain)
            {
                PoseMath.Compose(t, out var pose);
                c.Shape = c.ToWorld(pose);
                c.BoundsChain = pose.Chain;
                c.BoundsValid = true;
                if (Probe is not null)
                {
                    Probe.ShapesRecomputed++;
                }
            }

            minX[i] = c.Shape.Min.X;
            trigger[i] = c.IsTrigger;
            float width = c.Shape.Max.X - c.Shape.Min.X;
            finite &= float.IsFinite(width);
            c.Wide = width > WideExtent;
            if (c.Wide)
            {
                _wide.Add(c);
            }
            else
            {
                widest = MathF.Max(widest, width);
            }
        }

        _widest = widest;
        _sweepFinite = finite;

        _sorter.Sort(span, minX, trigger);
    }
}
