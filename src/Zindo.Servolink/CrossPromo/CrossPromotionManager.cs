using System.Reflection;
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;
using Zindo.Servolink.CrossPromo.Protocol;

namespace Zindo.Servolink.CrossPromo;

/// <summary>
/// Asks the maker's cross-promotion service, once per session, which other app to advertise; downloads the
/// campaign image (or takes it from the preference store), keeps the result and hands the image to the game.
/// Both actions travel as JSON records enciphered under the API secret inside a small JSON envelope.
/// </summary>
public sealed partial class CrossPromotionManager : ICrossPromotionManager
{
    public const string SDK_VERSION = "1.1";

    /// <summary>Largest JSON answer read; anything longer is a failed request.</summary>
    public const long MaxJsonBytes = 1024 * 1024;

    /// <summary>Largest image answer read.</summary>
    public const long MaxImageBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Largest image side kept: a promotion is an app icon or a banner, and every image is stored in the preference
    /// store, where progress lives, so a huge one is refused rather than bloating it. 2048 leaves room for a
    /// full-width banner at high resolution.
    /// </summary>
    public const int MaxImageSide = 2048;

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private const int RequestTimeoutSeconds = 5;

    private readonly EngineServices _services;
    private readonly ILog _log;
    private readonly IAdvertisingIdSource _advertisingIds;
    private readonly Action<string> _openStore;

    private CrossPromotionConfig? config;
    private Component? container;
    private string API_KEY = "";
    private string API_SECRET = "";
    private string _baseAddress = "";
    private bool _off;

    private CrossPromotionResult? result;
    private CrossPromotionActionMeta? commonMeta;
    private CrossPromotionRequestAction? requestAction;
    private CrossPromotionClickAction? clickAction;
    private string? advertisingId;
    private string runtimePlatform = "Android";
    private Routine? adRequester;
    private Routine? imageLoader;
    private bool clickSending;

    private Action? _onCrossPromotionFailed;

    /// <param name="advertisingIds">Where the advertising identifier comes from; a desktop has none.</param>
    /// <param name="openStore">Opens a store page; the service root's native store by default.</param>
    public CrossPromotionManager(ServolinkEnvironment environment, IAdvertisingIdSource? advertisingIds = null, Action<string>? openStore = null)
        : this(environment.Services, advertisingIds, openStore)
    {
    }

    internal CrossPromotionManager(EngineServices services, IAdvertisingIdSource? advertisingIds = null, Action<string>? openStore = null)
    {
        _services = services;
        _log = _services.Log;
        _advertisingIds = advertisingIds ?? new NoAdvertisingIdSource(_services.MainThread);
        _openStore = openStore ?? (static url => Servolink.NativeStoreOrNull?.OpenStore(url));
    }

    public event Action<RgbaImage?>? OnCrossPromotionLoaded;

    /// <summary>Declared for subscribers; no path of this client raises it.</summary>
    public event Action? OnCrossPromotionFailed
    {
        add => _onCrossPromotionFailed += value;
        remove => _onCrossPromotionFailed -= value;
    }

    /// <summary>Timeout of every web request; tests shorten it.</summary>
    internal TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(RequestTimeoutSeconds);

    /// <summary>The promotion ready to show, or null.</summary>
    public CrossPromotionResult? Result => result;

    /// <summary>True when no base address is configured: the client sends nothing.</summary>
    public bool IsOff => _off;

    public void Initialize(Component container, CrossPromotionConfig config)
    {
        this.config = config;
        this.container = container;
        advertisingId = null;
        runtimePlatform = "Android";
        result = null;

        _baseAddress = CrossPromotionSettings.ReadBaseAddress(_services.Settings);
        if (_baseAddress.Length == 0)
        {
            // Without a service there is nothing to ask; the credentials then need not be valid either.
            _off = true;
            _log.Info("Cross promotion is off: no base address is configured (" + CrossPromotionSettings.BaseAddressKey + ")");
            return;
        }

        API_KEY = config.API_KEY ?? "";
        API_SECRET = config.API_SECRET ?? "";
        if (API_KEY.Length != 32)
        {
            throw new CrossPromotionConfigurationException(CrossPromotionConfigurationException.ApiKeyMessage);
        }

        // The secret is the cipher key: 32 characters that must also be 32 bytes.
        if (API_SECRET.Length != 32 || System.Text.Encoding.UTF8.GetByteCount(API_SECRET) != 32)
        {
            throw new CrossPromotionConfigurationException(CrossPromotionConfigurationException.ApiSecretMessage);
        }

        if (!Uri.TryCreate(_baseAddress, UriKind.Absolute, out var address) || !HttpWebRequests.IsAllowedAddress(address))
        {
            throw new CrossPromotionConfigurationException(CrossPromotionConfigurationException.BaseAddressMessage);
        }

        _baseAddress = _baseAddress.TrimEnd('/');
        var device = _services.Device;
        commonMeta = new CrossPromotionActionMeta
        {
            udid = device.DeviceId,
            platform = runtimePlatform,
            advertising_id = "",
            bundle_id = device.AppIdentifier,
            session_id = 0,
            sdk_version = SDK_VERSION,
            os_version = device.OperatingSystem,
            device = device.Model,
            connection_type = "",
            app_version = device.AppVersion,
            app_build = config.BUILD,
            engine_version = EngineVersion,
            client_ts = Now(),
        };
        clickAction = new CrossPromotionClickAction(commonMeta);
        requestAction = new CrossPromotionRequestAction(commonMeta);

        _advertisingIds.Request(id =>
        {
            advertisingId = id ?? "";
            commonMeta.advertising_id = advertisingId;
        });
    }

    public void RequestAd(int session)
    {
        result = null;
        Stop(ref adRequester);
        Stop(ref imageLoader);
        if (_off || container is null || !container.Owner.ActiveInHierarchy)
        {
            return;
        }

        adRequester = container.StartRoutine(RequestRoutine(session));
    }

    public bool IsAdLoaded() => result is not null;

    public bool IsAdShowed() => result is { showed: true };

    public RgbaImage? GetAdTexture()
    {
        if (result is null)
        {
            return null;
        }

        result.showed = true;
        return result.texture;
    }

    public void ShowStorePage(int session)
    {
        if (result is null || container is null || !container.Owner.ActiveInHierarchy)
        {
            return;
        }

        container.StartRoutine(ClickRoutine(result.response.project.store_url, session));
    }

    private static string EngineVersion { get; } =
        "Zindo Engine " + (typeof(Scene).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0");

    private long Now() => (_services.WallClock.UtcNow.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private string ConnectionType() => _services.Reachability.Current switch
    {
        NetworkReachability.NotReachable => "none",
        NetworkReachability.ReachableViaCarrierDataNetwork => "carrier",
        _ => "wifi",
    };

    private void FillMeta(int session)
    {
        commonMeta!.session_id = session;
        commonMeta.connection_type = ConnectionType();
        commonMeta.client_ts = Now();
    }

    private static void Stop(ref Routine? routine)
    {
        if (routine is not null)
        {
            routine.Owner.StopRoutine(routine);
            routine = null;
        }
    }
}
