/*
 * Checks the buttons that open the game's pages on social networks, and the address of its store
 * page. A press on a network's button waits a second: if the game is paused in that time, the
 * network's app is taken to have opened, otherwise the web page is opened. The tests move a
 * simulated clock forward and read the addresses collected in world.Links.Opened.
 */
using Zindo.Testing;

namespace Zindo.Game.Tests.Match;

public class SocialLinksTests
{
    /// <summary>
    /// Settings are changed before Utils is created and the world is loaded, so the component
    /// starts with them in place.
    /// </summary>
    private static (TestWorld World, Utils Links) Make(Action<Zindo.Engine.Configuration.Settings>? configure = null)
    {
        var world = GameWorld.Create();
        configure?.Invoke(world.Services.Settings);
        var links = world.Create<Utils>("Utils");
        world.Load();
        return (world, links);
    }

    public static TheoryData<string, string> Networks => new()
    {
        { "facebook", "https://www.facebook.com/zindogame" },
        { "twitter", "https://twitter.com/zindogame" },
        { "instagram", "https://www.instagram.com/zindogame/" },
    };

    private static void Open(Utils links, string network)
    {
        switch (network)
        {
            case "facebook":
                links.OpenFacebookPage();
                break;
            case "twitter":
                links.OpenTwitterPage();
                break;
            default:
                links.OpenInstagramPage();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void Without_the_networks_app_the_web_page_opens_a_second_later_and_a_second_press_meanwhile_is_ignored(string network, string page)
    {
        var (world, links) = Make();

        Open(links, network);
        Open(links, network);
        // 0.9 s is just inside the wait and the further 0.2 s takes it to 1.1 s, just past it.
        world.StepSeconds(0.9);
        Assert.Empty(world.Links.Opened);
        world.StepSeconds(0.2);

        Assert.Equal([page], world.Links.Opened);
        // The flags must be down again, or later presses would go on being ignored.
        Assert.False(links.facebookPageOppening || links.twitterOppening || links.instagramPageOpening);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_pause_within_the_second_counts_as_the_app_having_taken_over(string network, string page)
    {
        var (world, links) = Make();
        // The shared data supplies a page for every row, but here no page is expected.
        _ = page;

        Open(links, network);
        world.Step();
        world.Scene.SetPaused(true);
        world.Scene.SetPaused(false);
        // Waits beyond the one-second delay, so a page that still opened late would be caught.
        world.StepSeconds(1.2);

        Assert.Empty(world.Links.Opened);
    }

    [Fact]
    public void Pressing_the_YouTube_button_twice_within_a_second_opens_the_channel_once()
    {
        var (world, links) = Make();

        links.OpenYoutubePage();
        world.StepSeconds(0.5);
        links.OpenYoutubePage();
        world.StepSeconds(1);
        // The presses fall at 0, 0.5 and 1.5 s, and the middle one is dropped. No step follows
        // this one, so its page has to open within the call.
        links.OpenYoutubePage();

        Assert.Equal(["https://www.youtube.com/@zindogame", "https://www.youtube.com/@zindogame"], world.Links.Opened);
    }

    [Theory]
    [InlineData("mailto:someone@example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_ever_opened(string configured)
    {
        var (world, links) = Make(s => s.Set(Utils.YoutubeChannelUrlSetting, configured));

        links.OpenYoutubePage();
        world.StepSeconds(1.2);

        Assert.Empty(world.Links.Opened);
    }

    [Fact]
    public void The_store_page_is_the_configured_hosts_details_page_of_this_app()
    {
        var (world, _) = Make(s => s.Set(Utils.StoreHostSetting, "https://store.example/"));
        world.Step();

        // The configured host ends in a slash, and the result must not double it.
        Assert.Equal("https://store.example/store/apps/details?id=com.zindo.game", Utils.StorePageURL);
    }
}
