/*
 * Routes each kind of event, dimension and user property to the handlers that support it. Every
 * send passes through the Active gate first, so calls made before Initialize, or while disabled,
 * are dropped and not kept for later. Bare names go to the platforms the caller lists, a name with
 * only a number goes to GameAnalytics, and parameter maps go to Firebase and Facebook. Integer
 * values for dimensions and properties are first reduced to a bucket through Bucketing, and a
 * value below every bound sends nothing.
 */
using Zindo.Engine;
using Zindo.Servolink.Sdk;
using Zindo.Servolink.Sdk.Analytics;

namespace Zindo.Servolink.Analytics;

/// <summary>
/// Fans events out to GameAnalytics, Firebase and Facebook. Created neither initialised nor enabled; the root's
/// consent relay initialises it once consent allows collection. Disabling only stops this manager calling the SDKs.
/// </summary>
public sealed class AnalyticManager : IAnalyticManager
{
    private readonly Scene _scene;
    /// <summary>
    /// Kept beside the handler that wraps the same object so that FacebookReady can read the SDK's
    /// state directly.
    /// </summary>
    private readonly IFacebookSdk _facebookSdk;
    private bool isEnabled;
    private bool isInitialized;

    public AnalyticManager(Scene scene, IGameAnalyticsSdk gameAnalytics, IFirebaseAnalyticsSdk firebase, IFacebookSdk facebook)
    {
        _scene = scene;
        _facebookSdk = facebook;
        var log = scene.Services.Log;
        gameAnalyticsHandler = new GameAnalyticsHandler(gameAnalytics);
        firebaseAnalyticsHandler = new FirebaseAnalyticsHandler(firebase, log, scene.Services.MainThread);
        facebookAnalyticsHandler = new FacebookAnalyticsHandler(facebook, log);
    }

    public GameAnalyticsHandler gameAnalyticsHandler { get; }

    public FirebaseAnalyticsHandler firebaseAnalyticsHandler { get; }

    public FacebookAnalyticsHandler facebookAnalyticsHandler { get; }

    /// <summary>The production manager on the SDK layers of <paramref name="environment"/>, or the development one.</summary>
    public static IAnalyticManager Create(ServolinkEnvironment environment)
    {
        // Development returns before any journal or SDK layer is requested, so none of them is
        // created on this path.
        if (environment.Development)
        {
            return new DevelopmentAnalyticManager(environment.Log);
        }

        var journal = ServiceJournals.Of(environment).Analytics;
        var mainThread = environment.Services.MainThread;
        return new AnalyticManager(
            environment.Scene,
            environment.Get<IGameAnalyticsSdk>(_ => new GameAnalyticsStandIn(journal)),
            environment.Get<IFirebaseAnalyticsSdk>(_ => new FirebaseAnalyticsStandIn(journal)),
            environment.Get<IFacebookSdk>(_ => new FacebookStandIn(journal, mainThread)));
    }

    public void Initialize()
    {
        // Each run creates a scene object and starts the SDKs again, so callers should initialise
        // once.
        gameAnalyticsHandler.Initialize(_scene);
        facebookAnalyticsHandler.ActivateOrInitialize();
        firebaseAnalyticsHandler.Initialize();

        // At once, without waiting for Facebook or the Firebase check: their own flags hold their sends back.
        isInitialized = true;
    }

    public bool IsInitialized() => isInitialized;

    public void EnableAnalytics() => isEnabled = true;

    public void DisableAnalytics() => isEnabled = false;

    public bool IsEnabled() => isEnabled;

    /// <summary>
    /// The two flags are independent and may be set in either order: enabling first sends nothing
    /// yet, and sending opens as soon as Initialize completes.
    /// </summary>
    private bool Active => isEnabled && isInitialized;

    public void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms)
    {
        if (!Active)
        {
            return;
        }

        for (int i = 0; i < platforms.Count; i++)
        {
            // A value outside these three cases matches nothing and is skipped, while the rest of
            // the list is still sent.
            switch (platforms[i])
            {
                case AnalyticPlatform.GameAnalytics:
                    gameAnalyticsHandler.SendEvent(eventName);
                    break;
                case AnalyticPlatform.Firebase:
                    firebaseAnalyticsHandler.SendEvent(eventName);
                    break;
                case AnalyticPlatform.Facebook:
                    facebookAnalyticsHandler.SendEvent(eventName);
                    break;
            }
        }
    }

    public void SendEvent(string eventName, float value)
    {
        if (Active)
        {
            gameAnalyticsHandler.SendEvent(eventName, value);
        }
    }

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (!Active)
        {
            return;
        }

        // Both handlers enumerate the parameters, so a lazy sequence is copied to a list first;
        // otherwise it would run twice and might yield different entries. A collection with a
        // known count is passed on uncopied.
        var entries = parameters as IReadOnlyCollection<KeyValuePair<string, object>> ?? parameters.ToList();
        firebaseAnalyticsHandler.SendEvent(label, entries);
        // The null tells Facebook that the event has no value, which differs from sending zero.
        facebookAnalyticsHandler.SendEvent(label, entries, null);
    }

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float value)
    {
        if (!Active)
        {
            return;
        }

        var entries = parameters as IReadOnlyCollection<KeyValuePair<string, object>> ?? parameters.ToList();
        firebaseAnalyticsHandler.SendEvent(label, entries, value);
        facebookAnalyticsHandler.SendEvent(label, entries, value);
    }

    public void SetCustomDimension(string label, int value, IReadOnlyList<KeyValuePair<string, int>> dimension)
    {
        // The pattern fails on a null bucket name, so a value below the lowest bound leaves the
        // property as it was.
        if (Active && BucketName(value, dimension) is string bucket)
        {
            firebaseAnalyticsHandler.SetUserProperty(label, bucket);
        }
    }

    public void SetCustomDimension01(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => SetGameAnalyticsDimension(1, value, dimension);

    public void SetCustomDimension02(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => SetGameAnalyticsDimension(2, value, dimension);

    public void SetCustomDimension03(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => SetGameAnalyticsDimension(3, value, dimension);

    public void SetUserProperty(string propertyLabel, int value, IReadOnlyList<int> valueList)
    {
        if (!Active)
        {
            return;
        }

        // The bounds are plain integers, so each is its own lower bound. With bounds 10, 20 and
        // 50, a value of 35 gives index 1 and the property text "20"; a value of 5 gives -1 and
        // sets nothing.
        int index = Bucketing.IndexOf(value, valueList, static b => b);
        if (index >= 0)
        {
            // The invariant culture keeps the text the same on every device, whatever its regional
            // settings.
            firebaseAnalyticsHandler.SetUserProperty(propertyLabel, valueList[index].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void SetUserProperty(string propertyLabel, string value)
    {
        if (Active)
        {
            firebaseAnalyticsHandler.SetUserProperty(propertyLabel, value);
        }
    }

    public void OnApplicationPause(bool paused)
    {
        // Acts on resume only. If Facebook is still not initialised by then, the handler starts
        // its initialisation again, so a resume also serves as a retry.
        if (Active && !paused)
        {
            facebookAnalyticsHandler.ActivateOrInitialize();
        }
    }

    /// <summary>
    /// The slot, 1 to 3, selects the GameAnalytics dimension in the handler's switch.
    /// </summary>
    private void SetGameAnalyticsDimension(int slot, int value, IReadOnlyList<KeyValuePair<string, int>> dimension)
    {
        if (Active && BucketName(value, dimension) is string bucket)
        {
            gameAnalyticsHandler.SetCustomDimension(slot, bucket);
        }
    }

    /// <summary>
    /// Returns the key of the last pair whose bound does not exceed the value, or null if there is
    /// none. With low=0, mid=10 and high=50, 12 gives "mid", 50 and above give "high", and -1 gives
    /// null. The pairs must be in ascending order, because the search stops at the first larger
    /// bound.
    /// </summary>
    private static string? BucketName(int value, IReadOnlyList<KeyValuePair<string, int>> dimension)
    {
        int index = Bucketing.IndexOf(value, dimension, static b => b.Value);
        return index >= 0 ? dimension[index].Key : null;
    }

    internal bool FacebookReady => _facebookSdk.IsInitialized;
}
