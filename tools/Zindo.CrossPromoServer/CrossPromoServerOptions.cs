namespace Zindo.CrossPromoServer;

/// <summary>What the server is started with.</summary>
public sealed class CrossPromoServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The addresses Kestrel listens on; loopback unless told otherwise.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>The games' API key (32 characters), expected in the query of both endpoints.</summary>
    public string ApiKey { get; set; } = "";

    /// <summary>The games' API secret (32 characters): the cipher key of every body.</summary>
    public string ApiSecret { get; set; } = "";

    /// <summary>The campaigns to serve, in order; read from a campaigns file by <see cref="CampaignFile"/>.</summary>
    public List<Campaign> Campaigns { get; set; } = new();

    /// <summary>The strategy every fill names.</summary>
    public string StrategyId { get; set; } = "round-robin";

    public string StrategyVersion { get; set; } = "1";

    /// <summary>Answer behaviour at start; it can be changed while running through <see cref="CrossPromoServerState.Behaviour"/>.</summary>
    public ServerBehaviour Behaviour { get; set; } = ServerBehaviour.Normal;

    /// <summary>How long <see cref="ServerBehaviour.Slow"/> holds each answer.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Writes one line per request to standard output.</summary>
    public bool LogRequests { get; set; } = true;

    /// <summary>
    /// The address clients reach the server at, for the image addresses of fills (for example behind a proxy or when
    /// listening on every interface); empty: the first address the server listens on. Never the client's Host header,
    /// which any client can set.
    /// </summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>Received actions kept for inspection; older ones are dropped, so a long run does not grow without end.</summary>
    public int KeptActions { get; set; } = 1000;

    /// <summary>Filled request ids remembered for click checks; the oldest are forgotten first.</summary>
    public int KeptRequestIds { get; set; } = 10_000;

    /// <summary>The reasons the options cannot start a server; empty when they can.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (ApiKey.Length != 32)
        {
            problems.Add("the API key must be 32 characters");
        }

        if (ApiSecret.Length != 32 || System.Text.Encoding.UTF8.GetByteCount(ApiSecret) != 32)
        {
            problems.Add("the API secret must be 32 ASCII characters");
        }

        if (PublicAddress.Length > 0 && (!Uri.TryCreate(PublicAddress, UriKind.Absolute, out var publicAddress) || publicAddress.Scheme is not ("http" or "https")))
        {
            problems.Add("the public address must be an absolute http or https address");
        }

        if (KeptActions < 1 || KeptRequestIds < 1)
        {
            problems.Add("the kept actions and request ids must be at least 1");
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var campaign in Campaigns)
        {
            if (!ids.Add(campaign.Id + "\n" + campaign.Version))
            {
                problems.Add($"campaign \"{campaign.Id}\" version \"{campaign.Version}\" is listed twice");
            }
        }

        return problems;
    }
}
