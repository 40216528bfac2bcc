using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Logging;

/// <summary>
/// The last guard before a line reaches standard error or the log file: every configured secret (a text
/// setting whose key names a key, passphrase, password, secret, token or credential) is replaced by
/// "[redacted]", so a secret that slips into a message still never reaches the log.
/// </summary>
public sealed class RedactingLog : ILog
{
    /// <summary>Shorter texts are too likely to be ordinary words; keys and passphrases are longer.</summary>
    public const int MinimumSecretLength = 6;

    private static readonly string[] SecretWords = ["key", "passphrase", "password", "secret", "token", "credential"];

    private readonly ILog _inner;
    private string[] _secrets = [];

    public RedactingLog(ILog inner) => _inner = inner;

    /// <summary>Adds every secret text of <paramref name="settings"/> to the redaction list.</summary>
    public void AddSecretsFrom(Settings settings)
    {
        var secrets = new HashSet<string>(_secrets, StringComparer.Ordinal);
        foreach (var key in settings.Keys)
        {
            if (IsSecretKey(key) && settings.GetElement(key).ValueKind == System.Text.Json.JsonValueKind.String)
            {
                string value = settings.GetString(key);
                if (value.Length >= MinimumSecretLength)
                {
                    secrets.Add(value);
                }
            }
        }

        // Longest first, so a secret that contains another is replaced whole.
        _secrets = secrets.OrderByDescending(s => s.Length).ThenBy(s => s, StringComparer.Ordinal).ToArray();
    }

    public static bool IsSecretKey(string key)
    {
        string name = key[(key.LastIndexOf('.') + 1)..];
        foreach (var word in SecretWords)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    public void Write(LogLevel level, string message)
    {
        var secrets = _secrets;
        foreach (var secret in secrets)
        {
            if (message.Contains(secret, StringComparison.Ordinal))
            {
                message = message.Replace(secret, "[redacted]", StringComparison.Ordinal);
            }
        }

        _inner.Write(level, message);
    }
}
