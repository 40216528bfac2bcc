namespace Zindo.Engine.Platform;

/// <summary>
/// The only places above the desktop that may touch a task's blocking members: reading a task that has
/// already finished, and settling a short disk write when the game pauses or quits.
/// </summary>
public static class TaskOutcome
{
    /// <summary>The result of a task that has finished; throws instead of waiting when it is still running.</summary>
    public static T Of<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task is still running; poll IsCompleted before reading it.");
        }

#pragma warning disable RS0030 // finished: reading it cannot block
        return task.Result;
#pragma warning restore RS0030
    }

    /// <summary>
    /// Waits for a write that must be on disk before the process may stop (pause, quit, teardown). Never call it
    /// from a frame that goes on playing.
    /// </summary>
    public static void Settle(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
#pragma warning disable RS0030 // pause and quit: the frame is stopping anyway
        task.Wait();
#pragma warning restore RS0030
    }
}
