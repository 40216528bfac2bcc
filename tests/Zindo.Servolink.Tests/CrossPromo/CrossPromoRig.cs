/*
 * Builds a CrossPromotionManager on a test world and plays the remote service for it. Requests go
 * to ControlledWebRequests, whose Answer hook leads to AnswerLikeTheService: it deciphers the
 * posted body, picks the ad or click answer by path, and serves an image for a GET. Tests replace
 * RequestAnswer, ClickAnswer or ImageAnswer to change the service, and read Opened and Loaded to
 * see what the manager did. Initialize must come before Request.
 */
using System.Text;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Security;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.CrossPromo;

/// <summary>A cross-promotion manager on a test world whose web requests the test answers, speaking the protocol.</summary>
internal sealed class CrossPromoRig
{
    public const string BaseAddress = "https://promo.test";
    public const string ApiKey = "k0r1p4r8n7i3o2b3b8w0uBiMiRqPpCfM";
    public const string ApiSecret = "s0x8z7b6f0v9e7c6f0h6jAhDoQrQrSsC";
    public const string StoreUrl = "https://store.test/app/com.maker.other";
    public const string ImageUrl = "https://cdn.promo.test/images/icon.png";

    public CrossPromoRig(string baseAddress = BaseAddress, IAdvertisingIdSource? advertisingIds = null, bool listen = true)
    {
        World = new TestWorld(settings: new Settings().Set(CrossPromotionSettings.BaseAddressKey, baseAddress));
        Host = World.Create<RoutineRunner>("CrossPromoRoutineRunner");
        World.Load();
        var s = World.Services;
        // Copies the world's services one by one and swaps only Web, so time, random numbers and
        // logging remain under the world's control.
        var services = new EngineServices
        {
            Clock = s.Clock, WallClock = s.WallClock, Random = s.Random, Log = s.Log, Settings = s.Settings, Preferences = s.Preferences,
            RemoteSettings = s.RemoteSettings, TextResources = s.TextResources, Web = Web, Images = s.Images, Reachability = s.Reachability,
            Device = s.Device, Links = s.Links, Notices = s.Notices, Clipboard = s.Clipboard, MainThread = s.MainThread,
        };
        // Store addresses are collected in Opened, so no browser is started.
        Manager = new CrossPromotionManager(services, advertisingIds, url => Opened.Add(url));
        // With listen false the event has no subscriber, which lets a test cover a load that
        // nobody waits for.
        if (listen)
        {
            Manager.OnCrossPromotionLoaded += image => Loaded.Add(image);
        }

        // The answer functions are looked up on each request, so a test may replace them after
        // construction.
        Web.Answer = AnswerLikeTheService;
    }

    public TestWorld World { get; }

    public RoutineRunner Host { get; }

    public ControlledWebRequests Web { get; } = new();

    public CrossPromotionManager Manager { get; }

    public List<string> Opened { get; } = new();

    public List<RgbaImage?> Loaded { get; } = new();

    /// <summary>
    /// Small and not square, so swapped width and height would show.
    /// </summary>
    public RgbaImage Icon { get; } = MakeIcon(8, 6);

    /// <summary>The answer the rig's service gives to a request action.</summary>
    public Func<string, WebResponse> RequestAnswer { get; set; } = _ => Fill("campaign-7", "3");

    /// <summary>The answer the rig's service gives to a click action.</summary>
    public Func<string, WebResponse> ClickAnswer { get; set; } = _ => Enciphered("{\"status\":\"OK\",\"req_id\":\"r-1\"}");

    /// <summary>The answer to an image download; null leaves it open.</summary>
    public Func<Uri, WebResponse?>? ImageAnswer { get; set; }

    public static CrossPromotionConfig Config(string key = ApiKey, string secret = ApiSecret) => new() { API_KEY = key, API_SECRET = secret, BUILD = 38 };

    public CrossPromoRig Initialize()
    {
        Manager.Initialize(Host, Config());
        return this;
    }

    /// <summary>Asks for a promotion and runs frames until every exchange it starts has been answered.</summary>
    public void Request(int session)
    {
        Manager.RequestAd(session);
        // Answers arrive at once, but the manager carries on over frames; ten of them leave room
        // for the request and the image download that follows it.
        World.Step(10);
    }

    /// <summary>
    /// Checks the envelope by its text, then takes what lies between the prefix and the last two
    /// characters, the closing quote and brace, and decrypts it with the rig's secret.
    /// </summary>
    public static string Decipher(string envelope)
    {
        const string prefix = "{\"data\":\"";
        Assert.StartsWith(prefix, envelope, StringComparison.Ordinal);
        Assert.EndsWith("\"}", envelope, StringComparison.Ordinal);
        return QuillonSecurity.DecryptStringAES(envelope[prefix.Length..^2], ApiSecret);
    }

    public static WebResponse Enciphered(string json) => Ok("{\"data\":\"" + QuillonSecurity.EncryptStringAES(json, ApiSecret) + "\"}");

    public static WebResponse Ok(string body) => new(WebResult.Success, 200, Encoding.UTF8.GetBytes(body), null);

    /// <summary>
    /// Builds a complete promotion answer. The arguments go into the JSON without escaping, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    public static WebResponse Fill(string campaignId, string version, string storeUrl = StoreUrl, string imageUrl = ImageUrl) => Enciphered(
        "{\"status\":\"FILL\",\"req_id\":\"r-1\",\"project\":{\"store_url\":\"" + storeUrl + "\",\"bundle_id\":\"com.maker.other\"}," +
        "\"campaign\":{\"id\":\"" + campaignId + "\",\"version\":\"" + version + "\",\"image_url\":\"" + imageUrl + "\"}," +
        "\"strategy\":{\"id\":\"strategy-2\",\"version\":\"5\"}}");

    public static RgbaImage MakeIcon(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Steps one pixel of four bytes at a time. Red and green vary with the position so that
        // shifted pixels are noticed: at i = 4 they are 28 and 251, and at i = 188, the last pixel
        // of an 8 by 6 icon, red wraps to 36 and green is 67.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(i * 7);
            pixels[i + 1] = (byte)(255 - i);
            pixels[i + 2] = 90;
            pixels[i + 3] = 255;
        }

        return new RgbaImage(width, height, pixels);
    }

    private WebResponse? AnswerLikeTheService(ControlledWebRequests.Request request)
    {
        if (request.Method == "GET")
        {
            // An unset ImageAnswer serves the icon as PNG, while one that returns null leaves the
            // download open.
            return ImageAnswer is null ? new WebResponse(WebResult.Success, 200, new ImageCodec().EncodePng(Icon), null) : ImageAnswer(request.Address);
        }

        string plain = Decipher(request.Body!);
        // Any path other than the ad path counts as a click. The body was deciphered first, so a
        // request with a broken envelope fails the test here.
        return request.Address.AbsolutePath == "/api/v1/ad" ? RequestAnswer(plain) : ClickAnswer(plain);
    }
}
