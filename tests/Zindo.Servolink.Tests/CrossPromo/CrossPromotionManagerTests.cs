/*
 * Drives the cross promotion client from the ad request to the opened store page, with
 * CrossPromoRig supplying a scripted web, a steppable world and a host. A test scripts
 * RequestAnswer or ImageAnswer, initialises the client and calls Request with a session number;
 * the outcome is then read from the manager, rig.Loaded, rig.Opened, the recorded web requests,
 * the preferences and the log. A script has to be in place before the request it should shape. One
 * that returns null leaves its exchange open, and the test ends it later with Respond and steps
 * the world so that the client can react.
 */
using System.Text;
using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo;

namespace Zindo.Servolink.Tests.CrossPromo;

public sealed class CrossPromotionManagerTests
{
    [Fact]
    public void The_request_is_the_compact_enciphered_request_action_to_the_ad_endpoint()
    {
        var rig = new CrossPromoRig().Initialize();
        // Has to precede the request, because the connection type is read into the meta block:
        // this value gives "carrier" in the expected text, while a local area network gives "wifi"
        // in the offline test.
        rig.World.Reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;

        // Reads the world's clock, not the machine's, and cuts ticks down to whole milliseconds
        // since the client's epoch. Taken before and after the request, the two readings enclose
        // client_ts, with both ends allowed.
        long Millis() => (rig.World.WallClock.UtcNow.Ticks - CrossPromotionManager.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        long before = Millis();

        rig.Request(session: 4);

        var post = Assert.Single(rig.Web.Posts);
        Assert.Equal(CrossPromoRig.BaseAddress + "/api/v1/ad?api_key=" + CrossPromoRig.ApiKey, post.Address.AbsoluteUri);
        Assert.Equal("application/json", post.ContentType);
        Assert.Equal(TimeSpan.FromSeconds(5), post.Timeout);
        Assert.Equal(CrossPromotionManager.MaxJsonBytes, post.MaxBytes);
        var device = rig.World.Device;
        // Compared as text rather than as parsed JSON, so the order of the members and the absence
        // of white space are pinned too. The prefix breaks off inside engine_version, since the
        // version that follows is not fixed here.
        string expected =
            "{\"type\":\"REQUEST\",\"meta\":{\"udid\":\"" + device.DeviceId + "\",\"platform\":\"Android\",\"advertising_id\":\"\"," +
            "\"bundle_id\":\"" + device.AppIdentifier + "\",\"session_id\":4,\"sdk_version\":\"1.1\",\"os_version\":\"" + device.OperatingSystem + "\"," +
            "\"device\":\"" + device.Model + "\",\"connection_type\":\"carrier\",\"app_version\":\"" + device.AppVersion + "\",\"app_build\":38," +
            "\"engine_version\":\"Zindo Engine ";
        string plain = CrossPromoRig.Decipher(post.Body!);
        Assert.StartsWith(expected, plain, StringComparison.Ordinal);
        // The first brace closes meta, so placement has to be the member right after it and the
        // last one of the action.
        Assert.EndsWith("},\"placement\":{\"placement_type\":\"CENTER_LEFT\"}}", plain, StringComparison.Ordinal);
        using var json = System.Text.Json.JsonDocument.Parse(plain);
        long sentAt = json.RootElement.GetProperty("meta").GetProperty("client_ts").GetInt64();
        Assert.InRange(sentAt, before, Millis());
        // EnumerateObject yields members in document order, so this pins the position of client_ts
        // at the end of meta and not just its presence.
        Assert.Equal("client_ts", json.RootElement.GetProperty("meta").EnumerateObject().Last().Name);
        // Looks at the enciphered body as sent. Base64 contains no spaces, so a space here would
        // mean that the envelope around the data is no longer written compactly.
        Assert.DoesNotContain(" ", post.Body!, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fill_downloads_the_image_hands_it_out_and_caches_it_as_png()
    {
        var rig = new CrossPromoRig().Initialize();

        rig.Request(session: 1);

        var get = Assert.Single(rig.Web.Gets);
        Assert.Equal(CrossPromoRig.ImageUrl, get.Address.AbsoluteUri);
        Assert.Equal(CrossPromotionManager.MaxImageBytes, get.MaxBytes);
        var image = Assert.Single(rig.Loaded);
        Assert.Equal(rig.Icon.Pixels, image!.Pixels);
        // The rig listens for loaded images unless told otherwise, and handing the image to that
        // listener already counts as showing it. Without a listener, IsAdShowed stays false until
        // GetAdTexture is called.
        Assert.True(rig.Manager.IsAdLoaded());
        Assert.True(rig.Manager.IsAdShowed());

        // The key joins campaign id, image file name without extension, and campaign version. The
        // value is the PNG as Base64 text; pixels are compared after decoding, so the test does
        // not depend on how the encoder packs them.
        string cached = rig.World.Preferences.GetString("campaign-7-icon-3");
        var decoded = new ImageCodec().Decode(Convert.FromBase64String(cached));
        Assert.Equal(rig.Icon.Pixels, decoded!.Pixels);
    }

    [Fact]
    public void A_later_session_takes_the_same_campaign_version_from_the_cache_and_downloads_a_new_one()
    {
        var rig = new CrossPromoRig().Initialize();
        rig.Request(session: 1);
        // Same campaign and version, hence the same cache key: the image is handed out a second
        // time while the number of downloads stays at one.
        rig.Request(session: 2);
        Assert.Single(rig.Web.Gets);
        Assert.Equal(2, rig.Loaded.Count);

        // Only the version differs, which turns the key from campaign-7-icon-3 into
        // campaign-7-icon-4. The lookup therefore misses and a second download follows.
        rig.RequestAnswer = _ => CrossPromoRig.Fill("campaign-7", "4");
        rig.Request(session: 3);
        Assert.Equal(2, rig.Web.Gets.Count());
        Assert.True(rig.World.Preferences.HasKey("campaign-7-icon-4"));
    }

    [Fact]
    public void A_damaged_cache_entry_is_downloaded_again()
    {
        var rig = new CrossPromoRig().Initialize();
        // Not Base64: without its spaces the text has 10 letters, which is no multiple of four.
        // The client has to treat such an entry as a miss, download the image and overwrite the
        // entry instead of failing the request.
        rig.World.Preferences.SetString("campaign-7-icon-3", "not an image");

        rig.Request(session: 1);

        Assert.Single(rig.Web.Gets);
        Assert.Single(rig.Loaded);
        Assert.NotEqual("not an image", rig.World.Preferences.GetString("campaign-7-icon-3"));
    }

    [Fact]
    public void Without_a_subscriber_the_promotion_waits_until_the_game_fetches_its_image()
    {
        var rig = new CrossPromoRig(listen: false).Initialize();
        // Asking before anything is loaded gives null and must not mark a promotion as shown, or
        // the later checks on IsAdShowed would start from the wrong state.
        Assert.Null(rig.Manager.GetAdTexture());
        Assert.False(rig.Manager.IsAdShowed());

        rig.Request(session: 1);
        Assert.True(rig.Manager.IsAdLoaded());
        Assert.False(rig.Manager.IsAdShowed());

        // With no subscriber, this call is what delivers the image, and it flips IsAdShowed as a
        // side effect.
        var image = rig.Manager.GetAdTexture();

        Assert.Equal(rig.Icon.Pixels, image!.Pixels);
        Assert.True(rig.Manager.IsAdShowed());
    }

    /// <summary>
    /// The cases decipher correctly and fail afterwards: another status, "fill" in lower case (the
    /// comparison is case-sensitive), members of the wrong JSON type, a root that is not an object,
    /// and text that is not JSON. The last three hold a lone surrogate escape in a value or a
    /// member name; its syntax passes a JSON parser, but reading it as a string fails, so that
    /// failure has to be caught as well.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"NO_FILL\",\"req_id\":\"r-1\"}")]
    [InlineData("{\"status\":\"fill\",\"req_id\":\"r-1\"}")]
    [InlineData("{\"status\":\"FILL\",\"req_id\":\"r-1\",\"campaign\":{\"id\":7}}")]
    [InlineData("{\"status\":\"FILL\",\"req_id\":\"r-1\",\"project\":\"store\"}")]
    [InlineData("{\"status\":3}")]
    [InlineData("[\"FILL\"]")]
    [InlineData("not json at all")]
    [InlineData("{\"status\":\"FILL\\ud800\",\"req_id\":\"r-1\"}")]
    [InlineData("{\"status\":\"FILL\",\"req_id\":\"r-1\",\"campaign\":{\"id\":\"\\udc00\",\"version\":\"3\",\"image_url\":\"https://cdn.promo.test/i.png\"}}")]
    [InlineData("{\"st\\ud800atus\":\"FILL\",\"status\":\"FILL\",\"req_id\":\"r-1\"}")]
    public void An_answer_that_is_not_a_readable_fill_leaves_no_promotion(string plain)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => CrossPromoRig.Enciphered(plain);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.Empty(rig.Loaded);
        // The answer is rejected before its image address is used, so not even a download is
        // started.
        Assert.Empty(rig.Web.Gets);
    }

    /// <summary>
    /// Here the outer layer is broken: data too short for a 16-byte AES block, not Base64, not a
    /// string or missing, then bodies that are not JSON or are empty. A fill sent in the clear, as
    /// in the fourth case, is not accepted in place of an envelope. Unlike an unreadable fill,
    /// these cases are also checked to log a failed request.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":\"AAAA\"}")]
    [InlineData("{\"data\":\"not base64!\"}")]
    [InlineData("{\"data\":12}")]
    [InlineData("{\"status\":\"FILL\"}")]
    [InlineData("<html>busy</html>")]
    [InlineData("")]
    [InlineData("{\"data\":\"QUJD\\ud800\"}")]
    public void An_answer_that_is_not_an_enciphered_envelope_leaves_no_promotion(string body)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => CrossPromoRig.Ok(body);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, "cross - request failed"));
    }

    [Fact]
    public void An_answer_enciphered_under_another_key_leaves_no_promotion()
    {
        var rig = new CrossPromoRig();
        // The envelope itself is well formed and the text inside says FILL, so the key is what
        // sets this answer apart from one the client can read.
        string other = Zindo.Servolink.Security.QuillonSecurity.EncryptStringAES("{\"status\":\"FILL\"}", "ZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZ");
        rig.RequestAnswer = _ => CrossPromoRig.Ok("{\"data\":\"" + other + "\"}");
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
    }

    /// <summary>
    /// Error bodies are read as plain JSON, without an envelope. If code and message can be read
    /// they follow the status in the log, as in "status 400 BAD_REQUEST: Unknown api key"; an HTML
    /// or empty body leaves the status alone and must not cause a second failure.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"status\":\"ERROR\",\"req_id\":\"\",\"code\":\"BAD_REQUEST\",\"message\":\"Unknown api key\"}", "status 400 BAD_REQUEST: Unknown api key")]
    [InlineData(503, "<html>down</html>", "status 503")]
    [InlineData(500, "", "status 500")]
    public void An_error_status_leaves_no_promotion_and_is_logged(int status, string body, string logged)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => new WebResponse(WebResult.ProtocolError, status, Encoding.UTF8.GetBytes(body), $"HTTP/1.1 {status}");
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, "cross - request failed - " + logged));
        Assert.Single(rig.Web.Posts); // no retry
    }

    /// <summary>
    /// The error texts are scripted by the test and merely have to reach the log. The 1048576 is
    /// therefore part of a sample message and does not follow MaxJsonBytes if that limit changes.
    /// </summary>
    [Theory]
    [InlineData(WebResult.Timeout, "Request timeout")]
    [InlineData(WebResult.TooLarge, "answer exceeds 1048576 bytes")]
    [InlineData(WebResult.ConnectionError, "Cannot resolve destination host")]
    public void A_failed_exchange_leaves_no_promotion_without_retry(WebResult failure, string error)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => WebResponse.Failure(failure, error);
        rig.Initialize();

        rig.Request(session: 1);
        // Gives a delayed retry time to appear: 30 seconds is six times the 5-second timeout of a
        // request.
        rig.World.StepSeconds(30);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.Single(rig.Web.Posts);
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, error));
    }

    [Theory]
    [InlineData(WebResult.ConnectionError, "Connection refused", "cross - request texture error - Connection refused")]
    [InlineData(WebResult.Refused, "address not allowed: http://cdn.example.com", "cross - request texture error - address not allowed")]
    [InlineData(WebResult.Success, "", "cross - request texture error - texture is null")]
    public void An_image_that_cannot_be_had_is_logged_and_shows_nothing(WebResult result, string error, string logged)
    {
        var rig = new CrossPromoRig();
        // Success stands for a download that worked but whose bytes are no image. The error
        // parameter is not used in that case, and the expected log text comes from the failed
        // decoding.
        rig.ImageAnswer = _ => result == WebResult.Success
            ? new WebResponse(WebResult.Success, 200, Encoding.UTF8.GetBytes("GIF? no."), null)
            : WebResponse.Failure(result, error);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.Empty(rig.Loaded);
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, logged));
        // A failed image must leave no cache entry, otherwise the next session would find
        // something under this key and try to use it.
        Assert.False(rig.World.Preferences.HasKey("campaign-7-icon-3"));
    }

    /// <summary>
    /// Pins both sides of the limit: a width of 2048 is kept and 2049 is refused, while 1500 shows
    /// that a side need not be a power of two. A refused image is neither loaded nor cached.
    /// </summary>
    [Theory]
    [InlineData(2048, true)]
    [InlineData(1500, true)]
    [InlineData(2049, false)]
    public void Images_up_to_2048_pixels_a_side_are_kept(int width, bool kept)
    {
        var rig = new CrossPromoRig();
        var image = CrossPromoRig.MakeIcon(width, 2);
        rig.ImageAnswer = _ => new WebResponse(WebResult.Success, 200, new ImageCodec().EncodePng(image), null);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.Equal(kept, rig.Manager.IsAdLoaded());
        Assert.Equal(kept, rig.World.Preferences.HasKey("campaign-7-icon-3"));
    }

    [Fact]
    public void An_image_whose_header_is_too_large_is_refused_without_decoding()
    {
        // Only a header: 8192 × 8192 stated, no pixel data a decoder could use.
        var header = new byte[33];
        // The 33 bytes are the PNG signature (8), the chunk length (4), the name IHDR (4), its 13
        // bytes of fields and a checksum (4). Width therefore starts at offset 16 and height at
        // 20, both big-endian as PNG demands. The checksum stays zero.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), 8192);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), 8192);
        header[24] = 8;
        header[25] = 6;
        var rig = new CrossPromoRig();
        rig.ImageAnswer = _ => new WebResponse(WebResult.Success, 200, header, null);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        // The logged size can come from the header alone, as there are no pixels to measure. This
        // shows that the limit is applied to the stated size before memory is spent on decoding.
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, "cross - request texture error - texture of 8192x8192 is larger than 2048x2048"));
    }

    /// <summary>
    /// The name is taken from the last path segment in its escaped form, so %20 stays as it is.
    /// Only the final extension goes: My%20Icon.v2.png becomes My%20Icon.v2. A segment without a
    /// dot, such as banner, is used whole.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.promo.test/images/icon.png", "campaign-7-icon-3")]
    [InlineData("https://cdn.promo.test/images/My%20Icon.v2.png", "campaign-7-My%20Icon.v2-3")]
    [InlineData("https://cdn.promo.test/a%2Fb/banner", "campaign-7-banner-3")]
    public void The_cache_key_is_the_file_name_of_the_address_as_written_without_its_extension(string url, string key)
    {
        Assert.Equal(key, CrossPromotionManager.CacheKey(url, "campaign-7", "3"));
    }

    [Fact]
    public void A_huge_image_is_refused_rather_than_stored()
    {
        var rig = new CrossPromoRig();
        // Derived from the constant, so this case moves along with the limit, whereas the cases
        // with 2048 and 2049 state the numbers outright.
        var huge = CrossPromoRig.MakeIcon(CrossPromotionManager.MaxImageSide + 1, 2);
        rig.ImageAnswer = _ => new WebResponse(WebResult.Success, 200, new ImageCodec().EncodePng(huge), null);
        rig.Initialize();

        rig.Request(session: 1);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.Empty(rig.World.Preferences.Values);
    }

    [Fact]
    public void A_new_session_during_the_image_download_stops_it_and_its_image_never_becomes_the_result()
    {
        var rig = new CrossPromoRig();
        // Null keeps each download open, which lets the second session begin while the first image
        // is still on its way.
        rig.ImageAnswer = _ => null;
        rig.Initialize();
        rig.Request(session: 1);
        var firstDownload = Assert.Single(rig.Web.Gets);

        rig.RequestAnswer = _ => CrossPromoRig.Fill("campaign-8", "1");
        rig.Request(session: 2);
        Assert.True(firstDownload.Cancellation.IsCancellationRequested);
        // Answers the cancelled download all the same, as a reply that was already under way
        // would. The client has to drop it by itself: neither the result nor the cache may take
        // the image.
        firstDownload.Respond(new WebResponse(WebResult.Success, 200, new ImageCodec().EncodePng(rig.Icon), null));
        rig.World.Step(5);

        Assert.False(rig.Manager.IsAdLoaded());
        Assert.False(rig.World.Preferences.HasKey("campaign-7-icon-3"));
        // The last download belongs to campaign-8 and is still waiting. Completing it shows that
        // the late first answer did not disturb the session that replaced it.
        rig.Web.Gets.Last().Respond(new WebResponse(WebResult.Success, 200, new ImageCodec().EncodePng(rig.Icon), null));
        rig.World.Step(2);
        Assert.Equal("campaign-8", rig.Manager.Result!.response.campaign.id);
    }

    [Fact]
    public void Offline_the_request_waits_and_a_new_session_restarts_the_wait()
    {
        var rig = new CrossPromoRig().Initialize();
        rig.World.Reachability.Current = NetworkReachability.NotReachable;
        rig.Request(session: 1);
        rig.World.StepSeconds(10);
        // Replaces the wait of session 1 instead of adding a second one. Once the network is back
        // a single post goes out, and it carries session 2.
        rig.Request(session: 2);
        rig.World.StepSeconds(10);
        Assert.Empty(rig.Web.Requests);

        rig.World.Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.World.Step(3);

        var post = Assert.Single(rig.Web.Posts);
        Assert.Contains("\"session_id\":2,", CrossPromoRig.Decipher(post.Body!), StringComparison.Ordinal);
        Assert.Contains("\"connection_type\":\"wifi\"", CrossPromoRig.Decipher(post.Body!), StringComparison.Ordinal);
    }

    /// <summary>
    /// The request is held until the identifier source calls back, and no time limit ends that wait
    /// within the 20 seconds stepped here. A source without an identifier must therefore still
    /// answer.
    /// </summary>
    [Fact]
    public void A_platform_that_never_answers_the_advertising_identifier_never_sends()
    {
        var rig = new CrossPromoRig(advertisingIds: new SilentAdvertisingIds()).Initialize();

        rig.Request(session: 1);
        rig.World.StepSeconds(20);

        Assert.Empty(rig.Web.Requests);
    }

    [Fact]
    public void The_advertising_identifier_goes_into_every_action_once_known()
    {
        var rig = new CrossPromoRig(advertisingIds: new FixedAdvertisingIds("ad-42")).Initialize();

        rig.Request(session: 1);

        Assert.Contains("\"advertising_id\":\"ad-42\"", CrossPromoRig.Decipher(Assert.Single(rig.Web.Posts).Body!), StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_page_click_is_reported_pretty_printed_once_and_the_page_opened_once()
    {
        var rig = new CrossPromoRig().Initialize();
        rig.Request(session: 1);
        // Set after the ad request has been answered, so it affects the click reports and leaves
        // the promotion loaded.
        rig.Web.Answer = request => null; // the click report stays open
        rig.World.Reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;

        rig.Manager.ShowStorePage(5);
        // Comes while the first report is still open and is swallowed, so it adds neither a post
        // nor another opening of the page.
        rig.Manager.ShowStorePage(5);
        rig.World.Step(3);
        var click = rig.Web.Posts.Last();
        Assert.Equal(CrossPromoRig.BaseAddress + "/api/v1/action?api_key=" + CrossPromoRig.ApiKey, click.Address.AbsoluteUri);
        Assert.Empty(rig.Opened);
        // The store page waits for the report to end, not for it to succeed: a timeout opens it
        // just the same, so a player is not held up by a failing server.
        click.Respond(WebResponse.Failure(WebResult.Timeout, "Request timeout"));
        rig.World.Step(2);

        Assert.Equal(2, rig.Web.Posts.Count());
        Assert.Equal(new[] { CrossPromoRig.StoreUrl }, rig.Opened);
        string plain = CrossPromoRig.Decipher(click.Body!);
        Assert.Contains("\n", plain, StringComparison.Ordinal);
        Assert.StartsWith("{\n  \"type\": \"CLICK\",\n  \"meta\": {\n", plain.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // The session number comes from the argument of ShowStorePage, not from the request, which
        // was made in session 1.
        Assert.Contains("\"session_id\": 5,", plain, StringComparison.Ordinal);
        Assert.EndsWith(
            "\"data\": {\n    \"req_id\": \"r-1\",\n    \"strategy\": {\n      \"id\": \"strategy-2\",\n      \"version\": \"5\"\n    },\n    \"campaign\": {\n      \"id\": \"campaign-7\",\n      \"version\": \"3\"\n    }\n  }\n}",
            plain.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        // A later click is reported again.
        rig.Manager.ShowStorePage(6);
        rig.World.Step(2);
        // The ad request plus two click reports. The block on repeated clicks has to be lifted
        // when a report ends, or this count would stay at two.
        Assert.Equal(3, rig.Web.Posts.Count());
    }

    /// <summary>
    /// Schemes are matched without regard to case, and the address is opened exactly as the server
    /// wrote it. Plain http is accepted for a store page, though not for a remote base address.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.maker.other")]
    [InlineData("MARKET://details?id=com.maker.other")]
    [InlineData("http://promo.example.org/store")]
    public void A_store_details_or_web_address_is_opened_through_the_store_page_helper(string storeUrl)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => CrossPromoRig.Fill("campaign-7", "3", storeUrl: storeUrl);
        rig.Initialize();
        rig.Request(session: 1);

        rig.Manager.ShowStorePage(1);
        rig.World.Step(3);

        Assert.Equal(new[] { storeUrl }, rig.Opened);
    }

    /// <summary>
    /// The market scheme alone is not enough, since search is refused where details passes. Other
    /// schemes and text that is no address are refused too.
    /// </summary>
    [Theory]
    [InlineData("market://search?q=other")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("store page")]
    public void A_store_address_that_is_not_a_web_page_is_refused(string storeUrl)
    {
        var rig = new CrossPromoRig();
        rig.RequestAnswer = _ => CrossPromoRig.Fill("campaign-7", "3", storeUrl: storeUrl.Replace("\"", "", StringComparison.Ordinal));
        rig.Initialize();
        rig.Request(session: 1);

        rig.Manager.ShowStorePage(1);
        rig.World.Step(3);

        Assert.Empty(rig.Opened);
        Assert.True(rig.World.Log.Contains(LogLevel.Warning, "cross - store page refused"));
        // The ad request and the click report: the click is still reported when its page is
        // refused.
        Assert.Equal(2, rig.Web.Posts.Count());
    }

    [Fact]
    public void Without_a_promotion_a_click_does_nothing()
    {
        var rig = new CrossPromoRig().Initialize();

        rig.Manager.ShowStorePage(1);
        rig.World.Step(3);

        Assert.Empty(rig.Web.Requests);
        Assert.Empty(rig.Opened);
    }

    /// <summary>
    /// The first key is one character short at 31. The last secret has 32 characters but 33 bytes
    /// in UTF-8, because É takes two, so the length has to be counted in bytes.
    /// </summary>
    [Theory]
    [InlineData("k0h6r4e3z5k5k5j5d0n1iKmVmXnBsNl", CrossPromoRig.ApiSecret, CrossPromotionConfigurationException.ApiKeyMessage)]
    [InlineData("", CrossPromoRig.ApiSecret, CrossPromotionConfigurationException.ApiKeyMessage)]
    [InlineData(CrossPromoRig.ApiKey, "short", CrossPromotionConfigurationException.ApiSecretMessage)]
    [InlineData(CrossPromoRig.ApiKey, "s0s1s2s3s4s5s6s7s8s9sAsBsCsDsEsÉ", CrossPromotionConfigurationException.ApiSecretMessage)]
    public void Credentials_of_the_wrong_length_fail_the_start_and_nothing_is_ever_sent(string key, string secret, string message)
    {
        var rig = new CrossPromoRig();

        var failure = Assert.Throws<CrossPromotionConfigurationException>(() => rig.Manager.Initialize(rig.Host, CrossPromoRig.Config(key, secret)));

        Assert.Equal(message, failure.Message);
        // A request after the failed start must neither throw nor send, at once or within the next
        // 10 seconds.
        rig.Request(session: 1);
        rig.World.StepSeconds(10);
        Assert.Empty(rig.Web.Requests);
    }

    /// <summary>
    /// Each case breaks a different part of the rule: plain http to a remote host, a loopback host
    /// with another scheme, and an address with no scheme.
    /// </summary>
    [Theory]
    [InlineData("http://promo.example.com")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("promo.example.com")]
    public void A_base_address_that_is_not_https_or_loopback_http_fails_the_start(string address)
    {
        var rig = new CrossPromoRig(baseAddress: address);

        var failure = Assert.Throws<CrossPromotionConfigurationException>(() => rig.Initialize());

        Assert.Equal(CrossPromotionConfigurationException.BaseAddressMessage, failure.Message);
    }

    [Fact]
    public void Without_a_base_address_the_client_sends_nothing_and_says_so_once()
    {
        var rig = new CrossPromoRig(baseAddress: "");
        // Empty credentials would normally fail the start. They are accepted here because a
        // missing base address switches the client off before they are checked.
        rig.Manager.Initialize(rig.Host, CrossPromoRig.Config(key: "", secret: ""));

        rig.Request(session: 1);
        rig.Request(session: 2);
        rig.Manager.ShowStorePage(2);

        Assert.True(rig.Manager.IsOff);
        Assert.Empty(rig.Web.Requests);
        // Two requests and a click are made while the client is off, yet the notice may appear
        // once in the log.
        Assert.Single(rig.World.Log.Lines, l => l.Message.StartsWith("Cross promotion is off", StringComparison.Ordinal));
    }

    /// <summary>
    /// Drops the callback, which leaves the request waiting for an identifier.
    /// </summary>
    private sealed class SilentAdvertisingIds : IAdvertisingIdSource
    {
        public void Request(Action<string?> answered) { }
    }

    /// <summary>
    /// Answers inside the call itself, so the client has to cope with a callback that runs before
    /// Request returns.
    /// </summary>
    private sealed class FixedAdvertisingIds(string id) : IAdvertisingIdSource
    {
        public void Request(Action<string?> answered) => answered(id);
    }
}
