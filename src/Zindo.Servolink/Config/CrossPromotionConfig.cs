namespace Zindo.Servolink.Config;

/// <summary>Cross-promotion credentials (each must be 32 characters) and this build's number.</summary>
public sealed partial class CrossPromotionConfig
{
    public string API_KEY = "";

    public string API_SECRET = "";

    public int BUILD;

    // Credentials never reach a log line through a careless interpolation.
    public override string ToString() => $"CrossPromotionConfig(build {BUILD})";
}
