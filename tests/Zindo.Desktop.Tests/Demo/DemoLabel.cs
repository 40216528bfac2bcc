using System.Numerics;
using Zindo.Engine;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>Keeps a name above its body, upright however the body turns.</summary>
internal sealed class DemoLabel : Component
{
    public Transform? Target;

    public Vector2 Offset;

    protected override void LateUpdate()
    {
        if (Target is not null)
        {
            Transform.Position = new Vector3(Target.Position2D + Offset, 0);
        }
    }
}
