using System.Runtime.ExceptionServices;

namespace Zindo.Engine.Threading;

/// <summary>Work over an index range, cut into shares the pool hands out; each share may run on its own thread.</summary>
public interface IRangeWork
{
    /// <summary>Does indices <paramref name="start"/> up to (not including) <paramref name="end"/>, the <paramref name="share"/>-th piece of the range.</summary>
    void Run(int share, int start, int end);
}

/// <summary>
/// A few persistent background threads that take shares of a pass over many entities while the calling thread
/// does one itself. A pass is a pre-built <see cref="IRangeWork"/>, so handing it out allocates nothing. Which
/// share does which indices depends only on the count and the number of shares, never on timing; work that writes
/// only its own indices' state therefore gives the same bits whoever runs it.
/// </summary>
/// <remarks>
/// Workers spin a little after each pass, since the frame's passes come in quick runs, then sleep until woken.
/// A pool runs one pass at a time: a second caller arriving while it is busy does its pass alone, the same split in
/// the same order, so two scenes stepped on two threads stay correct.
/// </remarks>
public sealed class WorkerPool : IDisposable
{
    /// <summary>Most worker threads the machine's pool uses: the frame's passes stop gaining well before that.</summary>
    public const int MostWorkers = 3;

    // About 20-50 µs of spinning: covers the gap between one physics pass and the next without a wake-up.
    private const int SpinsBeforeSleep = 4000;

    private static readonly Lazy<WorkerPool> MachinePool = new(() => new WorkerPool(WorkersFor(Environment.ProcessorCount)));

    private readonly Thread[] _threads;
    private readonly ManualResetEventSlim[] _wake;
    private readonly int[] _sleeping;
    private readonly ManualResetEventSlim _done = new(false);
    private readonly ExceptionDispatchInfo?[] _failures;

    private IRangeWork? _work;
    private int _count;
    private int _shares;
    private int _generation;
    private int _pending;
    private int _busy;
    private volatile bool _stopping;
    private bool _disposed;

    /// <summary>Starts <paramref name="workers"/> background threads (0 makes a pool that runs everything on the caller).</summary>
    public WorkerPool(int workers, string name = "Zindo worker")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workers);
        _threads = new Thread[workers];
        _wake = new ManualResetEventSlim[workers];
        _sleeping = new int[workers];
        _failures = new ExceptionDispatchInfo?[workers + 1];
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

    /// <summary>How many shares a pass of <paramref name="count"/> indices is cut into when each share should hold at least <paramref name="perShare"/>.</summary>
    public int SharesFor(int count, int perShare)
    {
        if (count <= 0)
        {
            return 0;
        }

        int byWork = perShare <= 1 ? count : count / perShare;
        return Math.Clamp(byWork, 1, _threads.Length + 1);
    }

    /// <summary>Where share <paramref name="share"/> of <paramref name="shares"/> starts in a range of <paramref name="count"/>.</summary>
    public static int ShareStart(int count, int shares, int share) => (int)((long)count * share / shares);

    /// <summary>
    /// Runs <paramref name="work"/> over indices 0 to <paramref name="count"/>, in shares of at least
    /// <paramref name="perShare"/> (fewer, larger shares when the range is short; one share runs on the caller
    /// alone). Returns the number of shares once all are done; an exception thrown by any share is rethrown here,
    /// the lowest share's first.
    /// </summary>
    public int Run(IRangeWork work, int count, int perShare = 1)
    {
        ArgumentNullException.ThrowIfNull(work);
        int shares = SharesFor(count, perShare);
        if (shares <= 1)
        {
            if (shares == 1)
            {
                work.Run(0, 0, count);
            }

            return shares;
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            // Another thread holds the workers: the same shares, one after another.
            for (int share = 0; share < shares; share++)
            {
                work.Run(share, ShareStart(count, shares, share), ShareStart(count, shares, share + 1));
            }

            return shares;
        }

        try
        {
            RunShared(work, count, shares);
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }

        return shares;
    }

    private void RunShared(IRangeWork work, int count, int shares)
    {
        _work = work;
        _count = count;
        _shares = shares;
        int workers = _threads.Length;
        Volatile.Write(ref _pending, workers);
        Interlocked.Increment(ref _generation);
        for (int i = 0; i < workers; i++)
        {
            if (Volatile.Read(ref _sleeping[i]) != 0)
            {
                _wake[i].Set();
            }
        }

        try
        {
            work.Run(0, 0, ShareStart(count, shares, 1));
        }
        catch (Exception e)
        {
            _failures[0] = ExceptionDispatchInfo.Capture(e);
        }

        // The signal may be a late one from the pass before (its last worker sets it after counting down), so the
        // count decides, not the signal.
        for (int spin = 0; Volatile.Read(ref _pending) != 0; spin++)
        {
            if (spin < SpinsBeforeSleep)
            {
                Thread.SpinWait(8);
                continue;
            }

            _done.Wait();
            _done.Reset();
        }

        _work = null;
        for (int i = 0; i < _failures.Length; i++)
        {
            if (_failures[i] is { } failure)
            {
                Array.Clear(_failures);
                failure.Throw();
            }
        }
    }

    private void Work(int index)
    {
        int seen = 0;
        while (true)
        {
            int generation = Volatile.Read(ref _generation);
            for (int spin = 0; generation == seen && spin < SpinsBeforeSleep; spin++)
            {
                Thread.SpinWait(8);
                generation = Volatile.Read(ref _generation);
            }

            if (generation == seen)
            {
                // Reset before saying so, so a wake-up sent after the flag is never lost.
                _wake[index].Reset();
                Interlocked.Exchange(ref _sleeping[index], 1);
                if (Volatile.Read(ref _generation) == seen && !_stopping)
                {
                    _wake[index].Wait();
                }

                Interlocked.Exchange(ref _sleeping[index], 0);
                continue;
            }

            seen = generation;
            if (_stopping)
            {
                return;
            }

            int share = index + 1;
            if (share < _shares)
            {
                try
                {
                    _work!.Run(share, ShareStart(_count, _shares, share), ShareStart(_count, _shares, share + 1));
                }
                catch (Exception e)
                {
                    _failures[share] = ExceptionDispatchInfo.Capture(e);
                }
            }

            if (Interlocked.Decrement(ref _pending) == 0)
            {
                _done.Set();
            }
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
        Interlocked.Increment(ref _generation);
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

        _done.Dispose();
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
