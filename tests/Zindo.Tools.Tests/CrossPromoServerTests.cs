/*
 * Runs the cross-promotion client and the reference server against each other over loopback HTTP.
 * Each test starts its own ServerRig, with campaigns or a misbehaviour chosen through the options.
 * Client tests call RequestAd and then run frames until a condition or a logged warning shows up,
 * because the client moves on only while its world is stepped; they then compare the client's
 * lists and log with what server.State recorded. Two tests leave the client out and post envelopes
 * by hand, to send bodies or headers of their own making.
 */
using System.Net;
using System.Text;
using Zindo.CrossPromoServer;
using Zindo.Engine.Platform;
using Zindo.Servolink.Security;

namespace Zindo.Tools.Tests;

public sealed class CrossPromoServerTests
{
    [Fact]
    public async Task A_session_gets_a_campaign_and_its_image_and_a_later_run_takes_it_from_the_cache()
    {
        // The rig also adds a campaign for the game itself, so with campaigns: 1 the server holds
        // two and campaign-0 is the one that can be offered.
        await using var server = await ServerRig.StartAsync(campaigns: 1);
        // This store is the image cache under test: handing the same one to both clients is what
        // makes the second count as a later run.
        var preferences = new InMemoryPreferenceStore();
        var first = server.NewClient(preferences);

        first.Manager.RequestAd(1);
        first.RunUntil(() => first.Manager.IsAdLoaded());

        var image = Assert.Single(first.Loaded);
        // Campaigns[0] is campaign-0 because the rig adds the numbered campaigns first. Both sides
        // are compared as decoded pixels, since the client hands out an image and not PNG bytes.
        var served = new ImageCodec().Decode(server.State.Options.Campaigns[0].Image)!;
        Assert.Equal(served.Pixels, image!.Pixels);
        Assert.Equal("campaign-0", first.Manager.Result!.response.campaign.id);
        Assert.Equal(1, server.State.ImageDownloads);
        var request = Assert.Single(server.State.Actions);
        Assert.Equal(("REQUEST", 1, ServerRig.GameBundle), (request.Type, request.SessionId, request.BundleId));
        Assert.Equal("application/json", request.ContentType);
        // Pins the layout on the wire: a REQUEST is JSON on one line, whereas the click test
        // expects line breaks in a CLICK.
        Assert.DoesNotContain("\n", request.PlainText, StringComparison.Ordinal);
        // The middle of the key is the served file name without its extension, campaign-0-v1, so
        // changing the form of Campaign.ImageName changes the keys of images already cached.
        Assert.True(preferences.HasKey("campaign-0-campaign-0-v1-1"));

        // The next run of the game: a new client on the same preference store.
        var second = server.NewClient(preferences);
        second.Manager.RequestAd(2);
        second.RunUntil(() => second.Manager.IsAdLoaded());

        // Still one download after two runs, while the action count below rises to two: the second
        // run asks for a fill again but takes the pixels from the store.
        Assert.Equal(1, server.State.ImageDownloads);
        Assert.Equal(served.Pixels, second.Loaded.Single()!.Pixels);
        Assert.Equal(2, server.State.Actions.Count);
    }

    [Fact]
    public async Task A_click_is_reported_with_the_fill_it_came_from_and_opens_the_store_page()
    {
        await using var server = await ServerRig.StartAsync(campaigns: 2);
        var client = server.NewClient();
        client.Manager.RequestAd(3);
        client.RunUntil(() => client.Manager.IsAdLoaded());
        var fill = client.Manager.Result!.response;

        // Both calls come before any frame runs. The checks below expect one opened page and one
        // CLICK from the pair.
        client.Manager.ShowStorePage(3);
        client.Manager.ShowStorePage(3);
        client.RunUntil(() => client.Opened.Count > 0);
        // RunUntil stops at the first opened page, so a second one would go unseen; the extra
        // steps give it time to appear.
        client.World.Step(5);

        Assert.Equal(new[] { fill.project.store_url }, client.Opened);
        // The server issued req_id with the fill, so finding it in the click ties the report to
        // that answer and not just to the campaign.
        var click = Assert.Single(server.State.Actions, a => a.Type == "CLICK");
        Assert.Equal(fill.req_id, click.ReqId);
        Assert.Contains("\n", click.PlainText, StringComparison.Ordinal);
        Assert.DoesNotContain(client.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("market://search?q=zindo")]
    [InlineData("intent://open#Intent;scheme=zindo;end")]
    [InlineData("file:///etc/hosts")]
    public async Task A_campaign_whose_store_address_is_not_a_web_page_is_reported_but_not_opened(string storeUrl)
    {
        // Configure runs after the rig has filled the list, so index 0 exists. A Campaign's
        // properties can be set only at creation, so the entry is replaced whole and keeps the
        // generated image.
        await using var server = await ServerRig.StartAsync(configure: o => o.Campaigns[0] = new Campaign
        {
            Id = "odd", Version = "1", BundleId = "com.zindo.other", StoreUrl = storeUrl, Image = o.Campaigns[0].Image,
        });
        var client = server.NewClient();
        client.Manager.RequestAd(1);
        client.RunUntil(() => client.Manager.IsAdLoaded());

        client.Manager.ShowStorePage(1);
        // The click is checked right after this warning with no further wait, so the test relies
        // on the report reaching the server before the refusal is logged.
        client.RunUntilLogged("cross - store page refused - not a web or store address");

        Assert.Empty(client.Opened);
        Assert.Single(server.State.Actions, a => a.Type == "CLICK");
    }

    [Fact]
    public async Task An_app_is_never_offered_itself()
    {
        // With no numbered campaigns only the rig's "self" entry is left, and its bundle id is the
        // one the client sends.
        await using var server = await ServerRig.StartAsync(campaigns: 0);
        var client = server.NewClient();

        client.Manager.RequestAd(1);
        client.RunUntil(() => server.State.Actions.Count == 1);
        // That nothing loads cannot be waited for. The server has recorded the request by now, and
        // these steps give its answer time to reach the client.
        client.World.Step(30);

        Assert.False(client.Manager.IsAdLoaded());
        Assert.Equal(0, server.State.ImageDownloads);
    }

    [Fact]
    public async Task A_wrong_api_key_is_refused_with_an_error_status()
    {
        await using var server = await ServerRig.StartAsync();
        // As long as the right key, 32 characters, so the refusal comes from its value and not its
        // length.
        var client = server.NewClient(apiKey: "wrong-key-0123456789abcdef012345");

        client.Manager.RequestAd(1);
        client.RunUntilLogged("cross - request failed - status 401 UNAUTHORIZED: Unknown api key");

        Assert.False(client.Manager.IsAdLoaded());
        // A request refused for its key is not recorded among the actions.
        Assert.Empty(server.State.Actions);
    }

    /// <summary>
    /// The first four rows spoil the answer to the ad request, the last two the image fetched after
    /// a good fill. Each text is only a fragment of the warning; in the last row a 5 MiB image
    /// meets the client's 4 MiB limit.
    /// </summary>
    [Theory]
    [InlineData(ServerBehaviour.ServerError, "cross - request failed - status 500 INTERNAL")]
    [InlineData(ServerBehaviour.Garbage, "cross - request failed - the answer is not an envelope")]
    [InlineData(ServerBehaviour.WrongKey, "cross - request failed - the answer does not decipher")]
    [InlineData(ServerBehaviour.Oversized, "cross - request failed - answer of")]
    [InlineData(ServerBehaviour.BrokenImages, "cross - request texture error - texture is null")]
    [InlineData(ServerBehaviour.OversizedImages, "cross - request texture error - answer of 5242880 bytes exceeds 4194304")]
    public async Task A_misbehaving_service_leaves_no_promotion_and_a_warning(ServerBehaviour behaviour, string warning)
    {
        await using var server = await ServerRig.StartAsync(configure: o => o.Behaviour = behaviour);
        var client = server.NewClient();

        client.Manager.RequestAd(1);
        client.RunUntilLogged(warning);

        Assert.False(client.Manager.IsAdLoaded());
        Assert.Empty(client.Loaded);
        // Nothing was stored either, so a later run cannot pick up a broken image from the cache.
        Assert.Empty(client.Preferences.Values);
    }

    [Fact]
    public async Task A_service_that_does_not_answer_in_time_is_given_up_on()
    {
        await using var server = await ServerRig.StartAsync(configure: o => o.Behaviour = ServerBehaviour.Slow);
        // 300 ms is well below the rig's SlowDelay of 3 seconds, and the client's warning comes
        // long before RunUntil's own limit of 10 seconds.
        var client = server.NewClient(timeout: TimeSpan.FromMilliseconds(300));

        client.Manager.RequestAd(1);
        client.RunUntilLogged("cross - request failed - Request timeout");

        Assert.False(client.Manager.IsAdLoaded());

        // The service recovers: the next session's request is the next attempt.
        server.State.Behaviour = ServerBehaviour.Normal;
        // The same client still has its 300 ms limit, so this also shows that a timeout leaves the
        // manager able to load.
        client.Manager.RequestAd(2);
        client.RunUntil(() => client.Manager.IsAdLoaded());
    }

    [Fact]
    public async Task No_fill_leaves_no_promotion_quietly()
    {
        await using var server = await ServerRig.StartAsync(configure: o => o.Behaviour = ServerBehaviour.NoFill);
        var client = server.NewClient();

        client.Manager.RequestAd(1);
        client.RunUntil(() => server.State.Actions.Count == 1);
        client.World.Step(30);

        Assert.False(client.Manager.IsAdLoaded());
        // This sets an empty answer apart from the misbehaving ones above: no promotion in both
        // cases, but no warning here.
        Assert.DoesNotContain(client.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The first and third rows send the same body, so only the content type decides between them.
    /// A null body, "click" and "forged" are markers that the switch below turns into the real
    /// body.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"data\":\"x\"}", HttpStatusCode.BadRequest, "BAD_CIPHER")]
    [InlineData("application/json", "[1,2]", HttpStatusCode.BadRequest, "BAD_ENVELOPE")]
    [InlineData("text/plain", "{\"data\":\"x\"}", HttpStatusCode.UnsupportedMediaType, "UNSUPPORTED_MEDIA_TYPE")]
    [InlineData("application/json", null, HttpStatusCode.RequestEntityTooLarge, "PAYLOAD_TOO_LARGE")]
    [InlineData("application/json", "click", HttpStatusCode.BadRequest, "BAD_ACTION")]
    [InlineData("application/json", "forged", HttpStatusCode.BadRequest, "UNKNOWN_REQUEST")]
    public async Task The_server_answers_bad_requests_with_plain_error_records(string contentType, string? body, HttpStatusCode status, string code)
    {
        await using var server = await ServerRig.StartAsync();
        string path = "/api/v1/ad";
        // Null becomes 65,537 characters, one over the limit. "forged" is a complete click whose
        // req_id this newly started server has not issued, so it gets past the format checks and
        // fails on the lookup.
        body = body switch
        {
            null => new string('x', ProtocolEndpointsLimit + 1),
            "click" => Envelope("{\"type\":\"CLICK\",\"meta\":{\"session_id\":1,\"bundle_id\":\"b\"}}"),
            "forged" => Envelope("{\"type\":\"CLICK\",\"meta\":{\"session_id\":1,\"bundle_id\":\"b\"},\"data\":{\"req_id\":\"nope\",\"strategy\":{\"id\":\"s\",\"version\":\"1\"},\"campaign\":{\"id\":\"campaign-0\",\"version\":\"1\"}}}"),
            _ => body,
        };
        // Only the forged click goes to the action address; the plain "click" is posted to the ad
        // address, where BAD_ACTION is expected.
        if (code == "UNKNOWN_REQUEST")
        {
            path = "/api/v1/action";
        }

        using var http = new HttpClient();
        using var content = new StringContent(body, Encoding.UTF8, contentType);
        using var response = await http.PostAsync($"{server.Address}{path}?api_key={ServerRig.ApiKey}", content);

        Assert.Equal(status, response.StatusCode);
        var error = CrossPromotionJsonReader.ReadError(await response.Content.ReadAsStringAsync());
        Assert.Equal(("ERROR", code), (error.status, error.code));
    }

    /// <summary>
    /// A null expectation means the listening address, known only once the server runs. The second
    /// row ends in a slash to show that it is not doubled in front of images.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("https://promo.example.org/", "https://promo.example.org/images/campaign-0-v1.png")]
    public async Task Image_addresses_come_from_the_servers_own_address_never_the_clients_host_header(string publicAddress, string? expected)
    {
        await using var server = await ServerRig.StartAsync(configure: o => o.PublicAddress = publicAddress);
        string request = "{\"type\":\"REQUEST\",\"meta\":{\"session_id\":1,\"bundle_id\":\"com.zindo.game\"},\"placement\":{}}";

        using var http = new HttpClient();
        using var message = new HttpRequestMessage(HttpMethod.Post, $"{server.Address}/api/v1/ad?api_key={ServerRig.ApiKey}")
        {
            Content = new StringContent(Envelope(request), Encoding.UTF8, "application/json"),
        };
        // Changes only the header; the connection still goes to server.Address. An image address
        // built from the header would show this host and fail the comparison.
        message.Headers.Host = "attacker.example:8080";
        using var response = await http.SendAsync(message);
        using var envelope = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        string plain = QuillonSecurity.DecryptStringAES(envelope.RootElement.GetProperty("data").GetString()!, ServerRig.ApiSecret);
        using var fill = System.Text.Json.JsonDocument.Parse(plain);

        string imageUrl = fill.RootElement.GetProperty("campaign").GetProperty("image_url").GetString()!;
        Assert.Equal(expected ?? server.Address + "/images/campaign-0-v1.png", imageUrl);
    }

    [Fact]
    public async Task The_server_keeps_only_the_latest_actions()
    {
        await using var server = await ServerRig.StartAsync(configure: o => o.KeptActions = 3);
        var client = server.NewClient();
        for (int session = 1; session <= 5; session++)
        {
            client.Manager.RequestAd(session);
            // Waiting for each session to be recorded before the next request fixes the order 1 to
            // 5, on which the check below depends.
            client.RunUntil(() => server.State.Actions.Any(a => a.SessionId == session));
        }

        // With room for three, sessions 1 and 2 have dropped out and the rest stand oldest first.
        Assert.Equal(new[] { 3, 4, 5 }, server.State.Actions.Select(a => a.SessionId));
    }

    /// <summary>
    /// Has to match the server's own body limit. If that were raised, the body of limit + 1 would
    /// be let through and draw another error.
    /// </summary>
    private const int ProtocolEndpointsLimit = 64 * 1024;

    /// <summary>
    /// The cipher text is Base64, which has no character that JSON must escape, so joining the
    /// strings gives valid JSON.
    /// </summary>
    private static string Envelope(string json) => "{\"data\":\"" + QuillonSecurity.EncryptStringAES(json, ServerRig.ApiSecret) + "\"}";

    private static class CrossPromotionJsonReader
    {
        /// <summary>
        /// Error records are read as plain JSON, without deciphering. A body that is not one fails
        /// the test and shows its text.
        /// </summary>
        public static Zindo.Servolink.CrossPromo.Protocol.CrossPromotionErrorResponse ReadError(string json) =>
            Zindo.Servolink.CrossPromo.Protocol.CrossPromotionJson.ReadErrorResponse(json) ?? throw new Xunit.Sdk.XunitException("not an error record: " + json);
    }
}
