namespace Zindo.Engine;

/// <summary>
/// The scene's view of time for one frame. Every value comes from the injected <see cref="Platform.IClock"/>,
/// so a manual clock replays a run exactly.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Longest frame the game ever sees; a stall beyond it is dropped, not simulated.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Most physics steps run in one frame; debt beyond them is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Scale applied to game time (0 pauses the game, 1 is real speed).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled, capped length of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Capped length of this frame in seconds, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the scene loaded.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled (but capped) time since the scene loaded.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, straight from the clock.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since the scene loaded; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// While set, only <see cref="UnscaledDeltaTime"/> follows the clock: game time, unscaled time, the real time
    /// the world sees and the frame count stand still, and the frozen seconds never count later.
    /// </summary>
    public bool Frozen { get; set; }

    private double _frozenSeconds;
    private double _lastClock;
    private double _startClock;
    private bool _started;

    internal void Start(double clockSeconds)
    {
        _startClock = clockSeconds;
        _lastClock = clockSeconds;
        _started = true;
        RealtimeSinceStartup = 0;
    }

    internal void BeginFrame(double clockSeconds)
    {
        if (!_started)
        {
            Start(clockSeconds);
        }

        double raw = Math.Max(0, clockSeconds - _lastClock);
        _lastClock = clockSeconds;
        float capped = (float)Math.Min(raw, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        if (Frozen)
        {
            _frozenSeconds += raw;
            DeltaTime = 0;
            return;
        }

        DeltaTime = capped * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        RealtimeSinceStartup = clockSeconds - _startClock - _frozenSeconds;
        FrameCount++;
    }
}
