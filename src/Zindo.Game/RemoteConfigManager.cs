using System.Text.Json;
using Zindo.Servolink.Security;

namespace Zindo.Game;

/// <summary>
/// Holds the game's remote configuration. A text handed to <see cref="EncryptedString"/> is deciphered with the
/// shared text cipher and read as JSON; a text that fails either step leaves the previous configuration in place
/// (or an empty one), so the event decision falls back to its fixed dates.
/// </summary>
public sealed class RemoteConfigManager
{
    /// <summary>Setting that holds the cipher key shared with the service package's remote settings.</summary>
    public const string SecurityKeySetting = "security.key";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
        TypeInfoResolver = GameConfigJsonContext.Default,
    };

    /// <summary>The configuration read last; null until the first text has been handled.</summary>
    public Config? gameConfigData;

    /// <summary>Cipher key: 32 ASCII characters, the same as the service package's.</summary>
    public string securityKey = string.Empty;

    /// <summary>Texts that failed to decipher or to read since start-up; for the log and the tests.</summary>
    public int RejectedTexts { get; private set; }

    /// <summary>Why the last text was refused, without its content.</summary>
    public string? LastRejection { get; private set; }

    /// <summary>Hands a configuration text to the manager, which deciphers and reads it.</summary>
    public string EncryptedString
    {
        set => Apply(value);
    }

    private void Apply(string? text)
    {
        string plain;
        try
        {
            plain = QuillonSecurity.DecryptStringAES(text ?? string.Empty, securityKey);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            Reject("the text does not decipher");
            return;
        }

        Config? config;
        try
        {
            config = JsonSerializer.Deserialize<Config>(plain, JsonOptions);
        }
        catch (JsonException)
        {
            config = null;
        }

        if (config is null)
        {
            Reject("the deciphered text is not a configuration object");
            return;
        }

        gameConfigData = config;
    }

    private void Reject(string reason)
    {
        RejectedTexts++;
        LastRejection = reason;
        gameConfigData ??= new Config();
    }
}
