namespace Zindo.Engine.Platform;

/// <summary>A short notice for the player (a toast on the desktop).</summary>
public interface INativeNotice
{
    /// <summary>Shows <paramref name="text"/> briefly over the game.</summary>
    void Show(string text);
}

/// <summary>Notices waiting to be shown; the front-end takes them, tests read them.</summary>
public sealed class NoticeBoard : INativeNotice
{
    private readonly List<string> _history = new();
    private readonly Queue<string> _pending = new();

    /// <summary>Every notice shown, oldest first.</summary>
    public IReadOnlyList<string> History => _history;

    /// <inheritdoc/>
    public void Show(string text)
    {
        _history.Add(text);
        _pending.Enqueue(text);
    }

    /// <summary>Takes the oldest notice the front-end has not shown yet.</summary>
    public bool TryTake(out string text) => _pending.TryDequeue(out text!);
}
