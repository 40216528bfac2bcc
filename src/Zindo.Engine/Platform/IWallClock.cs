namespace Zindo.Engine.Platform;

/// <summary>The device's calendar clock (local and universal), injectable so a run can pretend any date.</summary>
public interface IWallClock
{
    DateTime LocalNow { get; }

    DateTime UtcNow { get; }
}
