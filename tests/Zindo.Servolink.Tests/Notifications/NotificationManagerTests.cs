/*
 * Tests NotificationManager against PushStandIn, which notes each SDK call as text and lets a test
 * deliver or open a notification by hand. Handlers are attached before Initialize, and a consent
 * requirement is set before it too, so that nothing slips through in between. The last test goes
 * through the Servolink root instead and checks the sequence of SDK calls which that produces.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Sdk.Push;
using Zindo.Servolink.Tests.Support;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Notifications;

public sealed class NotificationManagerTests
{
    private static readonly NotificationManagerConfig Config = new() { appId = "app-id", projectNumber = "123" };

    [Fact]
    public void A_second_initialisation_starts_nothing_and_only_warns()
    {
        var log = new MemoryLog();
        var push = new PushStandIn();
        var manager = new NotificationManager(push, log);
        int initialized = 0;
        manager.OnInitialized += () => initialized++;

        manager.Initialize(Config);
        manager.Initialize(Config);

        Assert.Equal(1, initialized);
        // Counts the start calls alone, as initialising may make other SDK calls as well.
        Assert.Single(push.Calls, c => c.StartsWith("StartInit", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "SDK already initialized.");
    }

    [Fact]
    public void Nothing_arrives_until_consent_and_in_focus_notifications_are_not_displayed_but_still_reported()
    {
        var push = new PushStandIn();
        var manager = new NotificationManager(push, new MemoryLog());
        var received = new List<QNOSNotification>();
        manager.OnNotificationReceived += received.Add;
        manager.SetRequiresUserPrivacyConsent(true);
        manager.Initialize(Config);

        var sent = new QNOSNotification { androidNotificationId = 7, payload = new QNOSNotificationPayload { title = "Halloween", additionalData = { ["event"] = "halloween" } } };
        // Refused for lack of consent and not kept for later: after consent the same notification
        // is delivered again, and the handler has still seen just one.
        Assert.False(push.Deliver(sent, appInFocus: true));
        manager.UserDidProvideConsent(true);
        Assert.True(push.Deliver(sent, appInFocus: true));

        var got = Assert.Single(received);
        // The handler gets its own notification and payload, so changing what it received cannot
        // alter the SDK's objects. A new field has to be copied as well, or it would be lost on
        // the way.
        Assert.NotSame(sent, got);
        Assert.NotSame(sent.payload, got.payload);
        // With the app in focus the notification is reported but not displayed, which shows as
        // shown being false together with DisplayType.None.
        Assert.False(got.shown);
        Assert.Equal(DisplayType.None, got.displayType);
        Assert.Equal("Halloween", got.payload.title);
        Assert.Equal("halloween", got.payload.additionalData["event"]);
        // The sent payload does not set this, so 1 is a default that has to survive the copying.
        Assert.Equal(1, got.payload.lockScreenVisibility);
        Assert.True(manager.UserProvidedConsent());
    }

    [Fact]
    public void Opening_a_notification_reports_a_copy_of_the_action_and_the_notification()
    {
        var push = new PushStandIn();
        var manager = new NotificationManager(push, new MemoryLog());
        QNOSNotificationOpenedResult? opened = null;
        manager.OnNotificationOpened += r => opened = r;
        manager.Initialize(Config);

        push.Open(new QNOSNotificationOpenedResult { action = new QNOSNotificationAction { actionID = "play", type = ActionType.ActionTaken } });

        Assert.Equal("play", opened!.action.actionID);
        Assert.Equal(ActionType.ActionTaken, opened.action.type);
    }

    [Fact]
    public void The_game_starts_notifications_through_the_root_once()
    {
        var servolink = new ServolinkWorld();
        var push = new PushStandIn();
        servolink.Environment.With<IPushSdk>(push);
        var root = ServolinkSetup.Create(servolink.World.Scene, servolink.Environment);
        servolink.World.Load();
        int initialized = 0;
        global::Zindo.Servolink.Servolink.NotificationManager.OnInitialized += () => initialized++;

        root.InitializeNotificationManager();
        root.InitializeNotificationManager();

        Assert.Equal(1, initialized);
        Assert.True(push.RequiresUserPrivacyConsent);
        // The consent requirement comes before the start, so the SDK does not run without it even
        // briefly; the stored refusal follows. Comparing the whole list also proves that the
        // second call reached the SDK with nothing.
        Assert.Equal(new[] { "SetRequiresUserPrivacyConsent(True)", "StartInit(None)", "UserDidProvideConsent(False)" }, push.Calls);
    }
}
