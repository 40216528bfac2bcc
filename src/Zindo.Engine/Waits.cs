namespace Zindo.Engine;

/// <summary>
/// What a routine yields. Waits are plain descriptions: the scheduler keeps the deadline, so one instance can be
/// cached and yielded again and again without allocating. <c>yield return null</c> waits one frame.
/// Every wait lasts at least one frame, except <see cref="EndOfFrame"/>, which resumes after this frame's drawing.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resume after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume once <paramref name="seconds"/> of game time (scaled) have passed; never in the same frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resume on the first later frame on which <paramref name="condition"/> is true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Resume on the first later frame on which <paramref name="condition"/> is false.</summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

internal sealed class WaitNextFrame : Wait { }

internal sealed class WaitEndOfFrame : Wait { }

/// <summary>A wait for game seconds; cache it to yield it repeatedly.</summary>
public sealed class WaitSeconds : Wait
{
    /// <summary>A wait of <paramref name="seconds"/> of game time.</summary>
    public WaitSeconds(float seconds) => Duration = seconds;

    /// <summary>
    /// The wait of <paramref name="seconds"/> <paramref name="times"/> times over, each starting on the frame the
    /// last one ended: the routine resumes exactly where yielding the single wait that many times would have
    /// resumed it last, without being run for the steps between (<see cref="Routine.RepeatsLeft"/> counts them).
    /// </summary>
    public WaitSeconds(float seconds, int times)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        Duration = seconds;
        Times = times;
    }

    /// <summary>Seconds waited.</summary>
    public float Duration { get; }

    /// <summary>How many times over the wait runs.</summary>
    public int Times { get; } = 1;
}

/// <summary>A wait for real seconds; cache it to yield it repeatedly.</summary>
public sealed class WaitRealSeconds : Wait
{
    /// <summary>A wait of <paramref name="seconds"/> of real time.</summary>
    public WaitRealSeconds(float seconds) => Duration = seconds;

    /// <summary>Seconds waited.</summary>
    public float Duration { get; }
}

/// <summary>A wait for a condition; cache it to yield it repeatedly.</summary>
public sealed class WaitUntil : Wait
{
    /// <summary>A wait until <paramref name="condition"/> holds.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked once a frame.</summary>
    public Func<bool> Condition { get; }
}
