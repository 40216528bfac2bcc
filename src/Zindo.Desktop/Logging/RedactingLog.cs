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
                    secrets.UnionWith(FormsOf(value));
                }
            }
        }

        // Longest first, so a secret that contains another is replaced whole. A plain array sort: the ordering
        // queries' code is compiled at run time, on the path that starts the services.
        var ordered = secrets.ToArray();
        Array.Sort(ordered, static (a, b) => a.Length != b.Length ? b.Length.CompareTo(a.Length) : string.CompareOrdinal(a, b));
        _secrets = ordered;
    }

    /// <summary>
    /// The ways a secret shows up in text that was not written for people: as sent in an address, escaped
    /// inside JSON, or encoded in Base64 (alone, or at any of the three offsets inside a longer encoding).
    /// </summary>
    public static IEnumerable<string> FormsOf(string secret)
    {
        yield return secret;
        string escaped = Uri.EscapeDataString(secret);
        yield return escaped;
        yield return System.Net.WebUtility.UrlEncode(secret);
        yield return LowerHex(escaped);
        yield return System.Text.Json.JsonEncodedText.Encode(secret).ToString();
        yield return System.Text.Json.JsonEncodedText.Encode(secret, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();

        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(secret);
        for (int offset = 0; offset < 3; offset++)
        {
            byte[] shifted = new byte[offset + bytes.Length];
            bytes.CopyTo(shifted, offset);
            string base64 = Convert.ToBase64String(shifted);

            // Only the characters that depend on the secret alone: skip the lead-in and the padded tail.
            int skip = offset == 0 ? 0 : (offset * 8 / 6) + 1;
            int tailBits = (shifted.Length % 3) switch { 1 => 2, 2 => 1, _ => 0 };
            string core = base64[skip..(base64.Length - (tailBits == 0 ? 0 : tailBits + 1))];
            if (core.Length >= MinimumSecretLength)
            {
                yield return core;
                yield return core.Replace('+', '-').Replace('/', '_');
            }
        }
    }

    private static string LowerHex(string escaped)
    {
        var chars = escaped.ToCharArray();
        for (int i = 0; i + 2 < chars.Length; i++)
        {
            if (chars[i] == '%')
            {
                chars[i + 1] = char.ToLowerInvariant(chars[i + 1]);
                chars[i + 2] = char.ToLowerInvariant(chars[i + 2]);
            }
        }

        return new string(chars);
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
