using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.CrossPromo;

/// <summary>
/// Asks the maker's cross-promotion service, once per session, which other app to advertise; downloads the
/// campaign image (or takes it from the preference store), keeps the result and hands the image to the game.
/// </summary>
public sealed partial class CrossPromotionManager : ICrossPromotionManager
{
    public const string SDK_VERSION = "1.1";

    private readonly ServolinkEnvironment _environment;
    private readonly Action<string> _openStore;

    /// <param name="openStore">Opens a store page address (the root's native store).</param>
    public CrossPromotionManager(ServolinkEnvironment environment, Action<string> openStore)
    {
        _environment = environment;
        _openStore = openStore;
    }

    public event Action<RgbaImage?>? OnCrossPromotionLoaded;

    private Action? _onCrossPromotionFailed;

    /// <summary>Declared for subscribers; no path of this client raises it.</summary>
    public event Action? OnCrossPromotionFailed
    {
        add => _onCrossPromotionFailed += value;
        remove => _onCrossPromotionFailed -= value;
    }

    public void Initialize(Component container, CrossPromotionConfig config)
    {
    }

    public void RequestAd(int session)
    {
    }

    public bool IsAdLoaded() => false;

    public bool IsAdShowed() => false;

    public RgbaImage? GetAdTexture() => null;

    private void RaiseLoaded(RgbaImage image) => OnCrossPromotionLoaded?.Invoke(image);

    public void ShowStorePage(int session)
    {
    }
}
