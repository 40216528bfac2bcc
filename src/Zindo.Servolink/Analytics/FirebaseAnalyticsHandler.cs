using Zindo.Engine.Platform;
using Zindo.Servolink.Sdk.Analytics;

namespace Zindo.Servolink.Analytics;

/// <summary>
/// Sends to Firebase once its dependency check has succeeded. The check completes on a worker thread and only
/// sets <see cref="IsReady"/>; a send that races the completion is dropped, never queued.
/// </summary>
public sealed class FirebaseAnalyticsHandler
{
    public const string TypeError = "FirebaseAnalyticsHandler - SendEvent with Value - Parameter type must be string, float, double, int, long";
    public const string ValueTypeWarning = "Parameter type must be string or float.";

    private readonly IFirebaseAnalyticsSdk _sdk;
    private readonly ILog _log;
    private readonly MainThreadQueue _mainThread;
    private volatile bool _initialized;

    public FirebaseAnalyticsHandler(IFirebaseAnalyticsSdk sdk, ILog log, MainThreadQueue mainThread)
    {
        _sdk = sdk;
        _log = log;
        _mainThread = mainThread;
    }

    public bool IsReady => _initialized;

    /// <summary>The task that ends when the dependency check has been handled; tests wait on it.</summary>
    internal Task DependencyCheck { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        DependencyCheck = _sdk.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? TaskOutcome.Of(task) : DependencyStatus.UnavailableOther;
                _initialized = status == DependencyStatus.Available;
                if (!_initialized)
                {
                    string message = $"Analytics - Could not resolve all Firebase dependencies: {status}";
                    _mainThread.Enqueue(() => _log.Warning(message));
                }
            },
            TaskScheduler.Default);
    }

    public void SendEvent(string eventName)
    {
        if (_initialized)
        {
            _sdk.LogEvent(eventName);
        }
    }

    /// <summary>Texts, floats, doubles, ints and longs; a value of any other kind sends nothing at all.</summary>
    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var list = new List<FirebaseParameter>();
        foreach (var (name, value) in parameters)
        {
            if (!TryConvert(name, value, textAndFloatOnly: false, out var parameter))
            {
                _log.Error(TypeError);
                return;
            }

            list.Add(parameter);
        }

        if (_initialized)
        {
            _sdk.LogEvent(label, list);
        }
    }

    /// <summary>Texts and floats only (others are left out with a warning), then "Value".</summary>
    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float value)
    {
        var list = new List<FirebaseParameter>();
        foreach (var (name, item) in parameters)
        {
            if (TryConvert(name, item, textAndFloatOnly: true, out var parameter))
            {
                list.Add(parameter);
            }
            else
            {
                _log.Warning(ValueTypeWarning);
            }
        }

        list.Add(FirebaseParameter.Of("Value", value));
        if (_initialized)
        {
            _sdk.LogEvent(label, list);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        if (_initialized)
        {
            _sdk.SetUserProperty(name, value);
        }
    }

    private static bool TryConvert(string name, object value, bool textAndFloatOnly, out FirebaseParameter parameter)
    {
        parameter = value switch
        {
            string s => FirebaseParameter.Of(name, s),
            float f => FirebaseParameter.Of(name, f),
            double d when !textAndFloatOnly => FirebaseParameter.Of(name, d),
            int i when !textAndFloatOnly => FirebaseParameter.Of(name, (long)i),
            long l when !textAndFloatOnly => FirebaseParameter.Of(name, l),
            _ => default,
        };
        return parameter.Name is not null;
    }
}
