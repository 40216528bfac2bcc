/*
 * Answers each share call by logging its name and arguments under one label, handing nothing to a
 * share plug-in.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Only logs each call.</summary>
public sealed class DevelopmentShareMediaManager : IShareMediaManager
{
    private readonly DevelopmentLog _log;

    public DevelopmentShareMediaManager(ILog log) => _log = new DevelopmentLog(log, "ShareMediaManager");

    /// <summary>
    /// The picture is logged only as present or absent, so a null texture is accepted and gives
    /// false, and no image data goes to the log. The other share methods do the same.
    /// </summary>
    public void ShareOnInstagram(string chooseText, string message, RgbaImage? texture, InstagramShareType instagramShareType) =>
        _log.Call(nameof(ShareOnInstagram), chooseText, message, texture is not null, instagramShareType);

    public void ShareOnTwitter(string chooseText, string message, RgbaImage? texture, TwitterShareType twitterShareType) =>
        _log.Call(nameof(ShareOnTwitter), chooseText, message, texture is not null, twitterShareType);

    public void ShareOnFacebook(string chooseText, string message, RgbaImage? texture, FacebookShareType facebookShareType) =>
        _log.Call(nameof(ShareOnFacebook), chooseText, message, texture is not null, facebookShareType);

    public void NativeShare(string chooseText, string message, RgbaImage? texture) => _log.Call(nameof(NativeShare), chooseText, message, texture is not null);
}
