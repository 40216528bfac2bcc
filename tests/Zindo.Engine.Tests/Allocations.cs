namespace Zindo.Engine.Tests;

/// <summary>Measures managed bytes allocated on this thread by an action, after a warm-up run.</summary>
internal static class Allocations
{
    public static long Measure(Action action, int warmUp = 3)
    {
        for (int i = 0; i < warmUp; i++)
        {
            action();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
