namespace Zindo.Engine;

/// <summary>Handle of a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component whose object owns the routine; deactivating that object ends it.</summary>
    public Component Owner { get; }

    internal IEnumerator<object?> Body { get; private set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it ended because it was stopped (directly or by deactivation).</summary>
    public bool WasStopped { get; internal set; }

    internal RoutineWaitKind WaitKind;

    /// <summary>Of a <see cref="WaitSeconds"/> yielded to run several times over, the runs still to come after the current one.</summary>
    public int RepeatsLeft { get; internal set; }

    internal float RepeatSeconds;
    internal double Deadline;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal bool Running;

    /// <summary>True while the scheduler's list holds this handle (a finished one stays until the list is compacted).</summary>
    internal bool Listed;

    /// <summary>Index in the scheduler's list while listed.</summary>
    internal int Slot;

    /// <summary>Neighbours among the owner's listed routines, in the scheduler's order.</summary>
    internal Routine? PreviousOfOwner;

    internal Routine? NextOfOwner;

    /// <summary>A handle that counts as finished (not stopped) and holds no body yet.</summary>
    internal static Routine Reserved(Component owner) => new(owner, NoBody.Instance) { IsDone = true };

    /// <summary>Makes a finished handle run <paramref name="body"/> from its start.</summary>
    internal void Rearm(IEnumerator<object?> body)
    {
        Body = body;
        IsDone = false;
        WasStopped = false;
        Condition = null;
        Awaited = null;
        RepeatsLeft = 0;
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Condition,
    Routine,
    EndOfFrame,
}

/// <summary>The body of a handle that has not run anything.</summary>
internal sealed class NoBody : IEnumerator<object?>
{
    public static readonly NoBody Instance = new();

    public object? Current => null;

    object System.Collections.IEnumerator.Current => null!;

    public bool MoveNext() => false;

    public void Reset()
    {
    }

    public void Dispose()
    {
    }
}
