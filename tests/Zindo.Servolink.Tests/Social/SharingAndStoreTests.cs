/*
 * Checks where shares and store links end up on each platform. The device info handed to the
 * manager picks the route: on Android a share becomes a call to the Java plug-in, on a desktop the
 * system share falls back to the clipboard with a notice and the app shares do nothing. Parts
 * wires a ShareMediaManager to in-memory collaborators that the tests inspect afterwards. The
 * store tests do the same with a link opener that records addresses instead of opening them.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;
using Zindo.Servolink.Sdk.Share;
using Zindo.Servolink.Social;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Social;

public sealed class SharingAndStoreTests
{
    private static readonly FixedDeviceInfo Android = new(Platform: "Android", AppIdentifier: "com.zindo.game");
    private static readonly FixedDeviceInfo Desktop = new(Platform: "Linux", AppIdentifier: "com.zindo.game");

    private sealed class Parts
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so the collaborators below
        /// already exist when the manager receives them.
        /// </summary>
        public Parts(IDeviceInfo device) => Manager = new ShareMediaManager(Plugin, device, Images, Clipboard, Notices);

        public SharePluginStandIn Plugin { get; } = new();

        public ImageCodec Images { get; } = new();

        public MemoryClipboard Clipboard { get; } = new();

        public NoticeBoard Notices { get; } = new();

        public ShareMediaManager Manager { get; }

        /// <summary>
        /// Fails unless exactly one plug-in call was made, then renders it as "Method(a, b)" for
        /// comparison with the expected text. string.Join writes null and empty arguments alike as
        /// nothing, so the rendering does not tell them apart.
        /// </summary>
        public string Call()
        {
            var call = Assert.Single(Plugin.Calls);
            Assert.Equal("com.quillon.qnshareplugin.SharePluginClass", call.ClassName);
            return call.MethodName + "(" + string.Join(", ", call.Arguments) + ")";
        }
    }

    /// <summary>
    /// Type 0 goes through the chooser and names only the target package, while types 1 and 2 skip
    /// the chooser and also name the activity to open. The gap after UnityPlayerActivity is the
    /// picture argument, as these shares carry none.
    /// </summary>
    [Theory]
    [InlineData("instagram", 0, "ShareWithChooser(UnityPlayerActivity, , msg, title, com.instagram.android)")]
    [InlineData("instagram", 1, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.instagram.android, com.instagram.share.handleractivity.ShareHandlerActivity)")]
    [InlineData("instagram", 2, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.instagram.android, com.instagram.share.handleractivity.StoryShareHandlerActivity)")]
    [InlineData("twitter", 0, "ShareWithChooser(UnityPlayerActivity, , msg, title, com.twitter.android)")]
    [InlineData("twitter", 1, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.twitter.android, com.twitter.composer.ComposerActivity)")]
    [InlineData("twitter", 2, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.twitter.android, com.twitter.app.dm.DMActivity)")]
    [InlineData("facebook", 0, "ShareWithChooser(UnityPlayerActivity, , msg, title, com.facebook.katana)")]
    [InlineData("facebook", 1, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.facebook.katana, com.facebook.composer.shareintent.ImplicitShareIntentHandlerDefaultAlias)")]
    [InlineData("facebook", 2, "ShareWithoutChooser(UnityPlayerActivity, , msg, title, com.facebook.katana, com.facebook.inspiration.shortcut.InspirationCameraExternalShareActivityTestA)")]
    [InlineData("native", 0, "NativeShare(UnityPlayerActivity, , msg, title)")]
    public void Android_shares_call_the_plug_in_with_the_argument_lists_of_each_target(string target, int type, string expected)
    {
        var parts = new Parts(Android);

        Share(parts.Manager, target, type, null);

        Assert.Equal(expected, parts.Call());
    }

    [Fact]
    public void A_picture_travels_as_base64_of_its_png()
    {
        var parts = new Parts(Android);
        // Two opaque pixels of four bytes each, red and then blue, so swapped colour channels or
        // swapped pixels would change the result.
        var picture = new RgbaImage(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });

        parts.Manager.NativeShare("title", "msg", picture);

        // Argument 0 is the activity and argument 1 the picture.
        string text = (string)parts.Plugin.Calls[0].Arguments[1];
        var decoded = parts.Images.Decode(Convert.FromBase64String(text));
        // Comparing the decoded pixels rather than the Base64 text keeps the test independent of
        // how the encoder compresses the PNG.
        Assert.Equal(picture.Pixels, decoded!.Pixels);
    }

    /// <summary>
    /// Type 1 would start the target app directly on Android. Here it must leave no trace at all,
    /// not even the clipboard copy that the system share makes.
    /// </summary>
    [Theory]
    [InlineData("instagram")]
    [InlineData("twitter")]
    [InlineData("facebook")]
    public void On_a_desktop_the_app_shares_do_nothing(string target)
    {
        var parts = new Parts(Desktop);

        Share(parts.Manager, target, 1, null);

        Assert.Empty(parts.Plugin.Calls);
        Assert.Null(parts.Clipboard.Text);
        Assert.Empty(parts.Notices.History);
    }

    [Fact]
    public void On_a_desktop_the_system_share_copies_the_message_and_says_so()
    {
        var parts = new Parts(Desktop);

        parts.Manager.NativeShare("Share your score", "I scored 3400 in Zindo!", null);

        Assert.Empty(parts.Plugin.Calls);
        // Only the message is copied; the title is left out.
        Assert.Equal("I scored 3400 in Zindo!", parts.Clipboard.Text);
        Assert.Equal(new[] { ShareMediaManager.CopiedNotice }, parts.Notices.History);
    }

    /// <summary>
    /// The market scheme is handled by the store app on Android, so it stays as it is there. Other
    /// platforms get the web page with the same application id.
    /// </summary>
    [Theory]
    [InlineData("Linux", "https://play.google.com/store/apps/details?id=com.zindo.game")]
    [InlineData("Windows", "https://play.google.com/store/apps/details?id=com.zindo.game")]
    [InlineData("Android", "market://details?id=com.zindo.game")]
    public void The_rating_page_is_the_store_address_this_platform_can_open(string platform, string expected)
    {
        Assert.Equal(expected, StoreAddress.ForPlatform("market://details?id=com.zindo.game", platform));
    }

    [Fact]
    public void Rating_and_store_pages_open_through_the_link_opener()
    {
        var links = new RecordingLinkOpener();
        var log = new MemoryLog();
        var rating = new RatingSystem(new RatingSystemConfig(), links, Desktop, log);
        var store = new NativeStore(links, Desktop, log);

        rating.Rate();
        store.OpenStore("market://details?id=com.other.game");
        store.OpenStore("https://example.org/app");
        // A market address is rewritten for the desktop and a web address passes unchanged, but
        // this file address is not opened. It leaves one warning in the log, which is why four
        // requests give only three opened links.
        store.OpenStore("file:///etc/passwd");

        Assert.Equal(new[]
        {
            "https://play.google.com/store/apps/details?id=com.zindo.game",
            "https://play.google.com/store/apps/details?id=com.other.game",
            "https://example.org/app",
        }, links.Opened);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Lets the theories name a target by text and its share type by number, which is cast to the
    /// enum of that target. Any name without a case of its own goes to the system share, where the
    /// type has no effect.
    /// </summary>
    private static void Share(ShareMediaManager manager, string target, int type, RgbaImage? picture)
    {
        switch (target)
        {
            case "instagram":
                manager.ShareOnInstagram("title", "msg", picture, (InstagramShareType)type);
                break;
            case "twitter":
                manager.ShareOnTwitter("title", "msg", picture, (TwitterShareType)type);
                break;
            case "facebook":
                manager.ShareOnFacebook("title", "msg", picture, (FacebookShareType)type);
                break;
            default:
                manager.NativeShare("title", "msg", picture);
                break;
        }
    }
}
