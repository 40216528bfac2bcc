/*
 * Sits between the game and the push SDK layer. Create picks this class or the logging one, and
 * Initialize then starts the SDK and hands it two private handlers, through which received and
 * opened notifications come back as events. Records crossing from the SDK to the game are copied
 * on the way, so the game can keep or change them without touching the SDK's own. The remaining
 * calls are passed straight on and do not check whether Initialize has run.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;
using Zindo.Servolink.Sdk.Push;

namespace Zindo.Servolink.Notifications;

/// <summary>
/// Wraps the push-notification SDK: started once, at the game's request; kept from collecting data until consent
/// is settled; its callbacks turned into the package's own records and events.
/// </summary>
public sealed class NotificationManager : INotificationManager
{
    public const string AlreadyInitializedWarning = "SDK already initialized.";

    private readonly IPushSdk _sdk;
    private readonly ILog _log;
    /// <summary>
    /// Goes from false to true once and is never reset, so one instance starts the SDK at most
    /// once.
    /// </summary>
    private bool isInitialized;

    public NotificationManager(IPushSdk sdk, ILog log)
    {
        _sdk = sdk;
        _log = log;
    }

    /// <summary>
    /// The lambda is the factory for the SDK layer and captures nothing; in development mode no SDK
    /// layer is requested.
    /// </summary>
    public static INotificationManager Create(ServolinkEnvironment environment) => environment.Development
        ? new DevelopmentNotificationManager(environment.Log)
        : new NotificationManager(environment.Get<IPushSdk>(static _ => new PushStandIn()), environment.Log);

    /// <summary>Cleared at initialisation; kept for the notification handlers of the game.</summary>
    public string extraMessage { get; private set; } = "";

    public event Action<QNOSNotification>? OnNotificationReceived;

    public event Action<QNOSNotificationOpenedResult>? OnNotificationOpened;

    public event Action? OnInitialized;

    public void Initialize(NotificationManagerConfig notificationManagerConfig)
    {
        if (isInitialized)
        {
            // A repeated call only warns: the new configuration is ignored and OnInitialized is
            // not raised again.
            _log.Warning(AlreadyInitializedWarning);
            return;
        }

        extraMessage = "";

        // Notifications arriving while the game is in focus are not displayed; the received event still fires.
        _sdk.StartInit(notificationManagerConfig.appId, notificationManagerConfig.projectNumber, HandleReceived, HandleOpened, QNOSInFocusDisplayOption.None);
        // Set after StartInit returns, so an exception there leaves the manager free to try again,
        // and before the event, so a subscriber sees IsInitialized as true and a nested Initialize
        // call ends in the warning.
        isInitialized = true;
        OnInitialized?.Invoke();
    }

    public bool IsInitialized() => isInitialized;

    public void SetRequiresUserPrivacyConsent(bool requiresUserPrivacyConsent) => _sdk.SetRequiresUserPrivacyConsent(requiresUserPrivacyConsent);

    public void UserDidProvideConsent(bool consentProvided) => _sdk.UserDidProvideConsent(consentProvided);

    public bool UserProvidedConsent() => _sdk.UserProvidedConsent;

    public void InFocusDisplayType(QNOSInFocusDisplayOption displayOption) => _sdk.SetInFocusDisplaying(displayOption);

    /// <summary>
    /// Rebuilds the SDK's state field by field as a snapshot; later changes show only in a new
    /// call, and a field added to these records must be added here too.
    /// </summary>
    public QNOSPermissionSubscriptionState GetPermissionSubscriptionState()
    {
        var state = _sdk.GetPermissionSubscriptionState();
        return new QNOSPermissionSubscriptionState
        {
            permissionStatus = new QNOSPermissionState { hasPrompted = state.permissionStatus.hasPrompted, status = state.permissionStatus.status },
            subscriptionStatus = new QNOSSubscriptionState
            {
                userSubscriptionSetting = state.subscriptionStatus.userSubscriptionSetting,
                userId = state.subscriptionStatus.userId,
                pushToken = state.subscriptionStatus.pushToken,
                subscribed = state.subscriptionStatus.subscribed,
            },
            emailSubscriptionStatus = new QNOSEmailSubscriptionState
            {
                emailUserId = state.emailSubscriptionStatus.emailUserId,
                emailAddress = state.emailSubscriptionStatus.emailAddress,
                subscribed = state.emailSubscriptionStatus.subscribed,
            },
        };
    }

    public void PromptLocation() => _sdk.PromptLocation();

    public void SetLocationShared(bool shared) => _sdk.SetLocationShared(shared);

    /// <summary>
    /// Without subscribers the copy is not made; with several, all of them receive the same copy.
    /// </summary>
    private void HandleReceived(QNOSNotification notification) => OnNotificationReceived?.Invoke(notification.Copy());

    private void HandleOpened(QNOSNotificationOpenedResult result) =>
        OnNotificationOpened?.Invoke(new QNOSNotificationOpenedResult { action = result.action.Copy(), notification = result.notification.Copy() });
}
