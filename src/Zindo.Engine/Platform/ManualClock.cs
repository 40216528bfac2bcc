namespace Zindo.Engine.Platform;

/// <summary>A clock that moves only when told to; tests and headless runs step it by a fixed 1/60 s.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc/>
    public double Seconds { get; private set; }

    /// <summary>Moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Seconds += seconds;
}
