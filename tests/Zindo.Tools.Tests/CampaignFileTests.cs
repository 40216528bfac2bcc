/*
 * Tests how a campaigns file fills CrossPromoServerOptions and which options keep the server from
 * being built. The first test loads the sample file and inspects the result, the second feeds
 * broken JSON to Parse, and the third sets the options in code and goes straight to Build. Bad
 * file content must surface as a FormatException, bad options as an ArgumentException.
 */
using Zindo.CrossPromoServer;
using Zindo.Engine.Platform;

namespace Zindo.Tools.Tests;

public sealed class CampaignFileTests
{
    [Fact]
    public void The_sample_file_gives_campaigns_with_drawn_icons_and_usable_credentials()
    {
        var options = new CrossPromoServerOptions();

        // Reads from the folder the tests run in, so the sample file has to be copied there by the
        // build.
        CampaignFile.Load(Path.Combine(AppContext.BaseDirectory, "campaigns.sample.json"), options);

        Assert.Empty(options.Problems());
        Assert.Equal(new[] { "blocks-1", "rally-2" }, options.Campaigns.Select(c => c.Id));
        var icon = new ImageCodec().Decode(options.Campaigns[0].Image);
        Assert.Equal((128, 128), (icon!.Width, icon.Height));
        Assert.Equal(0, icon.Pixels[3]); // the rounded corner is transparent
        // Pixels are stored row by row in four bytes with alpha last: x 64, y 64 in a 128-wide
        // image is pixel 8256, whose alpha is at index 33027. The centre must be opaque.
        Assert.Equal(255, icon.Pixels[(64 * 128 + 64) * 4 + 3]);
    }

    /// <summary>
    /// The later rows fill in the other campaign fields, so that the entry under test is the one
    /// reported. Each expected text is a fragment of the message.
    /// </summary>
    [Theory]
    [InlineData("[]", "expected a JSON object")]
    [InlineData("{}", "\"campaigns\" must be a list")]
    [InlineData("{\"campaigns\":[{\"version\":\"1\"}]}", "\"id\" is missing")]
    [InlineData("{\"campaigns\":[{\"id\":\"a/b\",\"version\":\"1\",\"bundleId\":\"x\",\"storeUrl\":\"https://s\",\"image\":{}}]}", "\"id\" must be letters")]
    [InlineData("{\"campaigns\":[{\"id\":\"a\",\"version\":\"1\",\"bundleId\":\"x\",\"storeUrl\":\"https://s\"}]}", "needs \"image\"")]
    [InlineData("{\"campaigns\":[{\"id\":\"a\",\"version\":\"1\",\"bundleId\":\"x\",\"storeUrl\":\"https://s\",\"image\":{\"pattern\":\"spiral\"}}]}", "unknown image pattern")]
    [InlineData("{\"campaigns\":[{\"id\":\"a\",\"version\":\"1\",\"bundleId\":\"x\",\"storeUrl\":\"https://s\",\"image\":{\"background\":\"blue\"}}]}", "#rrggbb")]
    [InlineData("{\"campaigns\":[{\"id\":\"a\",\"version\":\"1\",\"bundleId\":\"x\",\"storeUrl\":\"https://s\",\"imageFile\":\"missing.png\"}]}", "image file cannot be read")]
    [InlineData("{\"apiKey\":5,\"campaigns\":[]}", "\"apiKey\" must be a text")]
    public void A_file_that_is_not_a_campaigns_file_says_where(string json, string message)
    {
        // The last argument is the name that the message must start with, so a user can tell which
        // file is wrong.
        var failure = Assert.Throws<FormatException>(() => CampaignFile.Parse(json, Path.GetTempPath(), new CrossPromoServerOptions(), "test.json"));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        Assert.StartsWith("test.json", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_is_not_built_with_bad_credentials_or_a_campaign_listed_twice()
    {
        var options = new CrossPromoServerOptions { ApiKey = "short", ApiSecret = "also short" };
        var campaign = new Campaign { Id = "a", Version = "1", BundleId = "x", StoreUrl = "https://s", Image = Array.Empty<byte>() };
        options.Campaigns.Add(campaign);
        // Adds the same object again, which repeats its id. With the two short credentials that
        // makes three problems, and one exception has to name them all rather than stop at the
        // first.
        options.Campaigns.Add(campaign);

        var failure = Assert.Throws<ArgumentException>(() => CrossPromoServerApp.Build(options));

        Assert.Contains("API key", failure.Message, StringComparison.Ordinal);
        Assert.Contains("API secret", failure.Message, StringComparison.Ordinal);
        Assert.Contains("listed twice", failure.Message, StringComparison.Ordinal);
    }
}
