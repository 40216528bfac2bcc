namespace Zindo.Engine.Skeleton;

/// <summary>
/// Plays animations of one <see cref="SkeletonData"/> on a few tracks (higher tracks are applied over lower ones).
/// Setting a new animation on a track fades it in over the old one for <see cref="DefaultMix"/> seconds.
/// Clearing the tracks leaves the skeleton in its last pose. Nothing allocates after creation.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Number of tracks.</summary>
    public const int TrackCount = 4;

    private readonly TrackEntry?[] _current = new TrackEntry?[TrackCount];
    private readonly TrackEntry?[] _previous = new TrackEntry?[TrackCount];
    private readonly TrackEntry[,] _entries = new TrackEntry[TrackCount, 2];

    /// <summary>Creates the tracks of a figure asset, all empty.</summary>
    public AnimationState(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        for (int t = 0; t < TrackCount; t++)
        {
            _entries[t, 0] = new TrackEntry(t);
            _entries[t, 1] = new TrackEntry(t);
        }
    }

    /// <summary>The figure asset whose animations play.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed of every track (1 normal).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds a new animation takes to fade in over the one it replaces.</summary>
    public float DefaultMix { get; set; } = 0.1f;

    /// <summary>
    /// Plays the named animation on <paramref name="track"/> from its start, replacing what played there.
    /// </summary>
    /// <exception cref="ArgumentException">The figure has no animation of that name.</exception>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var animation = Data.FindAnimation(name) ?? throw new ArgumentException($"The figure has no animation '{name}'.", nameof(name));
        return SetAnimation(track, animation, loop);
    }

    /// <summary>Plays <paramref name="animation"/> on <paramref name="track"/> from its start.</summary>
    public TrackEntry SetAnimation(int track, FigureAnimation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        CheckTrack(track);
        var old = _current[track];
        var entry = ReferenceEquals(old, _entries[track, 0]) ? _entries[track, 1] : _entries[track, 0];
        _previous[track] = old;
        entry.Reset(animation, loop, old is null ? 0f : DefaultMix);
        _current[track] = entry;
        return entry;
    }

    /// <summary>The entry playing on <paramref name="track"/>, or null.</summary>
    public TrackEntry? GetCurrent(int track)
    {
        CheckTrack(track);
        return _current[track];
    }

    /// <summary>Stops every track; the skeleton keeps its last pose.</summary>
    public void ClearTracks()
    {
        for (int t = 0; t < TrackCount; t++)
        {
            ClearTrack(t);
        }
    }

    /// <summary>Stops one track; the skeleton keeps its last pose.</summary>
    public void ClearTrack(int track)
    {
        CheckTrack(track);
        _current[track] = null;
        _previous[track] = null;
    }

    /// <summary>True while any track plays.</summary>
    public bool HasAnimation
    {
        get
        {
            for (int t = 0; t < TrackCount; t++)
            {
                if (_current[t] is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Advances every track by <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        float dt = deltaTime * TimeScale;
        for (int t = 0; t < TrackCount; t++)
        {
            var entry = _current[t];
            if (entry is null)
            {
                continue;
            }

            entry.TrackTime += dt * entry.TimeScale;
            var previous = _previous[t];
            if (previous is not null)
            {
                previous.TrackTime += dt * previous.TimeScale;
                entry.MixTime += dt * entry.TimeScale;
                if (entry.MixAlpha >= 1f)
                {
                    _previous[t] = null;
                }
            }
        }
    }

    /// <summary>
    /// Poses the skeleton's bones from the set-up pose and the playing tracks; attachment keys of the playing entries
    /// are applied too. Returns false (and leaves the skeleton alone) when no track plays.
    /// </summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (!HasAnimation)
        {
            return false;
        }

        skeleton.SetBonesToSetupPose();
        for (int t = 0; t < TrackCount; t++)
        {
            var entry = _current[t];
            if (entry is null)
            {
                continue;
            }

            float alpha = entry.MixAlpha;
            var previous = _previous[t];
            previous?.Animation.Apply(skeleton, previous.AnimationTime, 1f, entry.Animation, alpha, attachments: false);
            entry.Animation.Apply(skeleton, entry.AnimationTime, alpha, null, 0f, attachments: true);
        }

        return true;
    }

    private static void CheckTrack(int track)
    {
        if ((uint)track >= TrackCount)
        {
            throw new ArgumentOutOfRangeException(nameof(track), track, $"Tracks are 0 to {TrackCount - 1}.");
        }
    }
}
