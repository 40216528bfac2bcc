using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using FigureSkeleton = Zindo.Engine.Skeleton.Skeleton;

namespace Zindo.Engine.Interface;

/// <summary>
/// A skeletal figure in the interface (skin previews, the portrait on the skins button). Like the world figure, its
/// <see cref="Skeleton"/> and <see cref="AnimationState"/> exist from the creation step on. It animates in unscaled
/// time and is fitted into its rectangle: the figure's bounds are scaled to fit and centred, unless
/// <see cref="FigureScale"/> fixes the scale.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private FigurePlayer _figure = new();

    /// <summary>A figure that lets the pointer through.</summary>
    public SkeletonGraphic() => RaycastTarget = false;

    /// <summary>The figure shown, how it starts and plays, and its skeleton once created.</summary>
    public FigurePlayer Figure => _figure;

    /// <summary>Canvas units per skeleton unit; 0 (the default) fits the figure into the rectangle.</summary>
    public float FigureScale { get; set; }

    /// <summary>The posable skeleton; null until the creation step ran with data set.</summary>
    public FigureSkeleton? Skeleton => _figure.Skeleton;

    /// <summary>The tracks; null until the skeleton exists.</summary>
    public AnimationState? AnimationState => _figure.State;

    /// <summary>The posed parts in skeleton space, freshly posed.</summary>
    public ReadOnlySpan<FigurePart> GetParts()
    {
        var skeleton = Skeleton;
        if (skeleton is null)
        {
            return ReadOnlySpan<FigurePart>.Empty;
        }

        skeleton.UpdateWorldTransform();
        return skeleton.Parts;
    }

    /// <summary>Maps skeleton space into the element's layout space for a layout rectangle <paramref name="rect"/>.</summary>
    public Matrix3x2 SkeletonToLayout(Rect rect)
    {
        var bounds = _figure.Data?.Bounds ?? new Rect(-0.5f, -0.5f, 1f, 1f);
        float scale = FigureScale > 0 ? FigureScale
            : MathF.Min(rect.Width / MathF.Max(bounds.Width, 1e-6f), rect.Height / MathF.Max(bounds.Height, 1e-6f));
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Center - bounds.Center * scale);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        _figure.Create();
    }

    /// <inheritdoc/>
    protected internal override void Update() => _figure.Advance(Time.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected internal override void OnInstantiated(Component source) => _figure = _figure.CopySetup();
}
