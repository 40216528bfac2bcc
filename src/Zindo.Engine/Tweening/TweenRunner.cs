using System.Numerics;
using System.Runtime.CompilerServices;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Tweening;

/// <summary>
/// Runs tweens of one scene at the end of its update phase. A tween reads its start value when it starts (after
/// its delay), eases towards its end value over its duration and, unless it loops, writes the end value exactly and
/// runs its completion. Records are pooled: once the pool has grown to the most tweens alive at once, starting and
/// running tweens allocates nothing (pass cached or static delegates).
/// </summary>
public sealed class TweenRunner : ISceneSystem
{
    private static readonly ConditionalWeakTable<Scene, TweenRunner> Runners = new();

    private readonly List<TweenData> _tweens = new();
    private readonly Stack<int> _free = new();
    private readonly Scene _scene;
    private bool _running;

    private TweenRunner(Scene scene) => _scene = scene;

    /// <summary>The runner of <paramref name="scene"/>, created and added to its update phase on first use.</summary>
    public static TweenRunner Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Runners.GetValue(scene, static s =>
        {
            var runner = new TweenRunner(s);
            s.AddSystem(FramePhase.Update, runner);
            return runner;
        });
    }

    /// <summary>Easing of new tweens unless they set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int ActiveCount => _tweens.Count - _free.Count;

    /// <summary>Pooled records, alive or free (grows to the most tweens alive at once, never shrinks).</summary>
    public int PoolSize => _tweens.Count;

    /// <summary>Tweens a float of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Float<T>(T target, Func<T, float>? getter, Action<T, float> setter, float to, float duration) where T : class =>
        Start(target, getter, setter, FloatAccessor<T>.Instance, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Tweens a 2D vector of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Vector2<T>(T target, Func<T, Vector2>? getter, Action<T, Vector2> setter, Vector2 to, float duration) where T : class =>
        Start(target, getter, setter, Vector2Accessor<T>.Instance, new Vector4(to, 0, 0), duration);

    /// <summary>Tweens a 3D vector of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Vector3<T>(T target, Func<T, Vector3>? getter, Action<T, Vector3> setter, Vector3 to, float duration) where T : class =>
        Start(target, getter, setter, Vector3Accessor<T>.Instance, new Vector4(to, 0), duration);

    /// <summary>Tweens a colour of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Color<T>(T target, Func<T, Color>? getter, Action<T, Color> setter, Color to, float duration) where T : class =>
        Start(target, getter, setter, ColorAccessor<T>.Instance, to.ToVector4(), duration);

    /// <summary>Slides an element's anchored position.</summary>
    public Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration) =>
        Vector2(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, duration);

    /// <summary>Slides an element's anchored x, keeping its y.</summary>
    public Tween AnchoredX(RectTransform rect, float to, float duration) =>
        Float(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration);

    /// <summary>Slides an element's anchored y, keeping its x.</summary>
    public Tween AnchoredY(RectTransform rect, float to, float duration) =>
        Float(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration);

    /// <summary>Scales a transform.</summary>
    public Tween LocalScale(Transform transform, Vector3 to, float duration) =>
        Vector3(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration);

    /// <summary>Moves a transform in its parent's space.</summary>
    public Tween LocalPosition(Transform transform, Vector3 to, float duration) =>
        Vector3(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, duration);

    /// <summary>Blends an interface graphic's colour.</summary>
    public Tween Color(Graphic graphic, Color to, float duration) =>
        Color(graphic, static g => g.Color, static (g, c) => g.Color = c, to, duration);

    /// <summary>Fades an interface graphic's alpha, keeping its colour.</summary>
    public Tween Alpha(Graphic graphic, float to, float duration) =>
        Float(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), to, duration);

    /// <summary>Blends a sprite's colour.</summary>
    public Tween Color(SpriteRenderer sprite, Color to, float duration) =>
        Color(sprite, static s => s.Color, static (s, c) => s.Color = c, to, duration);

    /// <summary>
    /// Stops every tween whose target or id is <paramref name="targetOrId"/>; with <paramref name="complete"/> each
    /// first jumps to its end value and runs its completion. Returns how many were stopped.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var d = _tweens[i];
            if (d.Active && (ReferenceEquals(d.Target, targetOrId) || Equals(d.Id, targetOrId)))
            {
                Finish(d, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Stops every tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Active)
            {
                Finish(_tweens[i], complete: false);
            }
        }
    }

    /// <summary>True while some tween of <paramref name="targetOrId"/> runs.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var d = _tweens[i];
            if (d.Active && (ReferenceEquals(d.Target, targetOrId) || Equals(d.Id, targetOrId)))
            {
                return true;
            }
        }

        return false;
    }

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        var time = scene.Time;
        _running = true;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var d = _tweens[i];
            if (d.Active && !d.BornThisRun)
            {
                Step(d, d.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }

        _running = false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].BornThisRun = false;
        }
    }

    internal TweenData? Get(int index, int version)
    {
        if ((uint)index >= (uint)_tweens.Count)
        {
            return null;
        }

        var d = _tweens[index];
        return d.Active && d.Version == version ? d : null;
    }

    internal void Finish(TweenData d, bool complete)
    {
        if (!d.Active)
        {
            return;
        }

        Action? callback = null;
        if (complete)
        {
            if (!d.Started)
            {
                Begin(d);
            }

            bool endsBack = d.LoopType == LoopType.PingPong && d.Loops > 0 && (d.Loops & 1) == 0;
            d.Accessor.Write(d.Setter, d.Target, endsBack ? d.From : d.To);
            callback = d.OnComplete;
        }

        d.Clear();
        _free.Push(d.Index);
        callback?.Invoke();
    }

    private Tween Start(object target, Delegate? getter, Delegate setter, Accessor accessor, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        TweenData d;
        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
            d = _tweens[index];
        }
        else
        {
            index = _tweens.Count;
            d = new TweenData { Index = index };
            _tweens.Add(d);
        }

        d.Active = true;
        d.BornThisRun = _running;
        d.Target = target;
        d.Id = null;
        d.Getter = getter;
        d.Setter = setter;
        d.Accessor = accessor;
        d.To = to;
        d.From = default;
        d.HasFrom = false;
        d.Started = false;
        d.Duration = MathF.Max(0f, duration);
        d.Delay = 0f;
        d.Elapsed = 0f;
        d.Ease = DefaultEase;
        d.Loops = 1;
        d.LoopsDone = 0;
        d.LoopType = LoopType.Restart;
        d.Unscaled = false;
        d.OnComplete = null;
        return new Tween(this, index, d.Version);
    }

    private static void Begin(TweenData d)
    {
        d.Started = true;
        if (!d.HasFrom)
        {
            d.From = d.Getter is null ? d.To : d.Accessor.Read(d.Getter, d.Target);
        }
    }

    private void Step(TweenData d, float dt)
    {
        if (d.Delay > 0f)
        {
            d.Delay -= dt;
            if (d.Delay > 0f)
            {
                return;
            }

            dt = -d.Delay;
            d.Delay = 0f;
        }

        if (!d.Started)
        {
            Begin(d);
        }

        d.Elapsed += dt;
        while (d.Elapsed >= d.Duration)
        {
            if (d.Loops > 0 && d.LoopsDone + 1 >= d.Loops)
            {
                Finish(d, complete: true);
                return;
            }

            d.LoopsDone++;
            if (d.Duration <= 0f)
            {
                // An endless tween of no length would spin here for ever; hold it at its end value instead.
                d.Elapsed = 0f;
                d.Accessor.Write(d.Setter, d.Target, d.To);
                return;
            }

            d.Elapsed -= d.Duration;
        }

        d.Accessor.Write(d.Setter, d.Target, d.Evaluate());
    }
}
