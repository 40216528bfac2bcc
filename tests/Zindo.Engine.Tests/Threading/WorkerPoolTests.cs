using Zindo.Engine.Threading;

namespace Zindo.Engine.Tests.Threading;

[Collection(AllocationBudgets.Name)]
public sealed class WorkerPoolTests
{
    /// <summary>Counts every index it is given, and notes each chunk's range and thread.</summary>
    private sealed class Tally(int size) : IRangeWork
    {
        public readonly int[] Hits = new int[size];
        public readonly (int Start, int End, int Thread)[] Chunks = new (int, int, int)[64];
        public int ChunksRun;

        public void Run(int chunk, int start, int end)
        {
            Chunks[chunk] = (start, end, Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref ChunksRun);
            for (int i = start; i < end; i++)
            {
                Interlocked.Increment(ref Hits[i]);
            }

            // Long enough that a spinning worker gets a chance at the next chunk.
            Thread.SpinWait(200);
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(3, 0, 1, 0)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(3, 7, 8, 1)] // below one chunk's worth
    [InlineData(3, 17, 8, 2)]
    [InlineData(3, 1001, 8, 16)] // not a multiple of the chunks, and as many chunks as the pool cuts
    [InlineData(3, 5, 1, 5)]
    [InlineData(1, 1001, 100, 8)]
    [InlineData(0, 1001, 8, 1)] // no workers: the caller does it all
    public void A_pass_covers_every_index_once_in_contiguous_chunks(int workers, int count, int perChunk, int chunks)
    {
        using var pool = new WorkerPool(workers);
        var threads = new HashSet<int>();
        int expectedThreads = chunks > 1 ? workers + 1 : Math.Min(chunks, 1);

        // Until every thread has taken a chunk (however busy the machine), and at least a few passes.
        for (int pass = 0; pass < 20 || (threads.Count < expectedThreads && pass < 100_000); pass++)
        {
            var work = new Tally(count);
            Assert.Equal(chunks, pool.Run(work, count, perChunk));
            Assert.Equal(chunks, work.ChunksRun);
            Assert.All(work.Hits, h => Assert.Equal(1, h));

            // The split depends on the count alone: chunk k starts where chunk k - 1 ended.
            int next = 0;
            for (int k = 0; k < chunks; k++)
            {
                Assert.Equal(next, work.Chunks[k].Start);
                next = work.Chunks[k].End;
                threads.Add(work.Chunks[k].Thread);
            }

            Assert.Equal(count, next);
        }

        // Passes of several chunks are really shared; a single chunk stays on the caller.
        Assert.Equal(expectedThreads, threads.Count);
    }

    /// <summary>Counts its indices without waiting: passes end as fast as they begin.</summary>
    private sealed class Quick(int size) : IRangeWork
    {
        public readonly int[] Hits = new int[size];

        public void Run(int chunk, int start, int end)
        {
            for (int i = start; i < end; i++)
            {
                Interlocked.Increment(ref Hits[i]);
            }
        }
    }

    [Fact]
    public void Back_to_back_passes_of_different_sizes_never_mix()
    {
        // A worker still finishing one pass while the next is handed out must neither take a chunk of the new one
        // as if it were the old one's nor count one twice: either would run an index twice or never end the pass.
        string? failure = null;
        var caller = new Thread(() =>
        {
            using var pool = new WorkerPool(3);
            var small = new Quick(2);
            var large = new Quick(64);
            for (int pass = 0; pass < 20_000 && failure is null; pass++)
            {
                var work = pass % 2 == 0 ? small : large;
                pool.Run(work, work.Hits.Length, 1);
                int expected = pass / 2 + 1;
                if (work.Hits.Any(h => h != expected))
                {
                    failure = $"pass {pass}: {string.Join(',', work.Hits)}";
                }
            }
        });
        caller.Start();
        Assert.True(caller.Join(TimeSpan.FromSeconds(120)), "a pass never ended");
        Assert.Null(failure);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(16, 3)]
    public void The_machine_keeps_one_core_for_the_frame_and_uses_a_few_more(int cores, int workers) =>
        Assert.Equal(workers, WorkerPool.WorkersFor(cores));

    private sealed class Failing(int failingChunk) : IRangeWork
    {
        public int Ran;

        public void Run(int chunk, int start, int end)
        {
            Interlocked.Increment(ref Ran);
            if (chunk == failingChunk)
            {
                throw new InvalidOperationException($"chunk {failingChunk} failed");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void A_failing_chunk_surfaces_in_the_caller_after_every_chunk_ran(int failingChunk)
    {
        using var pool = new WorkerPool(3);
        var work = new Failing(failingChunk);
        var error = Assert.Throws<InvalidOperationException>(() => pool.Run(work, 400, 1));
        Assert.Equal($"chunk {failingChunk} failed", error.Message);
        Assert.Equal(16, work.Ran);

        // The failure is not kept for the next pass.
        var tally = new Tally(400);
        Assert.Equal(16, pool.Run(tally, 400, 1));
        Assert.All(tally.Hits, h => Assert.Equal(1, h));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_pass_is_not_kept_alive_by_the_pool(bool failing)
    {
        // The machine's pool lives for the process: a pass it held on to would keep its whole world alive.
        using var pool = new WorkerPool(3);
        var gone = RunAndForget(pool, failing);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RunAndForget(WorkerPool pool, bool failing)
    {
        IRangeWork work = failing ? new Failing(3) : new Tally(400);
        try
        {
            Assert.Equal(16, pool.Run(work, 400, 1));
        }
        catch (InvalidOperationException) when (failing)
        {
        }

        return new WeakReference(work);
    }

    [Fact]
    public void Dispose_ends_the_threads_and_later_shared_passes_are_refused()
    {
        var pool = new WorkerPool(3);
        pool.Run(new Tally(100), 100, 1);
        Assert.False(pool.AllStopped);
        pool.Dispose();
        Assert.True(pool.AllStopped);
        pool.Dispose();

        Assert.Throws<ObjectDisposedException>(() => pool.Run(new Tally(100), 100, 1));

        // A pass small enough for the caller alone still runs.
        var small = new Tally(3);
        Assert.Equal(1, pool.Run(small, 3, 8));
        Assert.All(small.Hits, h => Assert.Equal(1, h));
    }

    [Fact]
    public void Sleeping_workers_wake_for_the_next_pass()
    {
        using var pool = new WorkerPool(2);
        var threads = new HashSet<int>();
        for (int round = 0; round < 5 || (threads.Count < 3 && round < 10_000); round++)
        {
            SpinUntilAsleep(pool);
            var work = new Tally(600);
            Assert.Equal(12, pool.Run(work, 600, 50));
            Assert.All(work.Hits, h => Assert.Equal(1, h));
            foreach (var chunk in work.Chunks.Take(12))
            {
                threads.Add(chunk.Thread);
            }
        }

        Assert.Equal(3, threads.Count);
    }

    /// <summary>
    /// Waits until every worker says it sleeps. Not asserted afterwards: one woken by another a moment ago may not
    /// have run yet to say it is awake, so the state can change under a second look.
    /// </summary>
    private static void SpinUntilAsleep(WorkerPool pool)
    {
        var wait = new SpinWait();
        for (int i = 0; i < 100_000 && !pool.AllAsleep; i++)
        {
            wait.SpinOnce();
        }
    }

    [Fact]
    public void Two_callers_at_once_each_get_every_index_once()
    {
        using var pool = new WorkerPool(3);
        var failures = new List<string>();
        var callers = new Thread[2];
        for (int c = 0; c < callers.Length; c++)
        {
            callers[c] = new Thread(() =>
            {
                for (int pass = 0; pass < 300; pass++)
                {
                    var work = new Tally(257);
                    int chunks = pool.Run(work, 257, 16);
                    if (chunks != 16 || work.ChunksRun != 16 || work.Hits.Any(h => h != 1))
                    {
                        lock (failures)
                        {
                            failures.Add($"pass {pass}: {chunks} chunks, {work.ChunksRun} run");
                        }
                    }
                }
            });
            callers[c].Start();
        }

        foreach (var caller in callers)
        {
            caller.Join();
        }

        Assert.Empty(failures);
    }

    /// <summary>Notes, on every thread that runs a chunk, how much that thread allocated since its first chunk after <see cref="Arm"/>.</summary>
    private sealed class AllocationWatch : IRangeWork
    {
        [ThreadStatic]
        private static long _baseline;

        [ThreadStatic]
        private static int _armedAt;

        private int _arming;
        public long MostAllocated;

        public void Arm() => _arming++;

        public void Run(int chunk, int start, int end)
        {
            // The thread's statics first, since touching them the first time may allocate.
            int armedAt = _armedAt;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_arming == 0)
            {
                return;
            }

            if (armedAt != _arming)
            {
                _armedAt = _arming;
                _baseline = bytes;
                return;
            }

            long grown = bytes - _baseline;
            if (grown > Volatile.Read(ref MostAllocated))
            {
                Interlocked.Exchange(ref MostAllocated, grown);
            }
        }
    }

    [Fact]
    public void Passes_allocate_nothing_on_the_caller_or_the_workers()
    {
        using var pool = new WorkerPool(3);
        var watch = new AllocationWatch();
        for (int pass = 0; pass < 100; pass++)
        {
            pool.Run(watch, 4000, 250);
        }

        SpinUntilAsleep(pool);
        pool.Run(watch, 4000, 250);
        watch.Arm();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 3000; pass++)
        {
            pool.Run(watch, 4000, 250);
            if (pass % 500 == 0)
            {
                // Some passes find the workers asleep.
                SpinUntilAsleep(pool);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, watch.MostAllocated);
    }
}
