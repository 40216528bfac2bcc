/*
 * Routes a share request by platform and target app. The three app-specific methods turn their
 * share type into an activity class name, or null for the chooser, and pass it to Share, which
 * calls the plug-in on Android and returns at once elsewhere. NativeShare names no target app and
 * falls back to the clipboard plus a notice off Android. Pictures take one path: PictureText turns
 * them into text before they reach the plug-in. No state changes after construction.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Sdk.Share;

namespace Zindo.Servolink.Social;

/// <summary>
/// Hands a text and an optional picture to the native share plug-in on Android. On a desktop there is no share
/// sheet: the system share copies the message to the clipboard and says so; the app-specific shares do nothing.
/// </summary>
public sealed class ShareMediaManager : IShareMediaManager
{
    public const string InstagramPackage = "com.instagram.android";
    public const string TwitterPackage = "com.twitter.android";
    public const string FacebookPackage = "com.facebook.katana";
    public const string CopiedNotice = "Copied to the clipboard: paste it anywhere to share.";

    private readonly ISharePlugin _plugin;
    private readonly IDeviceInfo _device;
    private readonly IImageCodec _images;
    private readonly IClipboard _clipboard;
    private readonly INativeNotice _notices;

    public ShareMediaManager(ISharePlugin plugin, IDeviceInfo device, IImageCodec images, IClipboard clipboard, INativeNotice notices)
    {
        _plugin = plugin;
        _device = device;
        _images = images;
        _clipboard = clipboard;
        _notices = notices;
    }

    public static IShareMediaManager Create(ServolinkEnvironment environment)
    {
        if (environment.Development)
        {
            return new DevelopmentShareMediaManager(environment.Log);
        }

        var s = environment.Services;
        return new ShareMediaManager(environment.Get<ISharePlugin>(static _ => new SharePluginStandIn()), s.Device, s.Images, s.Clipboard, s.Notices);
    }

    /// <summary>
    /// Exact, case-sensitive match, read from the device on each call; it decides between the
    /// plug-in and the desktop behaviour.
    /// </summary>
    private bool IsAndroid => _device.Platform == "Android";

    /// <summary>
    /// FEED and STORY each name the activity that receives the share directly. CHOOSER, like any
    /// value outside the enum, falls to null and so to the chooser call in Share.
    /// </summary>
    public void ShareOnInstagram(string chooseText, string message, RgbaImage? texture, InstagramShareType instagramShareType) =>
        Share(chooseText, message, texture, InstagramPackage, instagramShareType switch
        {
            InstagramShareType.FEED => "com.instagram.share.handleractivity.ShareHandlerActivity",
            InstagramShareType.STORY => "com.instagram.share.handleractivity.StoryShareHandlerActivity",
            _ => null,
        });

    public void ShareOnTwitter(string chooseText, string message, RgbaImage? texture, TwitterShareType twitterShareType) =>
        Share(chooseText, message, texture, TwitterPackage, twitterShareType switch
        {
            TwitterShareType.TWEET => "com.twitter.composer.ComposerActivity",
            TwitterShareType.DM => "com.twitter.app.dm.DMActivity",
            _ => null,
        });

    public void ShareOnFacebook(string chooseText, string message, RgbaImage? texture, FacebookShareType facebookShareType) =>
        Share(chooseText, message, texture, FacebookPackage, facebookShareType switch
        {
            FacebookShareType.POST => "com.facebook.composer.shareintent.ImplicitShareIntentHandlerDefaultAlias",
            FacebookShareType.STORY => "com.facebook.inspiration.shortcut.InspirationCameraExternalShareActivityTestA",
            _ => null,
        });

    public void NativeShare(string chooseText, string message, RgbaImage? texture)
    {
        if (IsAndroid)
        {
            // The plug-in method is picked by a string and its arguments by position, so the
            // compiler catches neither a misspelt name nor a swapped order.
            _plugin.CallStatic("NativeShare", _plugin.CurrentActivity, PictureText(texture), message, chooseText);
            return;
        }

        // Just the message is copied here; the picture and the chooser text have no part in this
        // branch.
        _clipboard.SetText(message);
        _notices.Show(CopiedNotice);
    }

    /// <param name="activityClass">Null shares through the system chooser limited to the package.</param>
    private void Share(string chooseText, string message, RgbaImage? texture, string package, string? activityClass)
    {
        if (!IsAndroid)
        {
            return;
        }

        if (activityClass is null)
        {
            _plugin.CallStatic("ShareWithChooser", _plugin.CurrentActivity, PictureText(texture), message, chooseText, package);
        }
        else
        {
            // Takes the same arguments as the chooser call plus the activity class at the end;
            // without a class there is no single screen to open.
            _plugin.CallStatic("ShareWithoutChooser", _plugin.CurrentActivity, PictureText(texture), message, chooseText, package, activityClass);
        }
    }

    /// <summary>
    /// An empty string stands for "no picture". Otherwise the PNG bytes become Base64, which lets
    /// them travel as a string argument at four characters for every three bytes.
    /// </summary>
    private string PictureText(RgbaImage? texture) => texture is null ? "" : Convert.ToBase64String(_images.EncodePng(texture));
}
