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
