namespace Zindo.Engine;

/// <summary>
/// Runs the scene's routines. A routine runs at once up to its first yield; afterwards it resumes in the routine
/// phase (after updates) or, for <see cref="Wait.EndOfFrame"/>, after drawing. A routine never resumes in the frame
/// in which it yielded, except for end-of-frame waits yielded before the end of that frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene _scene;

    // A routine that ends leaves a hole at the next compaction point instead of shifting every later one: the list
    // keeps its order and closes its holes only once they are many. Routine is sealed, so the stores need no
    // covariance check.
    private Routine?[] _routines = new Routine?[64];
    private int _count;
    private int _holes;

    // Routines that ended while listed since the last compaction point; a routine restarted meanwhile stays listed.
    private Routine[] _ended = new Routine[16];
    private int _endedCount;
    private bool _inEndOfFrame;

    // End-of-frame waits yielded and not yet accounted for by a finished pass, in the order they were yielded. It
    // may hold too many (a waiter stopped meanwhile, or one waiting twice) but never misses one, so the pass visits
    // these alone, in the list's order, instead of walking every routine of the scene.
    private Routine[] _endOfFrameWaiters = new Routine[16];
    private int[] _endOfFrameSlots = new int[16];
    private int _endOfFrameWaits;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Routines that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                if (_routines[i] is { IsDone: false })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<object?> body, Routine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAttached || !owner.Owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine cannot start on {owner}: its object is inactive.");
        }

        Routine routine;
        if (reuse is not null && reuse.IsDone && !reuse.Running && ReferenceEquals(reuse.Owner, owner))
        {
            // A finished handle of the same owner runs the new body: no allocation for routines started again and again.
            reuse.Rearm(body);
            routine = reuse;
        }
        else
        {
            routine = new Routine(owner, body);
        }

        if (!routine.Listed)
        {
            List(routine, owner);
        }

        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        routine.WasStopped = true;
        NoteEnded(routine);
        if (!routine.Running)
        {
            routine.Body.Dispose();
        }
    }

    internal void StopAll(Component owner)
    {
        // The owner's own chain keeps the scheduler's order, and a routine started meanwhile joins its end as it
        // would the scheduler's, so this stops exactly what a scan of every routine would.
        for (var r = owner.FirstRoutine; r is not null; r = r.NextOfOwner)
        {
            if (!r.IsDone)
            {
                Stop(r);
            }
        }
    }

    internal void ResumeFrame()
    {
        // Routines started during this pass ran to their first yield already and wait for a later frame.
        int count = _count;
        long frame = _scene.Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            // The handle a few steps on, and the body of one nearer, whose handle has arrived by now.
            if (i + 8 < _count)
            {
                CacheHint.Prefetch(_routines[i + 8]);
                if (_routines[i + 4] is { } ahead)
                {
                    CacheHint.Prefetch(ahead.Body);
                }
            }

            var r = _routines[i];
            if (r is null || r.IsDone || r.YieldFrame >= frame || r.WaitKind == RoutineWaitKind.EndOfFrame)
            {
                continue;
            }

            if (Ready(r))
            {
                if (r.RepeatsLeft > 0)
                {
                    // What the body would have done at the end of each run but the last: wait again from now.
                    r.RepeatsLeft--;
                    r.YieldFrame = frame;
                    r.Deadline = _scene.Time.Time + r.RepeatSeconds;
                    continue;
                }

                Advance(r);
            }
        }

        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        int waits = _endOfFrameWaits;
        if (waits == 0)
        {
            Compact();
            return;
        }

        _inEndOfFrame = true;
        int count = _count;
        long frame = _scene.Time.FrameCount;

        // Slots do not move until the compaction after the pass, so the waiters sorted by slot come in the order a
        // walk of the list would meet them; one no longer listed sorts last and is left.
        var waiters = _endOfFrameWaiters;
        var slots = _endOfFrameSlots;
        for (int k = 0; k < waits; k++)
        {
            var w = waiters[k];
            slots[k] = w.Listed && (uint)w.Slot < (uint)count && ReferenceEquals(_routines[w.Slot], w) ? w.Slot : int.MaxValue;
        }

        Array.Sort(slots, waiters, 0, waits);
        for (int k = 0; k < waits; k++)
        {
            if (slots[k] == int.MaxValue)
            {
                break;
            }

            if (k > 0 && slots[k] == slots[k - 1])
            {
                continue;
            }

            var r = _routines[slots[k]];
            if (r is null || r.IsDone || r.WaitKind != RoutineWaitKind.EndOfFrame)
            {
                continue;
            }

            // An end-of-frame wait yielded during this very phase belongs to the next frame's end.
            if (r.YieldFrame == frame && r.Deadline > 0)
            {
                continue;
            }

            Advance(r);
        }

        _inEndOfFrame = false;

        // Every wait counted before the pass was resumed in it; those yielded during it stay counted. (The waiter
        // arrays are read again, since the pass may have grown them.)
        int left = _endOfFrameWaits - waits;
        Array.Copy(_endOfFrameWaiters, waits, _endOfFrameWaiters, 0, left);
        Array.Clear(_endOfFrameWaiters, left, waits);
        _endOfFrameWaits = left;
        Compact();
    }

    private bool Ready(Routine r) => r.WaitKind switch
    {
        RoutineWaitKind.NextFrame => true,
        RoutineWaitKind.GameSeconds => _scene.Time.Time >= r.Deadline,
        RoutineWaitKind.RealSeconds => _scene.Time.RealtimeSinceStartup >= r.Deadline,
        RoutineWaitKind.Condition => EvaluateCondition(r),
        RoutineWaitKind.Routine => r.Awaited!.IsDone,
        _ => false,
    };

    private bool EvaluateCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Stop(r);
            _scene.ReportException(e, r.Owner);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool hasNext;
        r.Running = true;
        try
        {
            hasNext = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.Running = false;
            Finish(r);
            _scene.ReportException(e, r.Owner);
            return;
        }

        r.Running = false;
        if (r.IsDone)
        {
            // Stopped from inside its own body.
            r.Body.Dispose();
            return;
        }

        if (!hasNext)
        {
            Finish(r);
            return;
        }

        Schedule(r, r.Body.Current);
    }

    private void Schedule(Routine r, object? instruction)
    {
        r.YieldFrame = _scene.Time.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        r.Deadline = 0;
        r.RepeatsLeft = 0;
        switch (instruction)
        {
            case null:
            case WaitNextFrame:
                r.WaitKind = RoutineWaitKind.NextFrame;
                break;
            case WaitEndOfFrame:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                r.Deadline = _inEndOfFrame ? 1 : 0;
                WaitForEndOfFrame(r);
                break;
            case WaitSeconds s:
                r.WaitKind = RoutineWaitKind.GameSeconds;
                r.Deadline = _scene.Time.Time + s.Duration;
                r.RepeatsLeft = s.Times - 1;
                r.RepeatSeconds = s.Duration;
                break;
            case WaitRealSeconds s:
                r.WaitKind = RoutineWaitKind.RealSeconds;
                r.Deadline = _scene.Time.RealtimeSinceStartup + s.Duration;
                break;
            case WaitUntil u:
                r.WaitKind = RoutineWaitKind.Condition;
                r.Condition = u.Condition;
                break;
            case Routine other:
                r.WaitKind = RoutineWaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator<object?> nested:
                r.WaitKind = RoutineWaitKind.Routine;
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                Finish(r);
                _scene.ReportException(new InvalidOperationException($"{r.Owner} yielded {instruction.GetType().Name}; yield null, a Wait or a Routine."), r.Owner);
                break;
        }
    }

    private void WaitForEndOfFrame(Routine r)
    {
        if (_endOfFrameWaits == _endOfFrameWaiters.Length)
        {
            Array.Resize(ref _endOfFrameWaiters, _endOfFrameWaits * 2);
            Array.Resize(ref _endOfFrameSlots, _endOfFrameWaits * 2);
        }

        _endOfFrameWaiters[_endOfFrameWaits++] = r;
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        NoteEnded(r);
        r.Body.Dispose();
    }

    private void List(Routine routine, Component owner)
    {
        if (_count == _routines.Length)
        {
            Array.Resize(ref _routines, _count * 2);
        }

        routine.Listed = true;
        routine.Slot = _count;
        _routines[_count++] = routine;
        routine.PreviousOfOwner = owner.LastRoutine;
        routine.NextOfOwner = null;
        if (owner.LastRoutine is null)
        {
            owner.FirstRoutine = routine;
        }
        else
        {
            owner.LastRoutine.NextOfOwner = routine;
        }

        owner.LastRoutine = routine;
    }

    private void NoteEnded(Routine r)
    {
        if (_endedCount == _ended.Length)
        {
            Array.Resize(ref _ended, _endedCount * 2);
        }

        _ended[_endedCount++] = r;
    }

    private static void Unlink(Routine r)
    {
        var owner = r.Owner;
        if (r.PreviousOfOwner is null)
        {
            owner.FirstRoutine = r.NextOfOwner;
        }
        else
        {
            r.PreviousOfOwner.NextOfOwner = r.NextOfOwner;
        }

        if (r.NextOfOwner is null)
        {
            owner.LastRoutine = r.PreviousOfOwner;
        }
        else
        {
            r.NextOfOwner.PreviousOfOwner = r.PreviousOfOwner;
        }

        r.PreviousOfOwner = null;
        r.NextOfOwner = null;
    }

    private void Compact()
    {
        // What is ended now leaves the list; a routine that ended and was started again in place stays.
        for (int i = 0; i < _endedCount; i++)
        {
            var r = _ended[i];
            _ended[i] = null!;
            if (r.Listed && r.IsDone)
            {
                r.Listed = false;
                _routines[r.Slot] = null;
                _holes++;
                Unlink(r);
            }
        }

        _endedCount = 0;
        if (_holes > 32 && _holes * 2 > _count)
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                var r = _routines[read];
                if (r is not null)
                {
                    r.Slot = write;
                    _routines[write++] = r;
                }
            }

            Array.Clear(_routines, write, _count - write);
            _count = write;
            _holes = 0;
        }
    }
}
