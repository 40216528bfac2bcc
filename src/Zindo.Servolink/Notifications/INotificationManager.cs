/*
 * Contract through which the game reaches push notifications; NotificationManager fulfils it over
 * the push SDK, DevelopmentNotificationManager by logging.
 */
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Notifications;

/// <summary>Push notifications: started once at the game's request, held back until consent is settled.</summary>
public interface INotificationManager
{
    event Action<QNOSNotification>? OnNotificationReceived;

    event Action<QNOSNotificationOpenedResult>? OnNotificationOpened;

    /// <summary>
    /// Subscribe before calling Initialize: NotificationManager raises this inside that call, so a
    /// later subscriber misses it.
    /// </summary>
    event Action? OnInitialized;

    void Initialize(NotificationManagerConfig notificationManagerConfig);

    bool IsInitialized();

    void SetRequiresUserPrivacyConsent(bool requiresUserPrivacyConsent);

    void UserDidProvideConsent(bool consentProvided);

    bool UserProvidedConsent();

    void InFocusDisplayType(QNOSInFocusDisplayOption displayOption);

    QNOSPermissionSubscriptionState GetPermissionSubscriptionState();

    void PromptLocation();

    void SetLocationShared(bool shared);
}
