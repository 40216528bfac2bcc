namespace Zindo.Servolink.CrossPromo.Protocol;

/// <summary>What every answer carries.</summary>
public class CrossPromotionResponse
{
    public string status = "";
    public string req_id = "";
}

public sealed class CrossPromotionResponseProject
{
    public string store_url = "";
    public string bundle_id = "";
}

public sealed class CrossPromotionResponseCampaign
{
    public string id = "";
    public string version = "";
    public string image_url = "";
}

public sealed class CrossPromotionResponseStrategy
{
    public string id = "";
    public string version = "";
}

/// <summary>An answer with status "FILL": the promoted app, its campaign and the strategy that chose it.</summary>
public sealed class CrossPromotionFillResponse : CrossPromotionResponse
{
    public CrossPromotionResponseProject project = new();
    public CrossPromotionResponseCampaign campaign = new();
    public CrossPromotionResponseStrategy strategy = new();
}

/// <summary>A plain (not enciphered) answer with status 400 or above.</summary>
public sealed class CrossPromotionErrorResponse : CrossPromotionResponse
{
    public string code = "";
    public string message = "";
}
