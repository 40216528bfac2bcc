using Zindo.Engine.Threading;

namespace Zindo.Engine.Tests.Threading;

public sealed class WorkerPoolTests
{
    /// <summary>Counts every index it is given, and notes each share's range and thread.</summary>
    private sealed class Tally(int size) : IRangeWork
    {
        public readonly int[] Hits = new int[size];
        public readonly (int Start, int End, int Thread)[] Shares = new (int, int, int)[8];
        public int SharesRun;

        public void Run(int share, int start, int end)
        {
            Shares[share] = (start, end, Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref SharesRun);
            for (int i = start; i < end; i++)
            {
                Interlocked.Increment(ref Hits[i]);
            }
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(3, 0, 1, 0)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(3, 7, 8, 1)] // below one share's worth
    [InlineData(3, 17, 8, 2)]
    [InlineData(3, 1001, 8, 4)] // not a multiple of the shares
    [InlineData(3, 4, 1, 4)]
    [InlineData(1, 1001, 8, 2)]
    [InlineData(0, 1001, 8, 1)] // no workers: the caller does it all
    public void A_pass_covers_every_index_once_in_contiguous_shares(int workers, int count, int perShare, int shares)
    {
        using var pool = new WorkerPool(workers);
        for (int pass = 0; pass < 50; pass++)
        {
            var work = new Tally(count);
            Assert.Equal(shares, pool.Run(work, count, perShare));
            Assert.Equal(shares, work.SharesRun);
            Assert.All(work.Hits, h => Assert.Equal(1, h));

            // The split depends on the count alone: share k starts where share k - 1 ended.
            int next = 0;
            for (int s = 0; s < shares; s++)
            {
                Assert.Equal(next, work.Shares[s].Start);
                Assert.Equal(WorkerPool.ShareStart(count, shares, s + 1), work.Shares[s].End);
                next = work.Shares[s].End;
            }

            Assert.Equal(count, next);
            if (shares > 0)
            {
                Assert.Equal(Environment.CurrentManagedThreadId, work.Shares[0].Thread);
            }

            if (shares > 1)
            {
                Assert.NotEqual(Environment.CurrentManagedThreadId, work.Shares[shares - 1].Thread);
            }
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(16, 3)]
    public void The_machine_keeps_one_core_for_the_frame_and_uses_a_few_more(int cores, int workers) =>
        Assert.Equal(workers, WorkerPool.WorkersFor(cores));

    private sealed class Failing(int failingShare) : IRangeWork
    {
        public int Ran;

        public void Run(int share, int start, int end)
        {
            Interlocked.Increment(ref Ran);
            if (share == failingShare)
            {
                throw new InvalidOperationException($"share {share} failed");
            }
        }
    }

    [Theory]
    [InlineData(0)] // the caller's own share
    [InlineData(2)] // a worker's
    [InlineData(3)]
    public void A_failing_share_surfaces_in_the_caller_after_every_share_ran(int failingShare)
    {
        using var pool = new WorkerPool(3);
        var work = new Failing(failingShare);
        var error = Assert.Throws<InvalidOperationException>(() => pool.Run(work, 400, 1));
        Assert.Equal($"share {failingShare} failed", error.Message);
        Assert.Equal(4, work.Ran);

        // The failure is not kept for the next pass.
        var tally = new Tally(400);
        Assert.Equal(4, pool.Run(tally, 400, 1));
        Assert.All(tally.Hits, h => Assert.Equal(1, h));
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
        for (int round = 0; round < 3; round++)
        {
            // Long enough for the workers to stop spinning and wait.
            Thread.Yield();
            SpinUntilAsleep(pool);
            var work = new Tally(90);
            Assert.Equal(3, pool.Run(work, 90, 1));
            Assert.All(work.Hits, h => Assert.Equal(1, h));
        }
    }

    private static void SpinUntilAsleep(WorkerPool pool)
    {
        var wait = new SpinWait();
        for (int i = 0; i < 100_000 && !pool.AllAsleep; i++)
        {
            wait.SpinOnce();
        }

        Assert.True(pool.AllAsleep);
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
                    int shares = pool.Run(work, 257, 16);
                    if (shares != 4 || work.SharesRun != 4 || work.Hits.Any(h => h != 1))
                    {
                        lock (failures)
                        {
                            failures.Add($"pass {pass}: {shares} shares, {work.SharesRun} run");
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

    /// <summary>Notes each thread's allocation count every time that thread runs a share.</summary>
    private sealed class AllocationWatch : IRangeWork
    {
        public readonly long[] First = new long[4];
        public readonly long[] Last = new long[4];
        public bool Started;

        public void Run(int share, int start, int end)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!Started)
            {
                First[share] = bytes;
            }

            Last[share] = bytes;
        }
    }

    [Fact]
    public void Passes_allocate_nothing_on_the_caller_or_the_workers()
    {
        using var pool = new WorkerPool(3);
        var watch = new AllocationWatch();
        for (int pass = 0; pass < 100; pass++)
        {
            pool.Run(watch, 4000, 1000);
        }

        SpinUntilAsleep(pool);

        watch.Started = false;
        pool.Run(watch, 4000, 1000);
        watch.Started = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 2000; pass++)
        {
            pool.Run(watch, 4000, 1000);
            if (pass % 500 == 0)
            {
                // Some passes find the workers asleep.
                SpinUntilAsleep(pool);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int share = 1; share < 4; share++)
        {
            Assert.Equal(0, watch.Last[share] - watch.First[share]);
        }
    }
}
