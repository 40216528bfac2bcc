using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>Colours a ninja figure through its slots once the figure exists (its skeleton is made in the creation step).</summary>
internal sealed class DemoLook : Component
{
    public Color Colour = Color.White;

    protected override void Start()
    {
        var skeleton = GetComponent<SkeletonAnimation>()?.Skeleton;
        if (skeleton is null)
        {
            return;
        }

        var feet = Color.Lerp(Colour, Color.Black, 0.25f);
        Set(skeleton, NinjaFigure.Body, Colour);
        Set(skeleton, NinjaFigure.Ear, Colour);
        Set(skeleton, NinjaFigure.Ear2, Colour);
        Set(skeleton, NinjaFigure.Leg, feet);
        Set(skeleton, NinjaFigure.Leg2, feet);
    }

    private static void Set(Zindo.Engine.Skeleton.Skeleton skeleton, string slot, Color colour)
    {
        if (skeleton.FindSlot(slot) is { } s)
        {
            s.Color = colour;
        }
    }
}
