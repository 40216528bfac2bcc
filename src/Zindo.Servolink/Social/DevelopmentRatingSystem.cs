/*
 * Answers both rating calls by logging the method's name, so no store page opens and no state
 * changes.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Only logs each call.</summary>
public sealed class DevelopmentRatingSystem : IRatingSystem
{
    private readonly DevelopmentLog _log;

    public DevelopmentRatingSystem(ILog log) => _log = new DevelopmentLog(log, "RatingSystem");

    public void Rate() => _log.Call(nameof(Rate));

    public void OpenRatePage() => _log.Call(nameof(OpenRatePage));
}
