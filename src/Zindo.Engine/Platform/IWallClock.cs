namespace Zindo.Engine.Platform;

/// <summary>The device's calendar clock (local and universal), injectable so a run can pretend any date.</summary>
public interface IWallClock
{
    /// <summary>The device's local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTime UtcNow { get; }
}
