namespace Zindo.Servolink.Ads;

/// <summary>Load state of one ad unit. The names appear in analytics event names.</summary>
public enum AdRequestStatus
{
    NONE = 0,
    REQUESTING = 1,
    NO_FILL = 2,
    FILLED = 3,
    ERROR = 4,
}
