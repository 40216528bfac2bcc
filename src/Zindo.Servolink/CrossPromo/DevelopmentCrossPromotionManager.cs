/*
 * Replaces the real client when CrossPromotionManagerFactory finds the environment in development.
 * Every member goes through one DevelopmentLog, and no state is kept between calls, so the order
 * of calls does not matter.
 */
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.CrossPromo;

/// <summary>A cross-promotion client that only logs each call: nothing is sent, no promotion is ever ready.</summary>
public sealed class DevelopmentCrossPromotionManager : ICrossPromotionManager
{
    private readonly DevelopmentLog _calls;

    public DevelopmentCrossPromotionManager(ILog log) => _calls = new DevelopmentLog(log, "CrossPromotionManager");

    /// <summary>
    /// The accessors log the subscription and drop the handler, so game code waiting for this event
    /// is not called back.
    /// </summary>
    public event Action<RgbaImage?>? OnCrossPromotionLoaded
    {
        add => _calls.Call("add_OnCrossPromotionLoaded");
        remove => _calls.Call("remove_OnCrossPromotionLoaded");
    }

    public event Action? OnCrossPromotionFailed
    {
        add => _calls.Call("add_OnCrossPromotionFailed");
        remove => _calls.Call("remove_OnCrossPromotionFailed");
    }

    /// <summary>
    /// Reads the container's name, so the container must not be null even here; the config's own
    /// text form shows only its build number.
    /// </summary>
    public void Initialize(Component container, CrossPromotionConfig config) => _calls.Call(nameof(Initialize), container.Name, config);

    public void RequestAd(int session) => _calls.Call(nameof(RequestAd), session);

    public bool IsAdLoaded() => _calls.No(nameof(IsAdLoaded));

    public bool IsAdShowed() => _calls.No(nameof(IsAdShowed));

    public RgbaImage? GetAdTexture()
    {
        _calls.Call(nameof(GetAdTexture));
        return null;
    }

    public void ShowStorePage(int session) => _calls.Call(nameof(ShowStorePage), session);
}
