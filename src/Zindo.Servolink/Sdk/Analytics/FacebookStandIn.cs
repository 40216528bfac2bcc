/*
 * Turns Facebook calls into journal records that share one service name. Init writes its record at
 * once but completes through the main-thread queue, so the ready flag and the callback wait until
 * that queue runs. The logging methods do not check the flag, so events sent before completion are
 * recorded too.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Sdk.Analytics;

/// <summary>Facebook app events on a desktop: initialisation completes on the next frame; calls go to the analytics journal.</summary>
public sealed class FacebookStandIn : IFacebookSdk
{
    private const string Service = "Facebook";
    private readonly EventJournal _journal;
    private readonly MainThreadQueue _mainThread;

    public FacebookStandIn(EventJournal journal, MainThreadQueue mainThread)
    {
        _journal = journal;
        _mainThread = mainThread;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        _journal.Append(Service, "initialize", Service);
        _mainThread.Enqueue(() =>
        {
            // Set before the callback, so code inside onInitComplete already reads IsInitialized
            // as true.
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp() => _journal.Append(Service, "activateApp", "fb_mobile_activate_app");

    public void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        _journal.Append(Service, "appEvent", logEvent, valueToSum, parameters?.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList());
}
