using Zindo.Servolink.Notifications;

namespace Zindo.Servolink.Sdk.Push;

/// <summary>
/// Push notifications on a desktop: no network and no service; it records the calls and the privacy-consent
/// state, and delivers a notification only when one is handed to <see cref="Deliver"/>, as the service would once
/// started and allowed.
/// </summary>
public sealed class PushStandIn : IPushSdk
{
    private readonly List<string> _calls = new();
    private Action<QNOSNotification>? _received;
    private Action<QNOSNotificationOpenedResult>? _opened;

    public IReadOnlyList<string> Calls => _calls;

    public bool RequiresUserPrivacyConsent { get; private set; }

    public bool UserProvidedConsent { get; private set; }

    public bool Started { get; private set; }

    public QNOSInFocusDisplayOption InFocusDisplaying { get; private set; } = QNOSInFocusDisplayOption.InAppAlert;

    public bool LocationShared { get; private set; }

    /// <summary>True when the service would run: started, and consent given where it is required.</summary>
    public bool Active => Started && (!RequiresUserPrivacyConsent || UserProvidedConsent);

    public void SetRequiresUserPrivacyConsent(bool required)
    {
        _calls.Add($"SetRequiresUserPrivacyConsent({required})");
        RequiresUserPrivacyConsent = required;
    }

    public void UserDidProvideConsent(bool provided)
    {
        _calls.Add($"UserDidProvideConsent({provided})");
        UserProvidedConsent = provided;
    }

    public void StartInit(string appId, string projectNumber, Action<QNOSNotification> received, Action<QNOSNotificationOpenedResult> opened, QNOSInFocusDisplayOption inFocusDisplaying)
    {
        _calls.Add($"StartInit({inFocusDisplaying})");
        _received = received;
        _opened = opened;
        InFocusDisplaying = inFocusDisplaying;
        Started = true;
    }

    public void SetInFocusDisplaying(QNOSInFocusDisplayOption option)
    {
        _calls.Add($"SetInFocusDisplaying({option})");
        InFocusDisplaying = option;
    }

    public QNOSPermissionSubscriptionState GetPermissionSubscriptionState()
    {
        _calls.Add("GetPermissionSubscriptionState()");
        return new QNOSPermissionSubscriptionState
        {
            permissionStatus = new QNOSPermissionState { hasPrompted = false, status = QNOSNotificationPermission.NotDetermined },
            subscriptionStatus = new QNOSSubscriptionState { userSubscriptionSetting = Active, subscribed = false },
        };
    }

    public void PromptLocation() => _calls.Add("PromptLocation()");

    public void SetLocationShared(bool shared)
    {
        _calls.Add($"SetLocationShared({shared})");
        LocationShared = shared;
    }

    /// <summary>A notification arrives. While the app is in focus it is shown only if the in-focus display allows it.</summary>
    public bool Deliver(QNOSNotification notification, bool appInFocus)
    {
        if (!Active || _received is null)
        {
            return false;
        }

        notification.isAppInFocus = appInFocus;
        notification.shown = !appInFocus || InFocusDisplaying != QNOSInFocusDisplayOption.None;
        notification.displayType = !appInFocus ? DisplayType.Notification : InFocusDisplaying switch
        {
            QNOSInFocusDisplayOption.InAppAlert => DisplayType.InAppAlert,
            QNOSInFocusDisplayOption.Notification => DisplayType.Notification,
            _ => DisplayType.None,
        };
        _received(notification);
        return true;
    }

    /// <summary>The user opens a delivered notification or presses one of its buttons.</summary>
    public bool Open(QNOSNotificationOpenedResult result)
    {
        if (!Active || _opened is null)
        {
            return false;
        }

        _opened(result);
        return true;
    }
}
