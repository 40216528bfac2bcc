/*
 * Checks that RedactingLog replaces secret setting values with [redacted] before a message reaches
 * the log it wraps. Each logging test loads Settings from JSON, hands them to AddSecretsFrom,
 * writes a line and reads the result back from a MemoryLog. AddSecretsFrom has to come before the
 * write, since that is how the log learns its secrets. The cases cover plain values, secrets that
 * overlap, encoded forms, and the rule that picks secret settings by key.
 */
using Zindo.Desktop.Logging;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Platform;

public class RedactingLogTests
{
    [Fact]
    public void Secret_settings_never_reach_the_log_even_inside_a_message()
    {
        // The address and the title are ordinary settings beside the secret ones: the second
        // message repeats both and must come through unchanged.
        var settings = new Settings().AddJson("""
            {"save": {"passphrase": "correct horse battery"},
             "remote": {"securityKey": "0123456789abcdef0123456789abcdef", "address": "https://svc.example.com"},
             "ads": {"apiToken": "tok-7781", "short": "abc"},
             "window": {"title": "Zindo"}}
            """, "defaults");
        var memory = new MemoryLog();
        var log = new RedactingLog(memory);
        log.AddSecretsFrom(settings);

        log.Write(LogLevel.Error, "bad cipher with correct horse battery and 0123456789abcdef0123456789abcdef, token tok-7781");
        log.Write(LogLevel.Info, "talking to https://svc.example.com for Zindo");

        var lines = memory.Lines;
        Assert.Equal("bad cipher with [redacted] and [redacted], token [redacted]", lines[0].Message);
        Assert.Equal("talking to https://svc.example.com for Zindo", lines[1].Message);
    }

    /// <summary>
    /// The shorter secret starts the longer one. Were it replaced first, abcdef12345678 would come
    /// out as [redacted]345678 and leak its tail, so the order in which the settings list them must
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData("abcdef12", "abcdef12345678")]
    [InlineData("abcdef12345678", "abcdef12")]
    public void A_secret_that_holds_another_is_redacted_whole_whichever_was_set_first(string first, string second)
    {
        var settings = new Settings().AddJson("{\"a\": {\"apiKey\": \"" + first + "\"}, \"b\": {\"apiToken\": \"" + second + "\"}}", "defaults");
        var memory = new MemoryLog();
        var log = new RedactingLog(memory);
        log.AddSecretsFrom(settings);

        log.Write(LogLevel.Info, $"keys {first} then {second}.");
        Assert.Equal("keys [redacted] then [redacted].", memory.Lines[0].Message);
    }

    /// <summary>
    /// Holds characters that URL, JSON and Base64 encoders rewrite, so a search for the raw text
    /// alone would miss the encoded forms.
    /// </summary>
    private const string Secret = "K+e/y=\"Zq7<&>\\9w";

    /// <summary>
    /// Base64 turns three bytes into four characters, so how a secret encodes depends on the number
    /// of bytes before it, modulo three. Prefixes of none, one and two bytes cover the three
    /// alignments; the three-byte prefix of the URL-safe case is back at the first.
    /// </summary>
    public static TheoryData<string, string> EncodedForms => new()
    {
        { "as sent in a query", "https://promo.example/api/v1/ad?api_key=" + Uri.EscapeDataString(Secret) },
        { "form-encoded", "api_key=" + System.Net.WebUtility.UrlEncode(Secret) + "&x=1" },
        { "query with lower-case escapes", "api_key=" + System.Text.RegularExpressions.Regex.Replace(Uri.EscapeDataString(Secret), "%[0-9A-F]{2}", m => m.Value.ToLowerInvariant()) },
        { "escaped in JSON", "{\"message\": " + System.Text.Json.JsonSerializer.Serialize(Secret) + "}" },
        { "escaped in relaxed JSON", "{\"m\": \"" + System.Text.Json.JsonEncodedText.Encode(Secret, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"}" },
        { "in Base64", "token " + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(Secret)) },
        { "in Base64 after one byte", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("a" + Secret + "tail")) },
        { "in Base64 after two bytes", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("ab" + Secret + "tail")) },
        { "in URL-safe Base64", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("abc" + Secret)).Replace('+', '-').Replace('/', '_') },
    };

    [Theory]
    [MemberData(nameof(EncodedForms))]
    public void Encoded_forms_of_a_secret_are_redacted_too(string what, string line)
    {
        // Serialized rather than pasted in, because the quote and backslash in the secret would
        // break the JSON.
        var settings = new Settings().AddJson("{\"crossPromotion\": {\"apiKey\": " + System.Text.Json.JsonSerializer.Serialize(Secret) + "}}", "defaults");
        var memory = new MemoryLog();
        var log = new RedactingLog(memory);
        log.AddSecretsFrom(settings);

        log.Write(LogLevel.Warning, line);

        string written = memory.Lines[0].Message;
        Assert.True(written.Contains("[redacted]", StringComparison.Ordinal), what + ": " + written);
        // One marker in the line does not prove it clear, as another form could still be readable
        // beside it; so each form that FormsOf gives is looked for.
        foreach (var form in RedactingLog.FormsOf(Secret))
        {
            Assert.DoesNotContain(form, written, StringComparison.Ordinal);
        }

        // What is left of a Base64 form is at most the two characters that also depend on its neighbours.
        Assert.DoesNotContain("K+e/y", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// The part after the last dot decides: keyboard.layout has "key" only in its first part and is
    /// no secret.
    /// </summary>
    [Theory]
    [InlineData("save.passphrase", true)]
    [InlineData("remote.securityKey", true)]
    [InlineData("social.clientSecret", true)]
    [InlineData("analytics.gameKey", true)]
    [InlineData("service.password", true)]
    [InlineData("crosspromo.address", false)]
    [InlineData("keyboard.layout", false)]
    public void Secret_keys_are_known_by_their_last_name(string key, bool secret) =>
        Assert.Equal(secret, RedactingLog.IsSecretKey(key));
}
