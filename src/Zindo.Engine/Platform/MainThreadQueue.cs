using System.Collections.Concurrent;

namespace Zindo.Engine.Platform;

/// <summary>Callbacks posted from any thread, run on the main thread at the start of the next frame, in posting order.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues <paramref name="action"/> for the start of the next frame; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Actions waiting.</summary>
    public int PendingCount => _queue.Count;

    internal void Drain(Scene scene)
    {
        // Only what was queued before the drain began; callbacks that queue more run next frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                scene.ReportException(e, "main-thread callback");
            }
        }
    }
}
