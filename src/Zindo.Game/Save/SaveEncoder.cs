using System.Runtime.ExceptionServices;

namespace Zindo.Game.Save;

/// <summary>
/// Encodes snapshots of the record on the thread pool, one at a time. The game thread copies the record into the
/// snapshot (reused, so this costs nothing once warm), hands it over, and collects the text a later frame; the
/// XML, the cipher and the Base64 are all made off the game thread.
/// </summary>
internal sealed class SaveEncoder : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly SaveState _snapshot = new();
    private SaveCodec? _codec;
    private bool _running;
    private string? _result;
    private ExceptionDispatchInfo? _failure;

    /// <summary>True while a snapshot is being encoded or its text waits to be collected.</summary>
    public bool HasWork
    {
        get
        {
            lock (_gate)
            {
                return _running || _result is not null || _failure is not null;
            }
        }
    }

    /// <summary>Starts encoding a copy of <paramref name="state"/>; false (and nothing done) while the last one runs.</summary>
    public bool TryStart(SaveState state, SaveCodec codec)
    {
        lock (_gate)
        {
            if (_running)
            {
                return false;
            }

            _running = true;
        }

        state.CopyTo(_snapshot);
        _codec = codec;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    /// <summary>The text of the last snapshot when it is done and not yet collected; an encoding failure is thrown here.</summary>
    public string? TakeResult()
    {
        lock (_gate)
        {
            var failure = _failure;
            _failure = null;
            failure?.Throw();
            string? result = _result;
            _result = null;
            return result;
        }
    }

    /// <summary>Waits until no snapshot is being encoded (pause, quit: never in a frame).</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_running)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        string? result = null;
        ExceptionDispatchInfo? failure = null;
        try
        {
            result = _codec!.Encode(_snapshot);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }

        lock (_gate)
        {
            _result = result;
            _failure = failure;
            _running = false;
            Monitor.PulseAll(_gate);
        }
    }
}
