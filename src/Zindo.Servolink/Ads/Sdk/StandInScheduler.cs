using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads.Sdk;

/// <summary>
/// Runs the stand-in SDKs' callbacks on the main thread once a delay on the engine clock has passed, the way a
/// vendor SDK delivers its callbacks through the main-thread queue. It only touches the queue while callbacks
/// are pending.
/// </summary>
public sealed class StandInScheduler
{
    private readonly IClock _clock;
    private readonly MainThreadQueue _queue;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly Action _pump;
    private long _sequence;
    private bool _pumping;

    public StandInScheduler(IClock clock, MainThreadQueue queue)
    {
        _clock = clock;
        _queue = queue;
        _pump = Pump;
    }

    public int PendingCount => _pending.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread at the first frame at least <paramref name="seconds"/> from now (never during this call).</summary>
    public void After(double seconds, Action action)
    {
        _pending.Add(new Pending(_clock.Seconds + Math.Max(seconds, 0), _sequence++, action));
        if (!_pumping)
        {
            _pumping = true;
            _queue.Enqueue(_pump);
        }
    }

    private void Pump()
    {
        double now = _clock.Seconds;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        if (_due.Count > 1)
        {
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        }

        int next = 0;
        try
        {
            while (next < _due.Count)
            {
                _due[next++].Action();
            }
        }
        finally
        {
            // A callback that threw does not take the later ones down with it: they run on the next frame.
            for (int i = next; i < _due.Count; i++)
            {
                _pending.Add(_due[i]);
            }

            _due.Clear();
            if (_pending.Count > 0)
            {
                _queue.Enqueue(_pump);
            }
            else
            {
                _pumping = false;
            }
        }
    }

    private readonly record struct Pending(double Due, long Sequence, Action Action);
}
