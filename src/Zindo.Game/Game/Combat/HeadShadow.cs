using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

/// <summary>
/// One afterimage head a blink leaves behind. It is parked in the arena while it fades, then returns under its
/// owner's head container, inactive, for the next blink.
/// </summary>
public sealed partial class HeadShadow : Component
{
#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // design names
    /// <summary>The ninja whose blink leaves this head.</summary>
    public Ninja? ownerNinja;

    public Vector4 tempColor;
    public Vector4 whiteColor;
    public float initialAlpha;
#pragma warning restore CA1051, IDE1006, SA1307, SA1401
}
