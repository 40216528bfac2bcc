namespace Zindo.Engine.Platform;

/// <summary>A short notice for the player (a toast on the desktop).</summary>
public interface INativeNotice
{
    void Show(string text);
}

/// <summary>Notices waiting to be shown; the front-end takes them, tests read them.</summary>
public sealed class NoticeBoard : INativeNotice
{
    private readonly List<string> _history = new();
    private readonly Queue<string> _pending = new();

    public IReadOnlyList<string> History => _history;

    public void Show(string text)
    {
        _history.Add(text);
        _pending.Enqueue(text);
    }

    public bool TryTake(out string text) => _pending.TryDequeue(out text!);
}
