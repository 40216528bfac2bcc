/*
 * Defines how the notification manager drives a push service: StartInit hands over the callbacks,
 * while consent is set through separate calls. PushStandIn delivers only once started and, where
 * consent is required, after UserDidProvideConsent(true).
 */
using Zindo.Servolink.Notifications;

namespace Zindo.Servolink.Sdk.Push;

/// <summary>The push-notification calls the notification manager makes. Handlers run on the main thread.</summary>
public interface IPushSdk
{
    void SetRequiresUserPrivacyConsent(bool required);

    void UserDidProvideConsent(bool provided);

    bool UserProvidedConsent { get; }

    void StartInit(string appId, string projectNumber, Action<QNOSNotification> received, Action<QNOSNotificationOpenedResult> opened, QNOSInFocusDisplayOption inFocusDisplaying);

    void SetInFocusDisplaying(QNOSInFocusDisplayOption option);

    QNOSPermissionSubscriptionState GetPermissionSubscriptionState();

    void PromptLocation();

    void SetLocationShared(bool shared);
}
