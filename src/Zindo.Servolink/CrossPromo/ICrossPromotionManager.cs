using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.CrossPromo;

/// <summary>Asks the maker's cross-promotion service, once per session, which other app to advertise.</summary>
public interface ICrossPromotionManager
{
    /// <summary>A promoted app's image is ready (handed out at once; the promotion counts as shown).</summary>
    event Action<RgbaImage?>? OnCrossPromotionLoaded;

    /// <summary>Declared for subscribers; this client never raises it.</summary>
    event Action? OnCrossPromotionFailed;

    /// <exception cref="CrossPromotionConfigurationException">The key or secret is not 32 characters.</exception>
    void Initialize(Component container, CrossPromotionConfig config);

    /// <summary>Drops the current promotion and asks the service for a new one for <paramref name="session"/>.</summary>
    void RequestAd(int session);

    bool IsAdLoaded();

    bool IsAdShowed();

    /// <summary>The ready promotion's image, marking it shown; null when none is ready.</summary>
    RgbaImage? GetAdTexture();

    /// <summary>Reports a click to the service, then opens the promoted app's store page.</summary>
    void ShowStorePage(int session);
}
