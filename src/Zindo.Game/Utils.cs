using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Game;

/// <summary>
/// Opens the maker's pages on the four networks: the network's own app first, the web page when the app did not
/// take over (the game was not paused within a second). On a desktop no such app exists: the app link is refused
/// by the link opener (it opens only http and https), so the web page follows a second later. Addresses are
/// settings; one opening per network runs at a time.
/// </summary>
public sealed class Utils : Component
{
    public const string FacebookPageIdSetting = "links.facebookPageId";
    public const string FacebookPageUrlSetting = "links.facebookPageUrl";
    public const string TwitterAccountSetting = "links.twitterAccount";
    public const string TwitterPageUrlSetting = "links.twitterPageUrl";
    public const string InstagramAccountSetting = "links.instagramAccount";
    public const string InstagramPageUrlSetting = "links.instagramPageUrl";
    public const string YoutubeChannelUrlSetting = "links.youtubeChannelUrl";
    public const string StoreHostSetting = "links.storeHost";

    private string _storePageUrl = string.Empty;

    public bool leftApp;
    public bool leftApp2;
    public bool facebookPageOppening;
    public bool twitterOppening;
    public bool youtubePageOpening;
    public bool instagramPageOpening;
    public string instagramAppURL = string.Empty;
    public string instagramPageURL = string.Empty;

    private readonly WaitSeconds _second = Wait.Seconds(1f);
    private readonly WaitRealSeconds _realSecond = Wait.RealSeconds(1f);
    private string _facebookAppUrl = string.Empty;
    private string _facebookPageUrl = string.Empty;
    private string _twitterAppUrl = string.Empty;
    private string _twitterPageUrl = string.Empty;
    private string _youtubeUrl = string.Empty;

    /// <summary>The current scene's links object.</summary>
    public static Utils? instance => SceneRegistry.OfCurrent<Utils>();

    /// <summary>The store page of this game, for the share text (empty before the links object has started).</summary>
    public static string StorePageURL => instance?._storePageUrl ?? string.Empty;

    protected override void Awake()
    {
        if (!ClaimSingle<Utils>())
        {
            return;
        }

        var s = Services.Settings;
        string instagram = Escape(s.GetString(InstagramAccountSetting, "zindogame"));
        instagramAppURL = "instagram://user?username=" + instagram;
        instagramPageURL = s.GetString(InstagramPageUrlSetting, "https://www.instagram.com/zindogame/");
        _facebookAppUrl = "fb://page/" + Escape(s.GetString(FacebookPageIdSetting, "0"));
        _facebookPageUrl = s.GetString(FacebookPageUrlSetting, "https://www.facebook.com/zindogame");
        _twitterAppUrl = "twitter://user?screen_name=" + Escape(s.GetString(TwitterAccountSetting, "zindogame"));
        _twitterPageUrl = s.GetString(TwitterPageUrlSetting, "https://twitter.com/zindogame");
        _youtubeUrl = s.GetString(YoutubeChannelUrlSetting, "https://www.youtube.com/@zindogame");
    }

    protected override void Start() => _storePageUrl = BuildStorePageUrl(Services.Settings, Services.Device.AppIdentifier);

    protected override void OnDestroy() => ReleaseSingle<Utils>();

    /// <summary>The store's details page of the app: the configured host, "/store/apps/details", "id" = the app identifier.</summary>
    public static string BuildStorePageUrl(Settings settings, string appIdentifier)
    {
        string host = settings.GetString(StoreHostSetting, "https://play.google.com").TrimEnd('/');
        return host + "/store/apps/details?id=" + Uri.EscapeDataString(appIdentifier);
    }

    public void OpenFacebookPage()
    {
        if (!facebookPageOppening)
        {
            StartRoutine(OpenWithFallback(Network.Facebook));
        }
    }

    public void OpenTwitterPage()
    {
        if (!twitterOppening)
        {
            StartRoutine(OpenWithFallback(Network.Twitter));
        }
    }

    public void OpenInstagramPage()
    {
        if (!instagramPageOpening)
        {
            StartRoutine(OpenWithFallback(Network.Instagram));
        }
    }

    public void OpenYoutubePage()
    {
        if (!youtubePageOpening)
        {
            StartRoutine(OpenYoutube());
        }
    }

    /// <summary>Any pause within the waiting second counts as the app having taken over.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            leftApp = true;
            leftApp2 = true;
        }
    }

    private enum Network
    {
        Facebook,
        Twitter,
        Instagram,
    }

    private IEnumerator<object?> OpenWithFallback(Network network)
    {
        SetOpening(network, true);
        if (network == Network.Facebook)
        {
            leftApp = false;
        }
        else
        {
            leftApp2 = false;
        }

        // No app answers an app link on a desktop: nothing opens, and the web page follows.
        Open(network switch { Network.Facebook => _facebookAppUrl, Network.Twitter => _twitterAppUrl, _ => instagramAppURL });
        yield return network == Network.Instagram ? _second : _realSecond;

        bool tookOver = network == Network.Facebook ? leftApp : leftApp2;
        if (tookOver)
        {
            if (network == Network.Facebook)
            {
                leftApp = false;
            }
            else
            {
                leftApp2 = false;
            }
        }
        else
        {
            Open(network switch { Network.Facebook => _facebookPageUrl, Network.Twitter => _twitterPageUrl, _ => instagramPageURL });
        }

        SetOpening(network, false);
    }

    private IEnumerator<object?> OpenYoutube()
    {
        youtubePageOpening = true;
        Open(_youtubeUrl);
        yield return _second;
        yield return Wait.NextFrame;
        youtubePageOpening = false;
    }

    private void SetOpening(Network network, bool value)
    {
        switch (network)
        {
            case Network.Facebook:
                facebookPageOppening = value;
                break;
            case Network.Twitter:
                twitterOppening = value;
                break;
            default:
                instagramPageOpening = value;
                break;
        }
    }

    private void Open(string address)
    {
        // Only web pages are ever opened; an app link (no such app on a desktop) or any other scheme opens nothing.
        if (!IsWebAddress(address))
        {
            return;
        }

        if (!Services.Links.Open(address))
        {
            Services.Log.Warning("Could not open the page " + address);
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string Escape(string value) => Uri.EscapeDataString(value);
}
