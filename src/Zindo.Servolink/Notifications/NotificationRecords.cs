/*
 * Plain records and enums that carry notification data between the push SDK and the game.
 * NotificationManager calls the Copy methods before raising its events, and fills the permission
 * and subscription records itself. Strings start empty and nested records start filled, so a new
 * record can be read without null checks.
 */
namespace Zindo.Servolink.Notifications;

public enum DisplayType
{
    Notification = 0,
    InAppAlert = 1,
    None = 2,
}

public enum ActionType
{
    Opened = 0,
    ActionTaken = 1,
}

public enum QNOSNotificationPermission
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
}

/// <summary>
/// Numbered in the reverse order of DisplayType, so a cast between the two changes the meaning:
/// None is 0 here, but 0 is Notification there.
/// </summary>
public enum QNOSInFocusDisplayOption
{
    None = 0,
    InAppAlert = 1,
    Notification = 2,
}

/// <summary>A received notification, copied from the push SDK's record.</summary>
public sealed class QNOSNotification
{
    public bool isAppInFocus;
    public bool shown;
    public bool silentNotification;
    public int androidNotificationId;
    public DisplayType displayType;
    public QNOSNotificationPayload payload = new();

    /// <summary>A copy, field for field, the payload copied too.</summary>
    public QNOSNotification Copy()
    {
        var copy = (QNOSNotification)MemberwiseClone();
        // MemberwiseClone copies only the reference, so without this line both notifications would
        // share one payload.
        copy.payload = payload.Copy();
        return copy;
    }
}

public sealed class QNOSNotificationPayload
{
    public string notificationID = "";
    public string sound = "";
    public string title = "";
    public string body = "";
    public string subtitle = "";
    public string launchURL = "";
    public Dictionary<string, object> additionalData = new();
    public Dictionary<string, object> actionButtons = new();
    public bool contentAvailable;
    public int badge;
    public string smallIcon = "";
    public string largeIcon = "";
    public string bigPicture = "";
    public string smallIconAccentColor = "";
    public string ledColor = "";
    public int lockScreenVisibility = 1;
    public string groupKey = "";
    public string groupMessage = "";
    public string fromProjectNumber = "";

    /// <summary>
    /// The clone covers strings and numbers; the two dictionaries are replaced by new ones, so
    /// adding or removing entries in the copy leaves the source alone. The values inside are still
    /// shared, and a null dictionary throws.
    /// </summary>
    public QNOSNotificationPayload Copy()
    {
        var copy = (QNOSNotificationPayload)MemberwiseClone();
        copy.additionalData = new Dictionary<string, object>(additionalData);
        copy.actionButtons = new Dictionary<string, object>(actionButtons);
        return copy;
    }
}

public sealed class QNOSNotificationAction
{
    public string actionID = "";
    public ActionType type;

    /// <summary>
    /// Lists its fields by hand, unlike the cloning copies above, so a new field must be added here
    /// or it is lost.
    /// </summary>
    public QNOSNotificationAction Copy() => new() { actionID = actionID, type = type };
}

public sealed class QNOSNotificationOpenedResult
{
    public QNOSNotificationAction action = new();
    public QNOSNotification notification = new();
}

public sealed class QNOSPermissionState
{
    public bool hasPrompted;
    /// <summary>
    /// Starts as NotDetermined, the zero value.
    /// </summary>
    public QNOSNotificationPermission status;
}

public sealed class QNOSSubscriptionState
{
    public bool userSubscriptionSetting;
    public string userId = "";
    public string pushToken = "";
    public bool subscribed;
}

public sealed class QNOSEmailSubscriptionState
{
    public string emailUserId = "";
    public string emailAddress = "";
    public bool subscribed;
}

public sealed class QNOSPermissionSubscriptionState
{
    public QNOSPermissionState permissionStatus = new();
    public QNOSSubscriptionState subscriptionStatus = new();
    public QNOSEmailSubscriptionState emailSubscriptionStatus = new();
}
