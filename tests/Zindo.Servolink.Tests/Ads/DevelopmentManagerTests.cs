/*
 * Checks that the factories pick managers by environment and that the development ones only log.
 * The first test compares the created types for both settings of the development flag. The second
 * calls several development managers that share one world, then compares the complete list of Info
 * lines and confirms that no web request was made.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads;
using Zindo.Servolink.CrossPromo;
using Zindo.Servolink.Tests.Support;

namespace Zindo.Servolink.Tests.Ads;

public sealed class DevelopmentManagerTests
{
    [Theory]
    [InlineData(false, typeof(AdManager), typeof(CrossPromotionManager))]
    [InlineData(true, typeof(DevelopmentAdManager), typeof(DevelopmentCrossPromotionManager))]
    public void The_environment_chooses_production_or_development_managers(bool development, Type adManager, Type crossPromotion)
    {
        var world = new ServolinkWorld(development: development);

        // IsType demands the exact type, so a development class would not pass for the production
        // one even if it derived from it.
        Assert.IsType(adManager, AdManagerFactory.Create(world.Environment));
        Assert.IsType(crossPromotion, CrossPromotionManagerFactory.Create(world.Environment));
    }

    [Fact]
    public void Development_managers_log_each_call_and_never_have_anything()
    {
        var world = new ServolinkWorld(development: true);
        var ads = AdManagerFactory.Create(world.Environment);
        var crossPromotion = CrossPromotionManagerFactory.Create(world.Environment);
        var moPub = new DevelopmentMoPubAdManager(world.World.Log);
        var unity = new DevelopmentUnityAdsManager(world.World.Log);

        ads.RequestRewardedVideo("rew-1");
        Assert.False(ads.HasRewardedVideo("rew-1"));
        ads.ShowRewardedVideo("rew-1", "Offer");
        crossPromotion.RequestAd(3);
        Assert.Null(crossPromotion.GetAdTexture());
        moPub.SetupBanner(new[] { "ban-1", "ban-2" });
        Assert.False(unity.IsRewardedReady());
        // Stepping gives any routine started by the calls above a chance to run before the log and
        // web requests are read.
        world.World.Step(5);

        var lines = world.World.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToArray();
        // The list must match in full and in call order. Strings are logged in quotes, numbers
        // bare and arrays in brackets.
        Assert.Equal(
            new[]
            {
                "[development] AdManager.RequestRewardedVideo(\"rew-1\")",
                "[development] AdManager.HasRewardedVideo(\"rew-1\")",
                "[development] AdManager.ShowRewardedVideo(\"rew-1\", \"Offer\")",
                "[development] CrossPromotionManager.RequestAd(3)",
                "[development] CrossPromotionManager.GetAdTexture()",
                "[development] MoPubAdManager.SetupBanner([\"ban-1\", \"ban-2\"])",
                "[development] UnityAdsManager.IsRewardedReady()",
            },
            lines);
        Assert.Empty(world.World.Web.Requests);
    }
}
