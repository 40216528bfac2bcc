namespace Zindo.Engine.Platform;

/// <summary>A monotonic clock in seconds; the scene derives all frame time from it.</summary>
public interface IClock
{
    double Seconds { get; }
}
