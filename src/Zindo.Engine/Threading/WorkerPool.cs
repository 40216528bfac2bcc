using System.Runtime.ExceptionServices;

namespace Zindo.Engine.Threading;

/// <summary>Work over an index range, cut into chunks the pool hands out; chunks may run on different threads at once.</summary>
public interface IRangeWork
{
    /// <summary>Does indices <paramref name="start"/> up to (not including) <paramref name="end"/>, the <paramref name="chunk"/>-th piece of the range.</summary>
    void Run(int chunk, int start, int end);
}

/// <summary>
/// A few persistent background threads that take chunks of a pass over many entities alongside the calling thread.
/// A pass is a pre-built <see cref="IRangeWork"/>, so handing it out allocates nothing. Which indices a chunk holds
/// depends only on the count and the number of chunks, never on timing or on who runs it; work that writes only
/// its own indices' state (and its own chunk's tally) therefore gives the same bits on any number of threads.
/// </summary>
/// <remarks>
/// Chunks are claimed one at a time, so a worker still waking up simply takes fewer: the caller never waits for a
/// thread to wake, only for chunks already under way. Workers spin for a while after each pass, since a frame's
/// passes come in quick runs, then sleep until the next pass wakes them. A pool runs one pass at a time: a
/// second caller arriving while it is busy does its pass alone, the same chunks in order.
/// </remarks>
public sealed class WorkerPool : IDisposable
{
    /// <summary>Most worker threads the machine's pool uses: the frame's passes stop gaining well before that.</summary>
    public const int MostWorkers = 3;

    /// <summary>Chunks per thread at most: enough for threads that start late to still share the work evenly.</summary>
    public const int ChunksPerThread = 4;

    // A few hundred microseconds of spinning: covers the short gaps between passes without a wake-up (15-50 µs),
    // and leaves the cores to others soon after the last one.
    private const int SpinsBeforeSleep = 1000;

    private static readonly Lazy<WorkerPool> MachinePool = new(() => new WorkerPool(WorkersFor(Environment.ProcessorCount)));

    private readonly Thread[] _threads;
    private readonly ManualResetEventSlim[] _wake;
    private readonly int[] _sleeping;
    private readonly ExceptionDispatchInfo?[] _failures;

    private IRangeWork? _work;
    private int _count;
    private int _completed;

    // One word holds the pass's number (high half), its chunk count and the next chunk to claim (low half), so a
    // thread still looking at a finished pass can never claim a chunk of the next one, whatever it reads elsewhere.
    private long _claim;
    private int _busy;
    private volatile bool _stopping;
    private bool _disposed;

    /// <summary>Starts <paramref name="workers"/> background threads (0 makes a pool that runs everything on the caller).</summary>
    public WorkerPool(int workers, string name = "Zindo worker")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workers);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(workers, 64);
        _threads = new Thread[workers];
        _wake = new ManualResetEventSlim[workers];
        _sleeping = new int[workers];
        MostChunks = workers == 0 ? 1 : (workers + 1) * ChunksPerThread;
        _failures = new ExceptionDispatchInfo?[MostChunks];
        for (int i = 0; i < workers; i++)
        {
            _wake[i] = new ManualResetEventSlim(false);
            int index = i;
            _threads[i] = new Thread(() => Work(index)) { IsBackground = true, Name = $"{name} {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>The process's pool, made on first use with <see cref="WorkersFor"/> of this machine's cores; never disposed.</summary>
    public static WorkerPool Machine => MachinePool.Value;

    /// <summary>Workers for a machine with <paramref name="cores"/> cores: one core stays the frame's, and a few are plenty.</summary>
    public static int WorkersFor(int cores) => Math.Clamp(cores - 1, 0, MostWorkers);

    /// <summary>Threads besides the caller's.</summary>
    public int WorkerCount => _threads.Length;

    /// <summary>Most chunks a pass is cut into: the size a per-chunk tally needs.</summary>
    public int MostChunks { get; }

    /// <summary>How many chunks a pass of <paramref name="count"/> indices is cut into when each should hold at least <paramref name="perChunk"/>.</summary>
    public int ChunksFor(int count, int perChunk)
    {
        if (count <= 0)
        {
            return 0;
        }

        int byWork = perChunk <= 1 ? count : count / perChunk;
        return Math.Clamp(byWork, 1, MostChunks);
    }

    /// <summary>Where chunk <paramref name="chunk"/> of <paramref name="chunks"/> starts in a range of <paramref name="count"/>.</summary>
    public static int ChunkStart(int count, int chunks, int chunk) => (int)((long)count * chunk / chunks);

    /// <summary>
    /// Runs <paramref name="work"/> over indices 0 to <paramref name="count"/>, in chunks of at least
    /// <paramref name="perChunk"/> (fewer, larger chunks when the range is short; a single chunk runs on the caller
    /// alone). Returns the number of chunks once all are done; an exception thrown by any chunk is rethrown here,
    /// the lowest chunk's first.
    /// </summary>
    public int Run(IRangeWork work, int count, int perChunk = 1)
    {
        ArgumentNullException.ThrowIfNull(work);
        int chunks = ChunksFor(count, perChunk);
        if (chunks <= 1)
        {
            if (chunks == 1)
            {
                work.Run(0, 0, count);
            }

            return chunks;
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            // Another thread holds the workers: the same chunks, one after another.
            for (int chunk = 0; chunk < chunks; chunk++)
            {
                work.Run(chunk, ChunkStart(count, chunks, chunk), ChunkStart(count, chunks, chunk + 1));
            }

            return chunks;
        }

        try
        {
            RunShared(work, count, chunks);
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }

        return chunks;
    }

    private void RunShared(IRangeWork work, int count, int chunks)
    {
        _work = work;
        _count = count;
        _completed = 0;
        int pass = (int)(Volatile.Read(ref _claim) >> 32) + 1;
        Interlocked.Exchange(ref _claim, ((long)pass << 32) | ((long)chunks << 16));
        WakeOne(0);
        TakeChunks(pass);

        // Only chunks already under way are left, so a short wait: spin, then give the core to whoever holds one.
        var wait = new SpinWait();
        while (Volatile.Read(ref _completed) != chunks)
        {
            wait.SpinOnce(sleep1Threshold: -1);
        }

        // Every chunk is done, so no worker reads it again; held on, it would keep its owner (a whole world) alive.
        _work = null;
        for (int i = 0; i < chunks; i++)
        {
            if (_failures[i] is { } failure)
            {
                Array.Clear(_failures);
                failure.Throw();
            }
        }
    }

    /// <summary>
    /// Wakes sleeping workers without giving them work, so they are spinning by the time the next pass comes: a
    /// wake-up takes tens of microseconds, which a caller can spend on work of its own first.
    /// </summary>
    public void Rouse()
    {
        if (!_disposed)
        {
            WakeOne(0);
        }
    }

    /// <summary>Wakes the first sleeping worker from <paramref name="from"/> on, if any.</summary>
    private void WakeOne(int from)
    {
        for (int i = from; i < _threads.Length; i++)
        {
            if (Volatile.Read(ref _sleeping[i]) != 0)
            {
                _wake[i].Set();
                return;
            }
        }
    }

    /// <summary>Claims and runs chunks of pass <paramref name="pass"/> until none are left.</summary>
    private void TakeChunks(int pass)
    {
        while (true)
        {
            long claim = Volatile.Read(ref _claim);
            int chunk = (int)(claim & 0xFFFF), chunks = (int)((claim >> 16) & 0xFFFF);
            if ((int)(claim >> 32) != pass || chunk >= chunks)
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) != claim)
            {
                continue;
            }

            // The pass cannot end before this chunk does, so what it published stays in place meanwhile.
            int count = _count;
            try
            {
                _work!.Run(chunk, ChunkStart(count, chunks, chunk), ChunkStart(count, chunks, chunk + 1));
            }
            catch (Exception e)
            {
                _failures[chunk] = ExceptionDispatchInfo.Capture(e);
            }

            Interlocked.Increment(ref _completed);
        }
    }

    private void Work(int index)
    {
        int seen = 0;
        while (true)
        {
            int pass = (int)(Volatile.Read(ref _claim) >> 32);
            for (int spin = 0; pass == seen && spin < SpinsBeforeSleep; spin++)
            {
                Thread.SpinWait(8);
                pass = (int)(Volatile.Read(ref _claim) >> 32);
            }

            if (_stopping)
            {
                return;
            }

            if (pass == seen)
            {
                // Reset before saying so, so a wake-up sent after the flag is never lost.
                _wake[index].Reset();
                Interlocked.Exchange(ref _sleeping[index], 1);
                if ((int)(Volatile.Read(ref _claim) >> 32) == seen && !_stopping)
                {
                    _wake[index].Wait();
                }

                Interlocked.Exchange(ref _sleeping[index], 0);

                // Each woken worker wakes the next, so the caller pays for one wake-up rather than all of them.
                WakeOne(index + 1);
                continue;
            }

            seen = pass;
            TakeChunks(pass);
        }
    }

    /// <summary>Stops the workers and waits for them to end; the pool then refuses passes that need them.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stopping = true;
        foreach (var wake in _wake)
        {
            wake.Set();
        }

        foreach (var thread in _threads)
        {
            thread.Join();
        }

        foreach (var wake in _wake)
        {
            wake.Dispose();
        }
    }

    /// <summary>For tests: whether every worker has stopped spinning and waits to be woken.</summary>
    internal bool AllAsleep
    {
        get
        {
            for (int i = 0; i < _sleeping.Length; i++)
            {
                if (Volatile.Read(ref _sleeping[i]) == 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>For tests: whether every worker thread has ended.</summary>
    internal bool AllStopped => _threads.All(t => !t.IsAlive);
}
