/*
 * Takes the place of the push SDK wrapper in development mode, as NotificationManager.Create
 * decides. Calls go to the log through DevelopmentLog and change no state, so the answers are the
 * same whatever was called before, and subscribers to the events are dropped.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Notifications;

/// <summary>Only logs each call.</summary>
public sealed class DevelopmentNotificationManager : INotificationManager
{
    private readonly DevelopmentLog _log;

    public DevelopmentNotificationManager(ILog log) => _log = new DevelopmentLog(log, "NotificationManager");

    public event Action<QNOSNotification>? OnNotificationReceived { add { } remove { } }

    public event Action<QNOSNotificationOpenedResult>? OnNotificationOpened { add { } remove { } }

    public event Action? OnInitialized { add { } remove { } }

    /// <summary>
    /// Logs the method name alone; the configuration is neither read nor printed.
    /// </summary>
    public void Initialize(NotificationManagerConfig notificationManagerConfig) => _log.Call(nameof(Initialize));

    /// <summary>
    /// Stays false even after Initialize, and polling it adds no lines to the log.
    /// </summary>
    public bool IsInitialized() => false;

    public void SetRequiresUserPrivacyConsent(bool requiresUserPrivacyConsent) => _log.Call(nameof(SetRequiresUserPrivacyConsent), requiresUserPrivacyConsent);

    public void UserDidProvideConsent(bool consentProvided) => _log.Call(nameof(UserDidProvideConsent), consentProvided);

    public bool UserProvidedConsent()
    {
        _log.Call(nameof(UserProvidedConsent));
        return false;
    }

    public void InFocusDisplayType(QNOSInFocusDisplayOption displayOption) => _log.Call(nameof(InFocusDisplayType), displayOption);

    public QNOSPermissionSubscriptionState GetPermissionSubscriptionState()
    {
        _log.Call(nameof(GetPermissionSubscriptionState));
        // A new record on each call, holding the defaults: permission NotDetermined, not prompted,
        // not subscribed, ids empty.
        return new QNOSPermissionSubscriptionState();
    }

    public void PromptLocation() => _log.Call(nameof(PromptLocation));

    public void SetLocationShared(bool shared) => _log.Call(nameof(SetLocationShared), shared);
}
