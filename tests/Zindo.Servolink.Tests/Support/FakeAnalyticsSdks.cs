/*
 * Lets tests compare analytics traffic as plain text lines. Each fake turns a call into one line
 * with its own prefix, GA for GameAnalytics, FB for Firebase and FBK for Facebook, so the common
 * list also shows the order between SDKs. Tests steer the outcome of the start-up calls through
 * Status, IsInitialized and InitSucceeds.
 */
using Zindo.Engine;
using Zindo.Servolink.Sdk.Analytics;

namespace Zindo.Servolink.Tests.Support;

/// <summary>Recording fakes of the three analytics SDKs, writing to one shared list of sends.</summary>
public sealed class FakeAnalyticsSdks
{
    public List<string> Sent { get; } = new();

    public FakeGameAnalytics GameAnalytics { get; }

    public FakeFirebase Firebase { get; }

    public FakeFacebook Facebook { get; }

    public FakeAnalyticsSdks()
    {
        // Sent is set by its initialiser before this body runs, and all three fakes receive the
        // same list instance.
        GameAnalytics = new FakeGameAnalytics(Sent);
        Firebase = new FakeFirebase(Sent);
        Facebook = new FakeFacebook(Sent);
    }

    public sealed class FakeGameAnalytics(List<string> sent) : IGameAnalyticsSdk
    {
        public bool IsInitialized { get; private set; }

        public void AttachComponent(SceneObject host) => sent.Add($"GA component on {host.Name}");

        public void Initialize()
        {
            IsInitialized = true;
            sent.Add("GA init");
        }

        /// <summary>
        /// Events are recorded whether or not Initialize has run, so a test can see a send that
        /// came too early.
        /// </summary>
        public void NewDesignEvent(string eventName) => sent.Add($"GA {eventName}");

        public void NewDesignEvent(string eventName, float value) => sent.Add($"GA {eventName} {value}");

        public void SetCustomDimension01(string dimension) => sent.Add($"GA dim1 {dimension}");

        public void SetCustomDimension02(string dimension) => sent.Add($"GA dim2 {dimension}");

        public void SetCustomDimension03(string dimension) => sent.Add($"GA dim3 {dimension}");
    }

    public sealed class FakeFirebase(List<string> sent) : IFirebaseAnalyticsSdk
    {
        public DependencyStatus Status { get; set; } = DependencyStatus.Available;

        /// <summary>
        /// The answer comes from a pool thread, and Status is read when that work runs, so set it
        /// before the check is started.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Status);

        public void LogEvent(string name) => sent.Add($"FB {name}");

        /// <summary>
        /// Each parameter becomes "name:kind=value", joined by spaces in list order. An empty list
        /// still leaves the space after the event name.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) =>
            sent.Add($"FB {name} {string.Join(" ", parameters.Select(p => $"{p.Name}:{p.Kind}={p.Value}"))}");

        public void SetUserProperty(string name, string value) => sent.Add($"FB property {name}={value}");
    }

    public sealed class FakeFacebook(List<string> sent) : IFacebookSdk
    {
        /// <summary>
        /// Starts as true, so a test of the initialisation path has to set it to false first.
        /// </summary>
        public bool IsInitialized { get; set; } = true;

        /// <summary>Whether a started initialisation succeeds.</summary>
        public bool InitSucceeds { get; set; } = true;

        public void Init(Action onInitComplete)
        {
            sent.Add("FBK init");
            IsInitialized = InitSucceeds;
            // The callback runs before Init returns and also after a failed start, so it has to
            // look at IsInitialized, which is updated just before.
            onInitComplete();
        }

        public void ActivateApp() => sent.Add("FBK activate");

        /// <summary>
        /// Parts not given leave no gap: "buy" alone gives "FBK buy", with value 2 "FBK buy 2", and
        /// with a parameter id of 7 as well "FBK buy 2 id=7".
        /// </summary>
        public void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
            sent.Add($"FBK {logEvent}{(valueToSum is float v ? " " + v : "")}{(parameters is null ? "" : " " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")))}");
    }
}
