namespace Zindo.Engine.Skeleton;

/// <summary>
/// What a figure component shows and how: the figure asset, the skin and animation it starts with and the speed it
/// plays at; and, from the component's creation step on, the skeleton and animation state built from them. The
/// world's <see cref="SkeletonAnimation"/> and the interface's <see cref="Interface.SkeletonGraphic"/> each own one.
/// </summary>
public sealed class FigurePlayer
{
    private SkeletonData? _data;
    private bool _created;

    /// <summary>The figure asset; setting it after the component's creation step builds a new skeleton at once.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_created)
            {
                Create();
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

    /// <summary>The posable skeleton; null until the creation step ran with data set.</summary>
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The tracks; null until the skeleton exists.</summary>
    public AnimationState? State { get; private set; }

    /// <summary>True once <see cref="Create"/> ran.</summary>
    public bool IsCreated => _created;

    /// <summary>(Re)builds the skeleton and animation state from <see cref="Data"/>.</summary>
    public void Create()
    {
        _created = true;
        if (_data is null)
        {
            Skeleton = null;
            State = null;
            return;
        }

        Skeleton = new Skeleton(_data);
        Skeleton.SetSkin(InitialSkinName);
        Skeleton.SetSlotsToSetupPose();
        State = new AnimationState(_data);
        if (!string.IsNullOrEmpty(InitialAnimation))
        {
            State.SetAnimation(0, InitialAnimation, InitialLoop);
        }

        Advance(0f);
    }

    /// <summary>Plays <paramref name="deltaTime"/> seconds (times <see cref="TimeScale"/>) and poses the skeleton (when its pose is next read).</summary>
    public void Advance(float deltaTime)
    {
        if (Skeleton is null || State is null)
        {
            return;
        }

        State.Update(deltaTime * TimeScale);
        State.Apply(Skeleton);
        Skeleton.RequestPose();
    }

    // A copied component starts from the template's set-up with a skeleton of its own, made at its creation step.
    internal FigurePlayer CopySetup() => new()
    {
        _data = _data,
        InitialSkinName = InitialSkinName,
        InitialAnimation = InitialAnimation,
        InitialLoop = InitialLoop,
        TimeScale = TimeScale,
    };
}
