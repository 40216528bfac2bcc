/*
 * Guards every Facebook event with the SDK's own initialised flag: an event sent too early is
 * dropped with a warning. ActivateOrInitialize either activates the app at once or starts
 * initialisation, in which case OnInitComplete does the activation.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Sdk.Analytics;

namespace Zindo.Servolink.Analytics;

/// <summary>Sends Facebook app events. Keeps no state of its own; the SDK knows whether it is initialised.</summary>
public sealed class FacebookAnalyticsHandler
{
    public const string NotInitializedWarning = "Facebook Analytics not initialized";
    public const string InitFailedWarning = "Failed to Initialize the Facebook SDK";

    private readonly IFacebookSdk _sdk;
    private readonly ILog _log;

    public FacebookAnalyticsHandler(IFacebookSdk sdk, ILog log)
    {
        _sdk = sdk;
        _log = log;
    }

    /// <summary>Activates the app when the SDK is ready, otherwise starts its initialisation.</summary>
    public void ActivateOrInitialize()
    {
        if (_sdk.IsInitialized)
        {
            _sdk.ActivateApp();
        }
        else
        {
            _sdk.Init(OnInitComplete);
        }
    }

    public void SendEvent(string eventName)
    {
        if (WarnUnlessInitialized())
        {
            _sdk.LogAppEvent(eventName);
        }
    }

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float? value)
    {
        if (WarnUnlessInitialized())
        {
            // Copying through the indexer lets a repeated name overwrite the earlier entry where
            // Add would throw: a=1 followed by a=2 sends a=2.
            var map = new Dictionary<string, object>();
            foreach (var (name, item) in parameters)
            {
                map[name] = item;
            }

            _sdk.LogAppEvent(label, value, map);
        }
    }

    /// <summary>
    /// Returns true when sending may go ahead; otherwise it logs one warning per dropped event.
    /// </summary>
    private bool WarnUnlessInitialized()
    {
        if (_sdk.IsInitialized)
        {
            return true;
        }

        _log.Warning(NotInitializedWarning);
        return false;
    }

    private void OnInitComplete()
    {
        // The callback carries no result, so success is read from the SDK's flag.
        if (_sdk.IsInitialized)
        {
            _sdk.ActivateApp();
        }
        else
        {
            _log.Warning(InitFailedWarning);
        }
    }
}
