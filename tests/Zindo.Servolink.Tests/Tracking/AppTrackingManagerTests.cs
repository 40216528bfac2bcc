/*
 * Checks what AppTrackingManager passes on to the Adjust SDK by giving it a recording IAdjustSdk
 * instead. Each test builds a ServolinkWorld, hands its scene and the fake to the manager, drives
 * the manager, then reads back what the fake stored. One test covers start-up and the event ids
 * taken from the config; the other covers how an AppTrackingEvent becomes an AdjustEvent.
 */
using Zindo.Servolink.Config;
using Zindo.Servolink.Sdk.Attribution;
using Zindo.Servolink.Tests.Support;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Tests.Tracking;

public sealed class AppTrackingManagerTests
{
    /// <summary>
    /// Host and Config hold only the latest call and stay null until one comes, while Events grows
    /// with each send, so a doubled event would show up.
    /// </summary>
    private sealed class FakeAdjust : IAdjustSdk
    {
        public List<AdjustEvent> Events { get; } = new();

        public AdjustConfig? Config { get; private set; }

        public string? Host { get; private set; }

        public void AttachComponent(Zindo.Engine.SceneObject host) => Host = host.Name;

        public void Start(AdjustConfig config) => Config = config;

        public void TrackEvent(AdjustEvent adjustEvent) => Events.Add(adjustEvent);
    }

    [Fact]
    public void Initialize_starts_the_sdk_on_its_object_in_production_with_all_output_suppressed()
    {
        var servolink = new ServolinkWorld();
        var adjust = new FakeAdjust();
        var manager = new AppTrackingManager(servolink.World.Scene, adjust);

        manager.Initialize(new AppTrackingManagerConfig { appToken = "app", interstitialEventId = "int", rewardedEventId = "rew" });

        Assert.Equal("Adjust", adjust.Host);
        // Compares with a freshly built config, which works only while AdjustConfig has value
        // equality.
        Assert.Equal(new AdjustConfig("app", AdjustEnvironment.Production, true, AdjustLogLevel.Suppress), adjust.Config);
        Assert.Equal("int", manager.GetInterstitialEventId());
        Assert.Equal("rew", manager.GetRewardedEventId());
    }

    [Theory]
    [InlineData("EUR", 0.5, true)]
    [InlineData("", 0.5, false)]
    [InlineData("EUR", null, false)]
    public void An_event_carries_its_parameters_in_order_and_revenue_only_with_a_currency(string currency, double? revenue, bool hasRevenue)
    {
        var servolink = new ServolinkWorld();
        var adjust = new FakeAdjust();
        var manager = new AppTrackingManager(servolink.World.Scene, adjust);
        var trackingEvent = new AppTrackingEvent("token");
        // The null row never calls setRevenue, so its "EUR" goes unused; the empty-currency row
        // does call it, and the amount must still not reach the SDK.
        if (revenue is double amount)
        {
            trackingEvent.setRevenue(amount, currency);
        }

        trackingEvent.addCallbackParameter("mediation", "mopub");
        trackingEvent.addCallbackParameter("network", "na");
        trackingEvent.addPartnerParameter("partner", "p");
        trackingEvent.setTransactionId("tx");

        manager.TrackEvent(trackingEvent);

        var sent = Assert.Single(adjust.Events);
        Assert.Equal("token", sent.EventToken);
        Assert.Equal(new[] { "mediation=mopub", "network=na" }, sent.CallbackParameters.Select(p => $"{p.Key}={p.Value}"));
        Assert.Equal(new[] { "partner=p" }, sent.PartnerParameters.Select(p => $"{p.Key}={p.Value}"));
        Assert.Equal("tx", sent.TransactionId);
        Assert.Null(sent.CallbackId);
        Assert.Equal(hasRevenue, sent.Revenue.HasValue);
    }
}
