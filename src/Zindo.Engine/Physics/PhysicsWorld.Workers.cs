using Zindo.Engine.Threading;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The walks over every body or collider are one or two cache misses per entity, so they split well across
    // cores. Each share writes only its own entities' state and its own tally; anything that calls into the library
    // or fires callbacks stays on the stepping thread, in the old order, so the split never changes a bit.

    /// <summary>Below this many entities per share a pass stays on one thread: handing out shares costs about as much as it saves.</summary>
    internal const int DefaultEntitiesPerShare = 1024;

    private WorkerPool _workers = WorkerPool.Machine;
    private ShapeTally[] _shapeTallies = new ShapeTally[WorkerPool.Machine.WorkerCount + 1];
    private float[] _fastestTallies = new float[WorkerPool.Machine.WorkerCount + 1];
    private int[] _countTallies = new int[WorkerPool.Machine.WorkerCount + 1];

    /// <summary>The threads the passes are shared with; tests and benchmarks swap in pools of their own.</summary>
    internal WorkerPool Workers
    {
        get => _workers;
        set
        {
            _workers = value;
            int shares = value.WorkerCount + 1;
            _shapeTallies = new ShapeTally[shares];
            _fastestTallies = new float[shares];
            _countTallies = new int[shares];
        }
    }

    /// <summary>Least entities one share of a pass holds; tests lower it to split small scenes.</summary>
    internal int EntitiesPerShare { get; set; } = DefaultEntitiesPerShare;

    private int SharesFor(int count) => _workers.SharesFor(count, EntitiesPerShare);

    /// <summary>Bounds of one share of the shapes pass, combined in share order (min and max give the same bits in any order).</summary>
    private struct ShapeTally
    {
        public float Widest;
        public float Tallest;
        public float Lowest;
        public float Highest;
        public bool Finite;
        public bool HeightsFinite;
        public bool AnyWide;
        public int Recomputed;

        public static ShapeTally Empty => new()
        {
            Lowest = float.PositiveInfinity,
            Highest = float.NegativeInfinity,
            Finite = true,
            HeightsFinite = true,
        };

        public void Add(in ShapeTally other)
        {
            Widest = MathF.Max(Widest, other.Widest);
            Tallest = MathF.Max(Tallest, other.Tallest);
            Lowest = MathF.Min(Lowest, other.Lowest);
            Highest = MathF.Max(Highest, other.Highest);
            Finite &= other.Finite;
            HeightsFinite &= other.HeightsFinite;
            AnyWide |= other.AnyWide;
            Recomputed += other.Recomputed;
        }
    }

    private sealed class ShapesPass(PhysicsWorld world) : IRangeWork
    {
        public void Run(int share, int start, int end)
        {
            var tally = ShapeTally.Empty;
            world.RefreshShapes(start, end, ref tally);
            world._shapeTallies[share] = tally;
        }
    }

    private sealed class SyncDetectPass(PhysicsWorld world) : IRangeWork
    {
        public bool Colliders;

        public void Run(int share, int start, int end)
        {
            if (Colliders)
            {
                world.FindCollidersDue(start, end);
            }
            else
            {
                world.FindBodiesDue(start, end);
            }
        }
    }

    private sealed class SpeedPass(PhysicsWorld world) : IRangeWork
    {
        public void Run(int share, int start, int end) =>
            world._fastestTallies[share] = world.ScanSpeeds(start, end, collect: false);
    }

    private sealed class LonePass(PhysicsWorld world) : IRangeWork
    {
        public void Run(int share, int start, int end) =>
            world._countTallies[share] = world.IntegrateLone(start, end);
    }

    private sealed class WriteBackPass(PhysicsWorld world) : IRangeWork
    {
        public void Run(int share, int start, int end) => world.ReadBackPoses(start, end);
    }

    private ShapesPass? _shapesPass;
    private SyncDetectPass? _syncDetectPass;
    private SpeedPass? _speedPass;
    private LonePass? _lonePass;
    private WriteBackPass? _writeBackPass;

    private ShapesPass Shapes => _shapesPass ??= new ShapesPass(this);

    private SyncDetectPass SyncDetect => _syncDetectPass ??= new SyncDetectPass(this);

    private SpeedPass Speeds => _speedPass ??= new SpeedPass(this);

    private LonePass Lone => _lonePass ??= new LonePass(this);

    private WriteBackPass WriteBackPoses => _writeBackPass ??= new WriteBackPass(this);
}
