using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>One recorded point of a <see cref="Trail"/>.</summary>
/// <param name="Position">World position.</param>
/// <param name="Age">Share of the lifetime gone by: 0 at the head (newest), 1 when it is about to vanish.</param>
public readonly record struct TrailPoint(Vector2 Position, float Age);

/// <summary>
/// A ribbon behind a moving object (the sword's swing). While <see cref="Emitting"/> in a scene that has a
/// <see cref="Scene.Drawer"/>, late update records the object's world position into a fixed ring of points; points
/// older than <see cref="Lifetime"/> drop off. The head (newest point) has the start colour and width, the tail
/// blends to the end values.
/// </summary>
public sealed class Trail : Renderer
{
    private Vector2[] _positions = new Vector2[64];
    private double[] _times = new double[64];
    private int _head;
    private int _count;

    /// <summary>Colour at the head.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Width at the head in world units.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Width at the tail in world units.</summary>
    public float EndWidth { get; set; }

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.2f;

    /// <summary>A new point is recorded only after the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.01f;

    /// <summary>Whether new points are recorded; existing points still age and drop off while false.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; the oldest is overwritten when the ring is full. Setting it clears the trail.</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _positions.Length)
            {
                return;
            }

            _positions = new Vector2[value];
            _times = new double[value];
            Clear();
        }
    }

    /// <summary>Points alive now.</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest (the tail) and <see cref="PointCount"/> − 1 the head.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        int slot = (_head - _count + index + _positions.Length) % _positions.Length;
        float age = Lifetime > 0 ? (float)((Time.Time - _times[slot]) / Lifetime) : 1f;
        return new TrailPoint(_positions[slot], Math.Clamp(age, 0f, 1f));
    }

    /// <summary>Colour at a given age (0 head, 1 tail).</summary>
    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, age);

    /// <summary>Width at a given age (0 head, 1 tail).</summary>
    public float WidthAt(float age) => Width + (EndWidth - Width) * Math.Clamp(age, 0f, 1f);

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <inheritdoc/>
    public override Rect WorldBounds
    {
        get
        {
            if (_count == 0)
            {
                var p = Transform.Position2D;
                return new Rect(p.X, p.Y, 0, 0);
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                var q = _positions[(_head - 1 - i + _positions.Length) % _positions.Length];
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }

            float pad = MathF.Max(Width, EndWidth) * 0.5f;
            return Rect.FromMinMax(min - new Vector2(pad), max + new Vector2(pad));
        }
    }

    // A pooled object that reappears elsewhere must not draw a streak from where it was.
    /// <inheritdoc/>
    protected internal override void OnShow() => Clear();

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        // Only a drawer reads the points: a scene that nobody draws (a headless run) keeps none, and a trail
        // starts afresh when a drawer comes, as one whose points have all aged out.
        if (Owner.Scene.Drawer is null)
        {
            _count = 0;
            return;
        }

        double now = Time.Time;
        while (_count > 0)
        {
            int tail = (_head - _count + _positions.Length) % _positions.Length;
            if (now - _times[tail] <= Lifetime)
            {
                break;
            }

            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position2D;
        if (_count > 0)
        {
            int newest = (_head - 1 + _positions.Length) % _positions.Length;
            if (Vector2.DistanceSquared(_positions[newest], position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        _positions[_head] = position;
        _times[_head] = now;
        _head = (_head + 1) % _positions.Length;
        _count = Math.Min(_count + 1, _positions.Length);
    }
}
