using Zindo.Engine.Input;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Testing;
using static Zindo.Game.Tests.ServicePanels.PanelWorld;

namespace Zindo.Game.Tests.ServicePanels;

using Servolink = Zindo.Servolink.Servolink;

public class AdPanelTests
{
    /// <summary>
    /// Goes into the settings and is also the length the tests wait for, so the countdown texts and
    /// waits below depend on it being 5.
    /// </summary>
    private const double ShowSeconds = 5;

    /// <summary>A player who has answered the consent question, with networks that always fill.</summary>
    private static (TestWorld World, Zindo.Game.SceneSetup.GameScene Game) BootAnswered() =>
        Boot(
            w => w.Preferences.SetInt(ConsentStandIn.StatusKey, (int)ConsentStatus.Denied),
            s => s.Set("adsStandIn.fillRate", 1.0).Set("adsStandIn.showSeconds", ShowSeconds));

    [Fact]
    public void A_shown_video_covers_the_screen_counts_down_and_pays_out_when_the_player_closes_it()
    {
        var (world, game) = BootAnswered();
        var card = Ad(game);
        var results = new List<AdResult>();
        SL_AdUtility.OnRewardedAdWatched += (_, _, result) => results.Add(result);
        string unit = Servolink.MoPubAdManagerConfig!.RewardedAdUnits[0].id;
        SL_AdUtility.RequestRewardedAd();
        // Loading takes some frames, and a loaded video alone must not open the card.
        world.StepUntil(() => Servolink.AdManager.HasRewardedVideo(unit), maxFrames: 600);
        Assert.False(card.IsOpen);

        SL_AdUtility.ShowRewardedAd("test");
        world.Step();

        Assert.True(ShowsOnTop(game, card));
        Assert.Equal("Rewarded video", card.KindText!.Content);
        Assert.Equal("You can close the ad in 5", card.CountdownText!.Content);
        Assert.False(card.CloseButton!.Owner.ActiveSelf);
        world.StepSeconds(1.5);
        // The countdown rounds up: after about 1.5 of 5 seconds some 3.5 remain, which reads as 4.
        Assert.Equal("You can close the ad in 4", card.CountdownText.Content);

        // The card stays until the player closes it, even after the video has run.
        world.StepSeconds(ShowSeconds + 2);
        Assert.True(card.IsOpen);
        Assert.True(card.CloseButton.Owner.ActiveSelf);
        Assert.False(card.CountdownText.Owner.ActiveSelf);
        // The video has run out by now, yet the reward is held back until the card is closed.
        Assert.Empty(results);

        Click(world, card.CloseButton);
        world.StepUntil(() => results.Count > 0, maxFrames: 30);

        Assert.False(card.IsOpen);
        Assert.Null(Servolink.AdScreen!.CurrentAd);
        Assert.Equal([AdResult.REWARD], results);
    }

    [Theory]
    [InlineData(StandInAdKind.RewardedVideo, InputAction.Back, "Rewarded video")]
    [InlineData(StandInAdKind.Interstitial, InputAction.Confirm, "Video ad")]
    public void The_keys_close_the_card_only_once_it_may_close_and_reach_nothing_beneath(StandInAdKind kind, InputAction key, string title)
    {
        var (world, game) = BootAnswered();
        var card = Ad(game);
        // Three states: null until the callback runs, then whether the ad was watched.
        bool? watched = null;
        Servolink.AdScreen!.Present("Unity Ads", kind, ShowSeconds, w => watched = w);
        world.Step();
        Assert.Equal(title, card.KindText!.Content);
        Assert.Equal("Shown by Unity Ads", card.NetworkText!.Content);

        // Too early: neither the key nor a click where the button will appear may close the card
        // or run the callback.
        Tap(world, key);
        Click(world, card.CloseButton!);
        Assert.True(card.IsOpen);
        Assert.Null(watched);

        world.StepSeconds(ShowSeconds);
        Tap(world, key);

        Assert.False(card.IsOpen);
        Assert.True(watched);
        // Had the key passed through the card, Back could have opened the exit prompt and Confirm
        // a match or the tutorial.
        Assert.False(game.Manager.exitPopup!.ActiveSelf);
        Assert.False(game.Manager.IsMatchInProgress);
        Assert.False(game.Manager.tutorialScene!.ActiveSelf);
    }
}
