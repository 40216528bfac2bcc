using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Hands a text and an optional picture to the native share plug-in.</summary>
public interface IShareMediaManager
{
    void ShareOnInstagram(string chooseText, string message, RgbaImage? texture, InstagramShareType instagramShareType);

    void ShareOnTwitter(string chooseText, string message, RgbaImage? texture, TwitterShareType twitterShareType);

    void ShareOnFacebook(string chooseText, string message, RgbaImage? texture, FacebookShareType facebookShareType);

    void NativeShare(string chooseText, string message, RgbaImage? texture);
}
