using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

/// <summary>What the window draws of a ninja: the posed parts its figure's renderer hands the front-end.</summary>
internal static class Drawn
{
    /// <summary>The colour the part in <paramref name="slot"/> is drawn in; null when that slot draws nothing now.</summary>
    public static Color? PartColor(Ninja ninja, string slot)
    {
        var renderer = ninja.bodyAnimation!.Owner.GetComponent<SkeletonRenderer>()!;
        foreach (var part in renderer.GetParts())
        {
            if (part.Slot.Name == slot)
            {
                return part.Color;
            }
        }

        return null;
    }

    /// <summary>The colour of <paramref name="slot"/> on the figure's skeleton, drawn or not.</summary>
    public static Color SlotColor(Ninja ninja, string slot) => ninja.bodyAnimation!.Skeleton!.FindSlot(slot)!.Color;
}
