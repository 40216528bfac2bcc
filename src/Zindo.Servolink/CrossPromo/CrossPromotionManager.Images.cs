using Zindo.Engine.Platform;

namespace Zindo.Servolink.CrossPromo;

public sealed partial class CrossPromotionManager
{
    public const string TextureErrorPrefix = "cross - request texture error - ";

    /// <summary>The preference key of a campaign image: campaign id, image file name without extension, campaign version.</summary>
    public static string CacheKey(string url, string campaignId, string campaignVersion) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}-{2}", campaignId, FileNameWithoutExtension(url), campaignVersion);

    /// <summary>Delivers the campaign image from the preference store, or downloads it and stores it there; null when neither works.</summary>
    private IEnumerator<object?> DownloadImageOrLoadFromCache(string url, string campaignId, string campaignVersion, Action<RgbaImage?> deliver)
    {
        string key = CacheKey(url, campaignId, campaignVersion);
        var preferences = _services.Preferences;
        if (preferences.HasKey(key))
        {
            var cached = DecodeCached(preferences.GetString(key));
            if (cached is not null)
            {
                deliver(cached);
                yield break;
            }

            // A damaged entry would block this campaign for good; it is fetched again and replaced.
            _log.Warning(TextureErrorPrefix + "cached image is unreadable, downloading it again");
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            _log.Warning(TextureErrorPrefix + "not an absolute address");
            deliver(null);
            yield break;
        }

        using var exchange = new Exchange(this, address);
        while (!exchange.IsDone)
        {
            yield return null;
        }

        var response = exchange.Response;
        if (!response.IsSuccess)
        {
            _log.Warning(TextureErrorPrefix + OneLine(response.Error ?? $"status {response.StatusCode}"));
            deliver(null);
            yield break;
        }

        // The header's size is checked before decoding: a large image would otherwise be decoded in full, on the
        // main thread, only to be refused.
        if (_services.Images.ReadSize(response.Body) is { } size && (size.Width > MaxImageSide || size.Height > MaxImageSide))
        {
            _log.Warning(TextureErrorPrefix + $"texture of {size.Width}x{size.Height} is larger than {MaxImageSide}x{MaxImageSide}");
            deliver(null);
            yield break;
        }

        var image = _services.Images.Decode(response.Body);
        if (image is null)
        {
            _log.Warning(TextureErrorPrefix + "texture is null");
            deliver(null);
            yield break;
        }

        if (image.Width > MaxImageSide || image.Height > MaxImageSide)
        {
            _log.Warning(TextureErrorPrefix + $"texture of {image.Width}x{image.Height} is larger than {MaxImageSide}x{MaxImageSide}");
            deliver(null);
            yield break;
        }

        preferences.SetString(key, Convert.ToBase64String(_services.Images.EncodePng(image)));
        deliver(image);
    }

    private RgbaImage? DecodeCached(string base64)
    {
        try
        {
            return _services.Images.Decode(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    // The address as the service wrote it, not unescaped: keys already stored under that form stay found.
    private static string FileNameWithoutExtension(string url) => Path.GetFileNameWithoutExtension(url);
}
