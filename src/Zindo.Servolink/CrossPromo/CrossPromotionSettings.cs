using Zindo.Engine.Configuration;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.CrossPromo;

/// <summary>The "crossPromotion" settings: where the service is and this game's credentials.</summary>
public static class CrossPromotionSettings
{
    public const string BaseAddressKey = "crossPromotion.baseAddress";
    public const string ApiKeyKey = "crossPromotion.apiKey";
    public const string ApiSecretKey = "crossPromotion.apiSecret";
    public const string BuildKey = "crossPromotion.build";

    /// <summary>The credentials and build number as a configuration record for the service root.</summary>
    public static CrossPromotionConfig ReadConfig(Settings settings) => new()
    {
        API_KEY = settings.GetString(ApiKeyKey, ""),
        API_SECRET = settings.GetString(ApiSecretKey, ""),
        BUILD = settings.GetInt(BuildKey, 0),
    };

    /// <summary>The service's base address, "" when cross promotion is off.</summary>
    public static string ReadBaseAddress(Settings settings) => settings.GetString(BaseAddressKey, "").Trim();
}
