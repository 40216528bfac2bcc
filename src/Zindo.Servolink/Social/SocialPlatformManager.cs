/*
 * Wraps the platform SDK so that callers need not track the sign-in state. Initialize activates
 * the SDK and signs a returning player in, judged by a flag kept in the preference store. Score,
 * progress and increment reports go out while signed in and are dropped otherwise, each result
 * coming back through its event. The two screens sign the player in first when needed.
 * Authenticate is the one place a sign-in starts; its waiting list and in-progress flag let
 * overlapping requests share one answer.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Sdk.Social;

namespace Zindo.Servolink.Social;

/// <summary>Signs the player in to the social platform and reports leaderboard scores and achievements.</summary>
public sealed class SocialPlatformManager : ISocialPlatformManager
{
    public const string LoggedInKey = "SocialPlatformLoggedin";

    private readonly ISocialPlatformSdk _sdk;
    private readonly IPreferenceStore _preferences;

    public SocialPlatformManager(ISocialPlatformSdk sdk, IPreferenceStore preferences)
    {
        _sdk = sdk;
        _preferences = preferences;
    }

    public static ISocialPlatformManager Create(ServolinkEnvironment environment)
    {
        if (environment.Development)
        {
            return new DevelopmentSocialPlatformManager(environment.Log);
        }

        var services = environment.Services;
        // Read once here, with true as the default, and fixed for the lifetime of the local
        // platform.
        bool signInSucceeds = services.Settings.GetBool(LocalSocialPlatform.SignInSetting, true);
        var sdk = environment.Get<ISocialPlatformSdk>(_ => new LocalSocialPlatform(services.Preferences, services.MainThread, signInSucceeds) { Clock = services.WallClock });
        return new SocialPlatformManager(sdk, services.Preferences);
    }

    public event Action<bool>? AuthenticateCallback;

    public event Action<long, string, bool>? ReportScoreCalback;

    public event Action<string, double, bool>? ReportProgressCallback;

    public event Action<string, int, bool>? IncrementAchievementCallback;

    public bool IsAuthenticated => _sdk.IsAuthenticated;

    /// <summary>
    /// Remembers across runs that the player was signed in, stored as 1 or 0; a missing key reads
    /// as signed out. The live state is IsAuthenticated.
    /// </summary>
    public bool IsLoggedin
    {
        get => _preferences.GetInt(LoggedInKey, 0) == 1;
        set => _preferences.SetInt(LoggedInKey, value ? 1 : 0);
    }

    public void Initialize(bool logEnabled)
    {
        // Set before Activate so that the logging choice already holds during activation.
        _sdk.DebugLogEnabled = logEnabled;
        _sdk.Activate();

        // A returning player is signed in silently.
        if (IsLoggedin)
        {
            Authenticate();
        }
    }

    /// <summary>
    /// Signs in unless signed in already. A sign-in asked for while one is under way joins it (its callback hears
    /// that answer) instead of starting another, so the sign-in event, and the score reports hanging on it, come once.
    /// </summary>
    public void Authenticate(Action<bool>? callback = null)
    {
        // Returns before the callback is queued, so a caller that is already signed in gets no
        // answer; ShowOrSignIn tests the state itself for that reason.
        if (_sdk.IsAuthenticated)
        {
            return;
        }

        if (callback is not null)
        {
            _waiting.Add(callback);
        }

        if (_signingIn)
        {
            return;
        }

        _signingIn = true;
        _sdk.Authenticate(success =>
        {
            // Cleared on failure as well as success, otherwise one refused sign-in would block
            // every later attempt.
            _signingIn = false;
            if (success)
            {
                IsLoggedin = true;
            }

            AuthenticateCallback?.Invoke(success);
            // Copied and cleared before the loop, because an answer may call Authenticate again
            // and add to the list. Looping over the list itself would then throw, and an old
            // callback left in it would be called twice.
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var answer in waiting)
            {
                answer(success);
            }
        });
    }

    private readonly List<Action<bool>> _waiting = new();
    private bool _signingIn;

    public void ReportScore(long score, string boardID)
    {
        if (_sdk.IsAuthenticated)
        {
            SendScore(score, boardID);
        }
    }

    // The callback's captures live in their own method: a record reported while signed out allocates nothing.
    private void SendScore(long score, string boardID) =>
        _sdk.ReportScore(score, boardID, sent => ReportScoreCalback?.Invoke(score, boardID, sent));

    public void ReportProgress(string achievementID, double progress)
    {
        if (_sdk.IsAuthenticated)
        {
            SendProgress(achievementID, progress);
        }
    }

    private void SendProgress(string achievementID, double progress) =>
        _sdk.ReportProgress(achievementID, progress, sent => ReportProgressCallback?.Invoke(achievementID, progress, sent));

    public void IncrementAchievement(string achievementID, int steps)
    {
        if (_sdk.IsAuthenticated)
        {
            SendIncrement(achievementID, steps);
        }
    }

    private void SendIncrement(string achievementID, int steps) =>
        _sdk.IncrementAchievement(achievementID, steps, sent => IncrementAchievementCallback?.Invoke(achievementID, steps, sent));

    public void ShowLeaderboards() => ShowOrSignIn(_sdk.ShowLeaderboardUI);

    public void ShowAchievements() => ShowOrSignIn(_sdk.ShowAchievementsUI);

    public void SignOut() => _sdk.SignOut();

    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // Brings the stored flag in line with the SDK. SignOut leaves the flag alone, so it is
            // this step that keeps a signed-out player from being signed in silently at the next
            // start.
            IsLoggedin = _sdk.IsAuthenticated;
        }
    }

    private void ShowOrSignIn(Action show)
    {
        if (_sdk.IsAuthenticated)
        {
            show();
        }
        else
        {
            // The screen opens after a successful answer; a refused sign-in shows nothing.
            Authenticate(success =>
            {
                if (success)
                {
                    show();
                }
            });
        }
    }
}
