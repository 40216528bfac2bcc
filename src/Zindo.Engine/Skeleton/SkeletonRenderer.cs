using Zindo.Engine.Rendering;

namespace Zindo.Engine.Skeleton;

/// <summary>
/// Draws the figure of the <see cref="SkeletonAnimation"/> on the same object and answers visibility for it. It keeps
/// drawing the last pose while the animation component is disabled, so an off-screen figure whose animation was
/// switched off is noticed again when it comes back into view.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    private SkeletonAnimation? _animation;

    /// <summary>The animation component whose skeleton is drawn.</summary>
    public SkeletonAnimation? Animation => _animation ??= Owner.GetComponent<SkeletonAnimation>();

    /// <summary>The skeleton drawn, or null while it does not exist.</summary>
    public Skeleton? Skeleton => Animation?.Skeleton;

    /// <summary>The posed parts in skeleton space, freshly posed from the current bone and slot values; map them with <see cref="Renderer.LocalToWorld"/>.</summary>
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

    /// <inheritdoc/>
    public override Rect WorldBounds
    {
        get
        {
            var data = Animation?.Figure.Data;
            if (data is null)
            {
                var p = Transform.Position2D;
                return new Rect(p.X, p.Y, 0, 0);
            }

            return InWorld(data.Bounds);
        }
    }
}
