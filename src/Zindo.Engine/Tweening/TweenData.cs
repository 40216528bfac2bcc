using System.Numerics;

namespace Zindo.Engine.Tweening;

/// <summary>One pooled tween record; reused after the tween ends, with a new version so old handles go stale.</summary>
internal sealed class TweenData
{
    public int Index;
    public int Version;
    public bool Active;
    public bool BornThisRun;
    public object Target = null!;
    public object? Id;
    public Delegate? Getter;
    public Delegate Setter = null!;
    public Accessor Accessor = null!;
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public int Loops;
    public int LoopsDone;
    public LoopType LoopType;
    public bool Unscaled;
    public Action? OnComplete;

    public void Clear()
    {
        Active = false;
        Target = null!;
        Id = null;
        Getter = null;
        Setter = null!;
        Accessor = null!;
        OnComplete = null;
        Version++;
    }

    /// <summary>The value at the current point of the current run.</summary>
    public Vector4 Evaluate()
    {
        float t = Duration > 0f ? Elapsed / Duration : 1f;
        bool backwards = LoopType == LoopType.PingPong && (LoopsDone & 1) == 1;
        float p = Easing.Evaluate(Ease, backwards ? 1f - t : t);
        return Vector4.Lerp(From, To, p);
    }
}
