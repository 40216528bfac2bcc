namespace Zindo.Desktop.Platform;

/// <summary>
/// Start-up work on a thread of its own, not the pool's: painting the art fills the pool's threads when there is
/// no cache, and what the first frame waits for must not queue behind it.
/// </summary>
internal static class OwnThread
{
    public static Task Run(Action work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static Task<T> Run<T>(Func<T> work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
