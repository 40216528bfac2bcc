namespace Zindo.Servolink.Social;

/// <summary>Store addresses: the in-app store scheme, and its web form for platforms that cannot open that scheme.</summary>
public static class StoreAddress
{
    public const string MarketFormat = "market://details?id={0}";
    public const string MarketPrefix = "market://details?";
    public const string WebPrefix = "https://play.google.com/store/apps/details?";

    /// <summary>The address this platform can open: on anything but Android a store-scheme address becomes the store's web page.</summary>
    public static string ForPlatform(string address, string platform)
    {
        if (platform != "Android" && address.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return WebPrefix + address.Substring(MarketPrefix.Length);
        }

        return address;
    }
}
