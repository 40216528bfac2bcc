/*
 * Checks how Settings layers JSON texts over each other, each later layer replacing single values
 * under dotted keys such as "save.slots". The defaults layer fixes which keys exist and what kind
 * of value each holds, and user layers are measured against it. Bad content raises a
 * SettingsException that names its source, whereas an unknown key is only reported.
 */
using Zindo.Engine.Configuration;

namespace Zindo.Engine.Tests.Platform;

public class SettingsTests
{
    private const string Defaults = """{"save": {"passphrase": "abc", "slots": 3}, "window": {"vsync": true}}""";

    [Fact]
    public void A_later_layer_overrides_only_the_keys_it_names()
    {
        var settings = new Settings().AddJson(Defaults, "defaults").AddJson("""{"save": {"slots": 5}}""", "user.json", allowNewKeys: false);

        Assert.Equal("abc", settings.GetString("save.passphrase"));
        Assert.Equal(5, settings.GetInt("save.slots"));
        Assert.True(settings.GetBool("window.vsync"));
        // The origin is kept for each key, so it points to the layer that set the current value.
        Assert.Equal("user.json", settings.Origins["save.slots"]);
    }

    /// <summary>
    /// "many" fails because the default for that key is a number. The lone surrogate escapes are
    /// well-formed JSON syntax but give no valid Unicode text, and are caught in values, lists,
    /// keys and section names alike.
    /// </summary>
    [Theory]
    [InlineData("{not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("""{"save": 4}""", "section \"save\" must be an object")]
    [InlineData("""{"save": {"slots": "many"}}""", "\"save.slots\" must be a number")]
    [InlineData("""{"save": {"passphrase": "\ud800"}}""", "\"save.passphrase\" holds text that is not valid Unicode")]
    [InlineData("""{"save": {"passphrase": "ok", "slots": 3, "list": ["\udfff"]}}""", "\"save.list\" holds text that is not valid Unicode")]
    [InlineData("""{"save": {"pass\ud800": "x"}}""", "a key of section \"save\" is not valid Unicode")]
    [InlineData("""{"sa\udc00ve": {"slots": 1}}""", "a section name is not valid Unicode")]
    public void Malformed_layers_name_the_file_and_the_problem(string json, string fragment)
    {
        var settings = new Settings().AddJson(Defaults, "defaults");
        var error = Assert.Throws<SettingsException>(() => settings.AddJson(json, "/tmp/zindo.json", allowNewKeys: false));
        Assert.StartsWith("/tmp/zindo.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_keys_of_a_user_file_are_reported_and_ignored()
    {
        var unknown = new List<string>();
        var settings = new Settings().AddJson(Defaults, "defaults").AddJson("""{"save": {"pasphrase": "typo"}}""", "user.json", false, unknown.Add);

        // The callback gets the full dotted key, and loading carries on without an exception.
        Assert.Equal(new[] { "save.pasphrase" }, unknown);
        Assert.False(settings.Has("save.pasphrase"));
    }

    [Fact]
    public void Describe_never_reveals_a_text_value()
    {
        var settings = new Settings().AddJson(Defaults, "defaults");
        // The value "abc" appears only as its length of 3, so a description can be logged without
        // the text.
        Assert.Equal("text (3 characters)", settings.Describe("save.passphrase"));
        Assert.Throws<SettingsException>(() => settings.GetString("missing.key"));
    }
}
