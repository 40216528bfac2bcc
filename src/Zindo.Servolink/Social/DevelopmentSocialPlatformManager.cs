/*
 * Implements the social platform as a permanently signed-out player: calls are logged with their
 * arguments, the state getters answer false, and no event is raised.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Only logs each call; never signs in.</summary>
public sealed class DevelopmentSocialPlatformManager : ISocialPlatformManager
{
    private readonly DevelopmentLog _log;

    public DevelopmentSocialPlatformManager(ILog log) => _log = new DevelopmentLog(log, "SocialPlatformManager");

    /// <summary>
    /// The empty accessors satisfy the interface without storing a handler, so subscribing has no
    /// effect and removing one is harmless.
    /// </summary>
    public event Action<bool>? AuthenticateCallback { add { } remove { } }

    public event Action<long, string, bool>? ReportScoreCalback { add { } remove { } }

    public event Action<string, double, bool>? ReportProgressCallback { add { } remove { } }

    public event Action<string, int, bool>? IncrementAchievementCallback { add { } remove { } }

    public bool IsAuthenticated => false;

    public bool IsLoggedin
    {
        // The getter ignores what was set: after assigning true, which is logged, it still reads
        // false.
        get => false;
        set => _log.Call("set_IsLoggedin", value);
    }

    public void Initialize(bool logEnabled) => _log.Call(nameof(Initialize), logEnabled);

    /// <summary>
    /// The callback is neither invoked nor logged, so a caller must not wait for an answer from it.
    /// </summary>
    public void Authenticate(Action<bool>? callback = null) => _log.Call(nameof(Authenticate));

    public void ReportScore(long score, string boardID) => _log.Call(nameof(ReportScore), score, boardID);

    public void ReportProgress(string achievementID, double progress) => _log.Call(nameof(ReportProgress), achievementID, progress);

    public void IncrementAchievement(string achievementID, int steps) => _log.Call(nameof(IncrementAchievement), achievementID, steps);

    public void ShowLeaderboards() => _log.Call(nameof(ShowLeaderboards));

    public void ShowAchievements() => _log.Call(nameof(ShowAchievements));

    public void SignOut() => _log.Call(nameof(SignOut));

    public void OnApplicationPause(bool paused) => _log.Call(nameof(OnApplicationPause), paused);
}
