using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>
/// A particle emitter simulated by the engine. Particles live in a fixed pool of <see cref="MaxParticles"/>; when it
/// is full, further emissions are skipped, so the effect never allocates after it was set up. Every random value
/// comes from the scene's random source, so a seeded run replays the same particles.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _alive;
    private float _elapsed;
    private float _emitDebt;
    private bool _burstPending;

    /// <summary>Size of the particle pool. Changing it clears the live particles (do it while setting up).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value != _particles.Length)
            {
                _particles = new Particle[value];
                _alive = 0;
            }
        }
    }

    /// <summary>Name of the art of one particle; the front-end draws a soft dot when it is null.</summary>
    public string? Sprite { get; set; }

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether a cycle starts again when one ends.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second emitted over a cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst { get; set; }

    /// <summary>Lifetime of a particle, drawn between the two values (both ends possible).</summary>
    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Start speed, drawn between the two values.</summary>
    public Vector2 Speed { get; set; } = new(1f, 2f);

    /// <summary>Start diameter, drawn between the two values.</summary>
    public Vector2 StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Diameter at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Centre of the emission cone in degrees (0 = +x), relative to the object's rotation.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission cone in degrees; 360 emits all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Share of velocity lost per second (0 keeps the speed).</summary>
    public float Drag { get; set; }

    /// <summary>Constant acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Start angular speed in degrees per second, drawn between the two values.</summary>
    public Vector2 AngularSpeed { get; set; }

    /// <summary>When true, particles move with the emitter; otherwise they stay where they were emitted.</summary>
    public bool LocalSpace { get; set; }

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while emitted particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>
    /// Starts a new emission cycle; its burst comes out at the next simulation step, so playing and stopping in
    /// the same frame (an effect shown and stopped at once) emits nothing. Live particles carry on.
    /// </summary>
    public void Play()
    {
        IsEmitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        _burstPending = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too, otherwise they live out.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _burstPending = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        var random = Random;
        var origin = LocalSpace ? Vector2.Zero : Transform.Position2D;
        float baseAngle = Direction + (LocalSpace ? 0f : Transform.Rotation);
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            float angle = (baseAngle + random.Range(-Spread * 0.5f, Spread * 0.5f)) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = Vector2.Zero;
            if (ShapeRadius > 0f)
            {
                float a = random.Range(0f, MathF.Tau);
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }

            float size = random.Range(StartSize.X, StartSize.Y);
            _particles[_alive++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * random.Range(Speed.X, Speed.Y),
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, random.Range(Lifetime.X, Lifetime.Y)),
                StartSize = size,
                Size = size,
                Color = StartColor,
                Rotation = random.Range(0f, 360f),
                AngularVelocity = random.Range(AngularSpeed.X, AngularSpeed.Y),
            };
        }
    }

    /// <summary>Where a particle is in the world, whichever space the effect simulates in.</summary>
    public Vector2 GetWorldPosition(in Particle particle) =>
        LocalSpace ? Vector2.Transform(particle.Position, LocalToWorld) : particle.Position;

    /// <inheritdoc/>
    public override Rect WorldBounds
    {
        get
        {
            var centre = Transform.Position2D;
            if (_alive == 0)
            {
                return new Rect(centre.X, centre.Y, 0, 0);
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _alive; i++)
            {
                var p = GetWorldPosition(_particles[i]);
                float r = _particles[i].Size * 0.5f;
                min = Vector2.Min(min, p - new Vector2(r));
                max = Vector2.Max(max, p + new Vector2(r));
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnShow()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            p.Color = Color.LerpUnclamped(StartColor, EndColor, t);
            i++;
        }

        if (!IsEmitting)
        {
            return;
        }

        if (_burstPending)
        {
            _burstPending = false;
            Emit(Burst);
        }

        _elapsed += dt;
        float emitTime = dt;
        if (_elapsed >= Duration)
        {
            emitTime -= _elapsed - Duration;
        }

        _emitDebt += EmissionRate * MathF.Max(0f, emitTime);
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);

        if (_elapsed >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                _elapsed -= Duration;
                _emitDebt += EmissionRate * _elapsed;
                Emit(Burst);
            }
            else
            {
                IsEmitting = false;
            }
        }
    }
}
