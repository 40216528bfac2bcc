namespace Zindo.Servolink.CrossPromo;

/// <summary>The cross-promotion credentials are unusable; the client stays idle for this process.</summary>
public sealed class CrossPromotionConfigurationException : Exception
{
    public const string ApiKeyMessage = "Crosspromo - Check your api key";
    public const string ApiSecretMessage = "Crosspromo - Check your api secret";
    public const string BaseAddressMessage = "Crosspromo - Check your base address: an absolute https address (plain http only for a loopback host)";

    public CrossPromotionConfigurationException(string message) : base(message) { }
}
