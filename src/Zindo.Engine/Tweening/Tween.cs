namespace Zindo.Engine.Tweening;

/// <summary>
/// A handle on a running tween, for setting it up fluently and for stopping it. Once the tween has ended, the handle
/// goes stale: its setters do nothing and <see cref="IsActive"/> is false, even when the pooled record is reused.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? _runner;
    private readonly int _index;
    private readonly int _version;

    internal Tween(TweenRunner runner, int index, int version)
    {
        _runner = runner;
        _index = index;
        _version = version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Data is not null;

    private TweenData? Data => _runner?.Get(_index, _version);

    /// <summary>Waits this many seconds before starting (the start value is read when it starts).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Data is { } d)
        {
            d.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Data is { } d)
        {
            d.Ease = ease;
        }

        return this;
    }

    /// <summary>Runs <paramref name="count"/> times in all (−1: for ever) in the given way.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Data is { } d)
        {
            d.Loops = count < 0 ? -1 : Math.Max(1, count);
            d.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs in real time, unaffected by the game's time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Data is { } d)
        {
            d.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>A key to kill it by with <see cref="TweenRunner.Kill(object, bool)"/>, besides its target.</summary>
    public Tween SetId(object id)
    {
        if (Data is { } d)
        {
            d.Id = id;
        }

        return this;
    }

    /// <summary>Runs once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Data is { } d)
        {
            d.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value the target has when the tween starts.</summary>
    public Tween From(float value) => SetFrom(new System.Numerics.Vector4(value, 0, 0, 0));

    /// <summary>Starts from <paramref name="value"/> (2D vector tweens).</summary>
    public Tween From(System.Numerics.Vector2 value) => SetFrom(new System.Numerics.Vector4(value, 0, 0));

    /// <summary>Starts from <paramref name="value"/> (3D vector tweens).</summary>
    public Tween From(System.Numerics.Vector3 value) => SetFrom(new System.Numerics.Vector4(value, 0));

    /// <summary>Starts from <paramref name="value"/> (colour tweens).</summary>
    public Tween From(Rendering.Color value) => SetFrom(value.ToVector4());

    private Tween SetFrom(System.Numerics.Vector4 value)
    {
        if (Data is { } d)
        {
            d.From = value;
            d.HasFrom = true;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        var d = Data;
        if (d is not null)
        {
            _runner!.Finish(d, complete);
        }
    }

    /// <summary>True when both handles name the same run of the same tween.</summary>
    public bool Equals(Tween other) => ReferenceEquals(_runner, other._runner) && _index == other._index && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_index, _version);

    /// <summary>True when both handles name the same run of the same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when the handles name different runs.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
