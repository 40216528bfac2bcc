namespace Zindo.Engine.Diagnostics;

/// <summary>
/// Contributes named fields to the run report written at exit (<c>--report</c>). Live components that implement
/// it are asked in scene order (depth first, sibling order); sources registered with the report come after,
/// in registration order. Write only values that the same seed and options reproduce: no wall-clock times.
/// </summary>
public interface IReportSource
{
    /// <summary>Adds this component's fields to the run report.</summary>
    void WriteReport(ReportWriter writer);
}
