/*
 * Exercises the static SL_AdUtility facade through the ad front down to the scripted MoPub SDK.
 * Each test calls the facade or raises an SDK callback, steps the world so delayed requests can go
 * out, then checks the announced results and the recorded SDK calls.
 */
using Zindo.Servolink.Ads;

namespace Zindo.Servolink.Tests.Ads;

public sealed class SL_AdUtilityTests
{
    private readonly AdFrontFixture _f = new();

    public SL_AdUtilityTests()
    {
        // The facade is static and outlives a test, while xUnit builds this class anew for each
        // one. These assignments point it at the current fixture.
        SL_AdUtility.AdManager = _f.Front;
        SL_AdUtility.MoPubConfig = () => _f.Config;
        // Links the front's show results to the facade, which passes them on through its watched
        // events.
        _f.Front.OnRewardedVideoShowEvent += SL_AdUtility.HandleRewardedAdShow;
        _f.Front.OnInterstitialShowEvent += SL_AdUtility.HandleInterstitialAdShow;
    }

    [Fact]
    public void The_game_is_never_offered_a_rewarded_video_even_while_one_is_loaded()
    {
        _f.MoPubSdk.SetRewardedAvailable("rew-1", true);

        // The front does see the loaded video, so the refusal below comes from the facade and not
        // from an empty SDK.
        Assert.True(_f.Front.HasRewardedVideo("rew-1"));
        Assert.False(SL_AdUtility.HasRewardedVideo());
    }

    [Fact]
    public void A_rewarded_show_that_pays_out_is_announced_once_and_loads_the_next_video()
    {
        var watched = new List<(string, string, AdResult)>();
        SL_AdUtility.OnRewardedAdWatched += (unit, from, result) => watched.Add((unit, from, result));
        _f.MoPubSdk.SetRewardedAvailable("rew-1", true);

        SL_AdUtility.ShowRewardedAd("DeathScreen");
        // The reward comes before the close, and the single expected tuple proves that the close
        // adds no second result.
        _f.MoPubSdk.RaiseRewardedVideoReceivedReward("rew-1");
        _f.MoPubSdk.RaiseRewardedVideoClosed("rew-1");
        // The follow-up request goes out after a delay, and 1.1 seconds is enough to see it.
        _f.World.StepSeconds(1.1);

        Assert.Equal(new[] { ("rew-1", "DeathScreen", AdResult.REWARD) }, watched);
        Assert.Equal("DeathScreen", SL_AdUtility.LastFrom);
        Assert.Equal(new[] { "rew-1" }, _f.MoPubSdk.LoadRequests.Select(r => r.AdUnitId));
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_only_requests_one()
    {
        SL_AdUtility.ShowRewardedAd("Offer");
        _f.World.StepSeconds(1.1);

        Assert.DoesNotContain(_f.MoPubSdk.Calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.Equal(new[] { "rew-1" }, _f.MoPubSdk.LoadRequests.Select(r => r.AdUnitId));
        Assert.Empty(_f.Analytics.Sent);
    }

    [Fact]
    public void With_interstitials_off_an_interstitial_show_requests_one_that_the_wrapper_ignores()
    {
        _f.SwitchBannersAndInterstitialsOff();

        SL_AdUtility.ShowInterstitialAd();
        SL_AdUtility.ShowBanner();
        // Runs far beyond the 1.1 seconds in which the other tests see their request, so an empty
        // list means ignored, not still pending.
        _f.World.StepSeconds(5);

        Assert.False(SL_AdUtility.IsInterstitialReady());
        Assert.Empty(_f.MoPubSdk.LoadRequests);
        Assert.DoesNotContain(_f.MoPubSdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal) || c.StartsWith("CreateBanner", StringComparison.Ordinal));
        Assert.Empty(_f.Analytics.Sent);
    }

    [Fact]
    public void A_closed_interstitial_is_announced_and_the_first_unit_is_requested_again()
    {
        var watched = new List<(string, AdResult)>();
        SL_AdUtility.OnInterstitialAdWatched += (unit, result) => watched.Add((unit, result));

        // Raised with no show before it, so the announcement and the new request depend on the
        // callback alone.
        _f.MoPubSdk.RaiseInterstitialDismissed("int-1");
        _f.World.StepSeconds(1.1);

        Assert.Equal(new[] { ("int-1", AdResult.CLOSE) }, watched);
        Assert.Equal(new[] { "int-1" }, _f.MoPubSdk.LoadRequests.Select(r => r.AdUnitId));
    }

    [Fact]
    public void Without_units_of_a_kind_the_facade_asks_for_nothing()
    {
        // Replaces the delegate set in the constructor, so the facade has four empty lists to pick
        // from and must cope without a first unit.
        SL_AdUtility.MoPubConfig = () => AdFrontFixture.Units(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());

        SL_AdUtility.RequestRewardedAd();
        SL_AdUtility.ShowInterstitialAd();
        SL_AdUtility.HideBanner();
        _f.World.StepSeconds(2);

        Assert.Empty(_f.MoPubSdk.LoadRequests);
    }
}
