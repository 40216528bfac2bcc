using System.Globalization;
using Zindo.Engine;
using Zindo.Engine.Diagnostics;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>The demo arena's root; reports where its bodies ended up, so a replayed seed can be compared.</summary>
internal sealed class DemoArena : Component, IReportSource
{
    private readonly List<DemoBody> _bodies = new();

    public void WriteReport(ReportWriter writer)
    {
        _bodies.Clear();
        Owner.GetComponentsInChildren(_bodies);
        var positions = new List<string>(_bodies.Count);
        foreach (var body in _bodies)
        {
            var p = body.Transform.Position;
            positions.Add(string.Create(CultureInfo.InvariantCulture, $"{p.X:F3},{p.Y:F3}"));
        }

        writer.Add("demoBodies", positions);
    }
}
