namespace Zindo.Engine.Platform;

/// <summary>A monotonic clock in seconds; the scene derives all frame time from it.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start; never goes back.</summary>
    double Seconds { get; }
}
