namespace Zindo.Engine.Skeleton;

/// <summary>
/// Animates a figure in the world. The <see cref="Skeleton"/> and <see cref="AnimationState"/> exist from the
/// component's creation step on (they are null before it, which game code may wait for). Each update advances the
/// tracks and poses the skeleton; a disabled component leaves the figure in its last pose. Drawing and visibility
/// belong to the <see cref="SkeletonRenderer"/> on the same object, which is added if missing.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonPlayer _player = new();
    private SkeletonData? _data;

    /// <summary>The figure asset; setting it after creation builds a new skeleton at once.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            if (IsAttached && Awoken)
            {
                Initialize();
            }
        }
    }

    /// <summary>Skin shown when the skeleton is created.</summary>
    public string? InitialSkinName { get; set; }

    /// <summary>Animation started on track 0 when the skeleton is created (none when null).</summary>
    public string? InitialAnimation { get; set; }

    /// <summary>Whether <see cref="InitialAnimation"/> loops.</summary>
    public bool InitialLoop { get; set; } = true;

    /// <summary>Speed of this figure's animation (1 normal).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Advance with unscaled time (keeps playing while the game time is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The posable skeleton; null until the component's creation step ran with data set.</summary>
    public Skeleton? Skeleton => _player.Skeleton;

    /// <summary>The tracks; null until the skeleton exists.</summary>
    public AnimationState? AnimationState => _player.State;

    /// <summary>(Re)builds the skeleton and animation state from <see cref="SkeletonData"/>.</summary>
    public void Initialize() => _player.Create(_data, InitialSkinName, InitialAnimation, InitialLoop);

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (Owner.GetComponent<SkeletonRenderer>() is null)
        {
            Owner.AddComponent<SkeletonRenderer>();
        }

        Initialize();
    }

    /// <inheritdoc/>
    protected internal override void Update() =>
        _player.Advance((UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale);

    /// <inheritdoc/>
    protected internal override void OnInstantiated(Component source) => _player = new SkeletonPlayer();
}
