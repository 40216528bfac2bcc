using System.Collections;
using Zindo.Engine;

namespace Zindo.Game.Combat;

/// <summary>
/// A timed sequence written as numbered steps, run as a routine of its component. Unlike an iterator method it can
/// be rewound and run again, and together with the routine handle it keeps, starting it again allocates nothing:
/// the combatants start such sequences at every swing, blink, kill and respawn.
/// </summary>
public abstract class Sequence : IEnumerator<object?>
{
    private object? _current;

    /// <summary>The step to run at the next resume; 0 at the start.</summary>
    protected int Step { get; set; }

    /// <summary>The routine that ran this sequence last; reused by the next start.</summary>
    public Routine? Handle { get; private set; }

    /// <summary>True while the routine running this sequence has not ended.</summary>
    public bool IsRunning => Handle is { IsDone: false };

    public object? Current => _current;

    object IEnumerator.Current => _current!;

    /// <summary>Rewinds and starts the sequence on <paramref name="owner"/>, stopping a run of it still going.</summary>
    public void Start(Component owner)
    {
        if (IsRunning)
        {
            owner.StopRoutine(Handle);
        }

        Step = 0;
        OnStart();
        Handle = owner.StartRoutine(this, Handle);
    }

    /// <summary>
    /// Gives the sequence its handle ahead of its first start, so even that start allocates nothing: a ninja may go
    /// minutes before its first death or blink, long after the arena has settled.
    /// </summary>
    public void Reserve(Component owner) => Handle ??= owner.ReserveRoutine();

    /// <summary>Stops the run, if any.</summary>
    public void Stop(Component owner)
    {
        if (IsRunning)
        {
            owner.StopRoutine(Handle);
        }
    }

    public bool MoveNext()
    {
        bool more = Advance(out var wait);
        _current = more ? wait : null;
        return more;
    }

    public void Reset() => Step = 0;

    public void Dispose()
    {
    }

    /// <summary>Runs from the current step up to the next wait, which it returns; false when the sequence is over.</summary>
    protected abstract bool Advance(out object? wait);

    /// <summary>Called by <see cref="Start"/> after rewinding.</summary>
    protected virtual void OnStart()
    {
    }
}

/// <summary>Sequences of one kind that may overlap (a swing cut short by a blink still runs out while the next one starts).</summary>
public sealed class SequencePool<T>
    where T : Sequence
{
    private readonly List<T> _items = new(2);
    private readonly Func<T> _make;

    public SequencePool(Func<T> make) => _make = make;

    /// <summary>A sequence of the pool that is not running, made when every one is busy.</summary>
    public T Free()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (!_items[i].IsRunning)
            {
                return _items[i];
            }
        }

        var made = _make();
        _items.Add(made);
        return made;
    }

    /// <summary>Makes sequences until the pool holds <paramref name="count"/>; <see cref="Free"/> picks among them exactly as among ones made on demand.</summary>
    public void Fill(int count)
    {
        while (_items.Count < count)
        {
            _items.Add(_make());
        }
    }

    /// <summary>Reserves a handle for every sequence the pool holds (see <see cref="Sequence.Reserve"/>).</summary>
    public void Reserve(Component owner)
    {
        foreach (var item in _items)
        {
            item.Reserve(owner);
        }
    }
}
