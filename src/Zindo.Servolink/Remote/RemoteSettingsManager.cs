using System.Text.Json;
using Zindo.Servolink.Security;

namespace Zindo.Servolink.Remote;

/// <summary>
/// Deciphers a remote settings text, reads it and copies its ad parameters into the live root's
/// <see cref="Config.AdManagerParametersConfig"/>. A text that does not decipher or read leaves the previous settings in
/// force; nothing of it is logged or raised.
/// </summary>
public sealed class RemoteSettingsManager
{
    public const string SecurityKeySetting = "security.key";

    private readonly string securityKey;

    public RemoteSettingsManager(string securityKey) => this.securityKey = securityKey;

    /// <summary>The last settings read successfully (or the defaults after a failed first text); null before any text.</summary>
    public RemoteSettingsData? RemoteSettingsData { get; private set; }

    /// <summary>Hands a settings text to the manager: decipher, read, apply.</summary>
    public string EncryptedString
    {
        set
        {
            var data = TryRead(value);
            if (data is null)
            {
                RemoteSettingsData ??= new RemoteSettingsData();
                return;
            }

            RemoteSettingsData = data;
            LoadVariables();
        }
    }

    /// <summary>Copies the current settings into the live root's ad parameters.</summary>
    public void LoadVariables()
    {
        var root = Servolink.Instance;
        if (root is null || RemoteSettingsData is null)
        {
            return;
        }

        var config = root.AdManagerParametersConfig;
        var ads = RemoteSettingsData.adManager;
        config.interstitialRequestWaitIntervals = ads.interstitialRequestWaitIntervals;
        config.rewardedRequestWaitIntervals = ads.rewardedRequestWaitIntervals;
        config.unityAdsEnabled = ads.unityAdsEnabledForAndroid;
        config.mopubEnabled = ads.mopubEnabledForAndroid;
    }

    private RemoteSettingsData? TryRead(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            string plain = QuillonSecurity.DecryptStringAES(text, securityKey);
            var data = JsonSerializer.Deserialize(plain, RemoteSettingsJsonContext.Default.RemoteSettingsData);

            // A null record or table is not a settings text. An empty wait table is: the request loop waits
            // nothing for it, so the rest of the text still applies.
            if (data?.adManager is not { } ads || ads.interstitialRequestWaitIntervals is null || ads.rewardedRequestWaitIntervals is null)
            {
                return null;
            }

            return data;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or JsonException or NotSupportedException or System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }
}
