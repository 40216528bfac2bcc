using Zindo.Engine.Threading;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The walks over every body or collider are one or two cache misses per entity, so they split well across
    // cores. Each chunk writes only its own entities' state and its own tally; anything that calls into the library
    // or fires callbacks stays on the stepping thread, in the old order, so the split never changes a bit.

    // Measured on four cores (the engine benchmark's --against-workers, and whole frames): at 1,000 bots the
    // shapes pass and the lone-body integration run faster split, but the frame around them runs slower, since
    // the lines the workers wrote must come back to the stepping core and the woken workers compete for cores;
    // from a few thousand entities the split pays. The sync pass and the speed scan read what the frame's
    // updates and the sync pass just touched, hot on the stepping core, so they wait for the biggest arenas.
    internal const int DefaultEntitiesPerChunk = 256;
    internal const int DefaultSplitFrom = 4096;
    internal const int DefaultHotSplitFrom = 8192;

    private WorkerPool _workers = WorkerPool.Machine;
    private ShapeTally[] _shapeTallies = new ShapeTally[WorkerPool.Machine.MostChunks];
    private float[] _fastestTallies = new float[WorkerPool.Machine.MostChunks];
    private int[] _countTallies = new int[WorkerPool.Machine.MostChunks];
    private int[] _loneTallies = new int[WorkerPool.Machine.MostChunks];

    /// <summary>The threads the passes are shared with; tests and benchmarks swap in pools of their own.</summary>
    internal WorkerPool Workers
    {
        get => _workers;
        set
        {
            _workers = value;
            int chunks = value.MostChunks;
            if (chunks > _shapeTallies.Length)
            {
                _shapeTallies = new ShapeTally[chunks];
                _fastestTallies = new float[chunks];
                _countTallies = new int[chunks];
                _loneTallies = new int[chunks];
            }
        }
    }

    /// <summary>Least entities one chunk of a pass holds; tests lower it to split small scenes.</summary>
    internal int EntitiesPerChunk { get; set; } = DefaultEntitiesPerChunk;

    /// <summary>Fewest entities for which the shapes pass and the lone-body integration are split.</summary>
    internal int SplitFrom { get; set; } = DefaultSplitFrom;

    /// <summary>Fewest bodies or colliders for which the sync pass's detection and the speed scan are split.</summary>
    internal int HotSplitFrom { get; set; } = DefaultHotSplitFrom;

    private int ChunksFor(int count, int from) => count < from ? 1 : _workers.ChunksFor(count, EntitiesPerChunk);

    /// <summary>Bounds of one chunk of the shapes pass, combined in chunk order (min and max give the same bits in any order).</summary>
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
        public void Run(int chunk, int start, int end)
        {
            var tally = ShapeTally.Empty;
            world.RefreshShapes(start, end, ref tally);
            world._shapeTallies[chunk] = tally;
        }
    }

    private sealed class SyncDetectPass(PhysicsWorld world) : IRangeWork
    {
        public bool Colliders;

        public void Run(int chunk, int start, int end)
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
        public void Run(int chunk, int start, int end)
        {
            world._fastestTallies[chunk] = world.ScanSpeeds(start, end, collect: false, out int listed);
            world._loneTallies[chunk] = listed;
        }
    }

    private sealed class LonePass(PhysicsWorld world) : IRangeWork
    {
        public void Run(int chunk, int start, int end) =>
            world._countTallies[chunk] = world.IntegrateLone(start, end);
    }

    private ShapesPass? _shapesPass;
    private SyncDetectPass? _syncDetectPass;
    private SpeedPass? _speedPass;
    private LonePass? _lonePass;

    private ShapesPass Shapes => _shapesPass ??= new ShapesPass(this);

    private SyncDetectPass SyncDetect => _syncDetectPass ??= new SyncDetectPass(this);

    private SpeedPass Speeds => _speedPass ??= new SpeedPass(this);

    private LonePass Lone => _lonePass ??= new LonePass(this);
}
