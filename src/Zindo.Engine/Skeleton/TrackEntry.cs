namespace Zindo.Engine.Skeleton;

/// <summary>
/// An animation playing on a track. Entries are reused by their track: keep a reference only until the next
/// <see cref="AnimationState.SetAnimation(int, string, bool)"/> on the same track.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track) => TrackIndex = track;

    /// <summary>The track the entry plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation playing.</summary>
    public FigureAnimation Animation { get; internal set; } = null!;

    /// <summary>Name of the animation playing.</summary>
    public string AnimationName => Animation.Name;

    /// <summary>Whether the animation starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds since the entry started, growing without wrapping.</summary>
    public float TrackTime { get; set; }

    /// <summary>Where in the animation the pose is taken: the track time wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Animation.Duration;
            if (duration <= 0f)
            {
                return 0f;
            }

            return Loop ? TrackTime % duration : MathF.Min(TrackTime, duration);
        }
    }

    /// <summary>Speed of this entry (1 normal).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True once a one-shot animation reached its end (never for a loop).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Seconds over which this entry fades in over the one before it.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the fade-in gone by.</summary>
    public float MixTime { get; internal set; }

    /// <summary>Weight of this entry against the one it fades in over (1 when the fade is done).</summary>
    public float MixAlpha => MixDuration <= 0f ? 1f : MathF.Min(1f, MixTime / MixDuration);

    internal void Reset(FigureAnimation animation, bool loop, float mix)
    {
        Animation = animation;
        Loop = loop;
        TrackTime = 0f;
        TimeScale = 1f;
        MixDuration = mix;
        MixTime = 0f;
    }
}
