namespace Zindo.Servolink.Ads;

/// <summary>How an ad show ended. Stored and compared as integers; the names appear in analytics event names.</summary>
public enum AdResult
{
    NONE = 0,

    /// <summary>Closed: an interstitial always ends so, a rewarded video when no reward was granted.</summary>
    CLOSE = 1,

    /// <summary>The ad failed to show or to play.</summary>
    ERROR = 2,

    /// <summary>A rewarded video granted its reward.</summary>
    REWARD = 3,
}
