/*
 * Holds the outgoing records that CrossPromotionJson.ToJson writes out by hand. The manager builds
 * one request and one click action in Initialize around a single meta object, then reuses them,
 * refreshing the changing values before each send. A field added here is not sent until the writer
 * names it too.
 */
namespace Zindo.Servolink.CrossPromo.Protocol;

/// <summary>Device and app description shared by both actions.</summary>
public sealed class CrossPromotionActionMeta
{
    public string udid = "";
    public string platform = "";
    public string advertising_id = "";
    public string bundle_id = "";
    public int session_id;
    public string sdk_version = "";
    public string os_version = "";
    public string device = "";
    public string connection_type = "";
    public string app_version = "";
    public int app_build;
    public string engine_version = "";
    /// <summary>
    /// Milliseconds since 1970 in UTC, so one second after the epoch is 1000.
    /// </summary>
    public long client_ts;
}

/// <summary>Base of both actions: "REQUEST" or "CLICK" and the common meta record.</summary>
public abstract class CrossPromotionAction
{
    protected CrossPromotionAction(string type, CrossPromotionActionMeta meta)
    {
        this.type = type;
        this.meta = meta;
    }

    public string type;

    /// <summary>
    /// The same instance sits in both actions, so a change made through one shows in the other.
    /// </summary>
    public CrossPromotionActionMeta meta;
}

public sealed class CrossPromotionActionPlacement
{
    public string placement_type = "CENTER_LEFT";
}

public sealed class CrossPromotionRequestAction : CrossPromotionAction
{
    public CrossPromotionRequestAction(CrossPromotionActionMeta meta) : base("REQUEST", meta) { }

    public CrossPromotionActionPlacement placement = new();
}

/// <summary>An identifier and version pair copied from an answer.</summary>
public sealed class CrossPromotionActionStrategy
{
    public string id = "";
    public string version = "";
}

public sealed class CrossPromotionActionCampaign
{
    public string id = "";
    public string version = "";
}

/// <summary>
/// ClickRoutine overwrites the identifiers and versions from the promotion on show before each
/// report, tying the click to the answer that named it.
/// </summary>
public sealed class CrossPromotionActionData
{
    public string req_id = "";
    public CrossPromotionActionStrategy strategy = new();
    public CrossPromotionActionCampaign campaign = new();
}

public sealed class CrossPromotionClickAction : CrossPromotionAction
{
    public CrossPromotionClickAction(CrossPromotionActionMeta meta) : base("CLICK", meta) { }

    public CrossPromotionActionData data = new();
}
