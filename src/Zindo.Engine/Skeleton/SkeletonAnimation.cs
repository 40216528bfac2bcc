namespace Zindo.Engine.Skeleton;

/// <summary>
/// Animates a figure in the world. The <see cref="Skeleton"/> and <see cref="AnimationState"/> exist from the
/// component's creation step on (they are null before it, which game code may wait for). Each update advances the
/// tracks and poses the skeleton; a disabled component leaves the figure in its last pose. Drawing and visibility
/// belong to the <see cref="SkeletonRenderer"/> on the same object, which is added if missing.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private FigurePlayer _figure = new();

    /// <summary>The figure shown, how it starts and plays, and its skeleton once created.</summary>
    public FigurePlayer Figure => _figure;

    /// <summary>Advance with unscaled time (keeps playing while the game time is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The posable skeleton; null until the component's creation step ran with data set.</summary>
    public Skeleton? Skeleton => _figure.Skeleton;

    /// <summary>The tracks; null until the skeleton exists.</summary>
    public AnimationState? AnimationState => _figure.State;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (Owner.GetComponent<SkeletonRenderer>() is null)
        {
            Owner.AddComponent<SkeletonRenderer>();
        }

        CreateAhead();
    }

    /// <summary>
    /// Builds the skeleton now rather than at the creation step, for a figure that first shows deep into play
    /// (building it then would allocate in that frame). Does nothing once built.
    /// </summary>
    public void CreateAhead()
    {
        if (!_figure.IsCreated)
        {
            _figure.Create();
        }
    }

    /// <inheritdoc/>
    protected internal override void Update() =>
        _figure.Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <inheritdoc/>
    protected internal override void OnInstantiated(Component source) => _figure = _figure.CopySetup();
}
