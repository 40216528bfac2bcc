namespace Zindo.Engine.Platform;

/// <summary>A wall clock fixed at a chosen local time that advances with the scene's clock.</summary>
public sealed class OffsetWallClock : IWallClock
{
    private readonly DateTime _localStart;
    private readonly TimeSpan _utcOffset;
    private readonly IClock _clock;
    private readonly double _clockStart;

    /// <summary>A wall clock that starts at <paramref name="localStart"/> and moves with <paramref name="clock"/>.</summary>
    public OffsetWallClock(DateTime localStart, TimeSpan utcOffset, IClock clock)
    {
        _localStart = DateTime.SpecifyKind(localStart, DateTimeKind.Local);
        _utcOffset = utcOffset;
        _clock = clock;
        _clockStart = clock.Seconds;
    }

    /// <inheritdoc/>
    public DateTime LocalNow => _localStart.AddSeconds(_clock.Seconds - _clockStart);

    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - _utcOffset, DateTimeKind.Utc);
}
