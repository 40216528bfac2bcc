namespace Zindo.Servolink.CrossPromo;

/// <summary>The cross-promotion credentials are unusable; the client stays idle for this process.</summary>
public sealed class CrossPromotionConfigurationException : Exception
{
    public const string ApiKeyMessage = "Crosspromo - Check your api key";
    public const string ApiSecretMessage = "Crosspromo - Check your api secret";

    public CrossPromotionConfigurationException(string message) : base(message) { }
}
