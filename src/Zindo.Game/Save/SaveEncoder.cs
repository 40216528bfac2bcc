using System.Runtime.ExceptionServices;

namespace Zindo.Game.Save;

/// <summary>
/// Encodes snapshots of the record on a thread of its own, one at a time. The game thread copies the record into the
/// snapshot (reused, so this costs nothing once warm), hands it over, and collects the text a later frame; the
/// XML, the cipher and the Base64 are all made off the game thread.
/// </summary>
/// <remarks>
/// Not the thread pool: queueing to it now and then starts a worker from the queueing thread, which allocates on
/// the game thread at moments nobody chooses.
/// </remarks>
internal sealed class SaveEncoder
{
    private readonly object _gate = new();
    private Thread? _worker;
    private bool _handedOver;
    private bool _stopping;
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
            if (_running || _stopping)
            {
                return false;
            }

            _running = true;
        }

        state.CopyTo(_snapshot);
        _codec = codec;
        if (_worker is null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "save encoder" };
            _worker.Start();
        }

        lock (_gate)
        {
            _handedOver = true;
            Monitor.PulseAll(_gate);
        }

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

    /// <summary>Lets the encoding thread end once the snapshot it holds, if any, is done.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_handedOver && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (!_handedOver)
                {
                    return;
                }

                _handedOver = false;
            }

            Encode();
        }
    }

    private void Encode()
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
