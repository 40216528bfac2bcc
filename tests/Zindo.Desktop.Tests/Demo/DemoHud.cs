using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>Runs the demo's cooldown dial round and round, so the radial fill is seen moving.</summary>
internal sealed class DemoHud : Component
{
    public Image? Dial;

    public float PeriodSeconds = 3f;

    protected override void Update()
    {
        if (Dial is not null)
        {
            Dial.FillAmount = (float)(Time.Time % PeriodSeconds / PeriodSeconds);
        }
    }
}
