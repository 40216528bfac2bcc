/*
 * Compares two ways of reading the same JSON: System.Text.Json with reflection, called directly,
 * and the manager's own path through an enciphered text. Both results are flattened to a string by
 * Describe, or to "refused", so one equality covers values and refusals alike. The expected side
 * is computed on the spot, so a new text needs no hand-written result.
 */
using System.Text.Json;
using Zindo.Servolink.Security;

namespace Zindo.Game.Tests.Game;

/// <summary>The configuration's generated reader against the reflection reader with the same options, text by text.</summary>
public class RemoteConfigReaderTests
{
    /// <summary>
    /// These options are the reference for the comparison; if the manager's reader gets other
    /// rules, change them here as well. IncludeFields makes the serializer fill public fields,
    /// which it skips by default.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>
    /// Covers repeated keys, wrong letter case, wrong value types, trailing commas, comments,
    /// trailing text and a lone surrogate. The two nested arrays sit on either side of MaxDepth 8:
    /// the object plus eight arrays makes nine levels and is refused, the object plus seven makes
    /// eight and is read.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        """{"halloweenConfig":{"startDate":"25.10.2030","endDate":"05.11.2030"},"christmasConfig":{"startDate":"01.12.2030","endDate":"06.01.2031"}}""",
        "{}",
        "null",
        """{"halloweenConfig":null,"christmasConfig":{}}""",
        """{"christmasConfig":{"startDate":null,"endDate":"06.01.2031","colour":"red"},"future":[1,{"a":2}]}""",
        """{"christmasConfig":{"startDate":"a"},"christmasConfig":{"endDate":"b"}}""",
        """{"ChristmasConfig":{"startDate":"01.12.2030"},"christmasconfig":{"StartDate":"x"}}""",
        """{"christmasConfig":{"startDate":1}}""",
        """{"christmasConfig":"01.12.2030"}""",
        """{"christmasConfig":[]}""",
        "[]",
        """{"christmasConfig":{"startDate":"a",}}""",
        """{"christmasConfig":/* c */{}}""",
        """{"a":[[[[[[[[1]]]]]]]]}""",
        """{"a":[[[[[[[1]]]]]]]}""",
        """{"christmasConfig":{"startDate":"a"}} x""",
        """{"christmasConfig":{"startDate":"\uD800"}}""",
        " ",
    };

    // Only the reader changed: every text, sound or not, must give the same configuration or the same refusal.
    [Theory]
    [MemberData(nameof(Texts))]
    public void The_manager_reads_every_text_as_the_reflection_reader_would(string json)
    {
        string expected;
        try
        {
            var config = JsonSerializer.Deserialize<Config>(json, ReflectionOptions);
            // The text "null" deserializes to null without an exception, yet it counts as a
            // refusal.
            expected = config is null ? "refused" : Describe(config);
        }
        catch (JsonException)
        {
            expected = "refused";
        }

        // A new manager for every text, so any rejection counted belongs to this text.
        var manager = new RemoteConfigManager { securityKey = GameWorld.SecurityKey };
        manager.EncryptedString = QuillonSecurity.EncryptStringAES(json, GameWorld.SecurityKey);
        string actual = manager.RejectedTexts > 0 ? "refused" : Describe(manager.gameConfigData!);

        Assert.Equal(expected, actual);
    }

    private static string Describe(Config config) =>
        $"{Describe(config.halloweenConfig)} / {Describe(config.christmasConfig)}";

    /// <summary>
    /// A missing record reads "none" and a record without dates "[null .. null]", so the two cannot
    /// be mistaken for each other.
    /// </summary>
    private static string Describe(GameEventConfig? window) =>
        window is null ? "none" : $"[{window.startDate ?? "null"} .. {window.endDate ?? "null"}]";
}
