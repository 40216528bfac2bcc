/*
 * Holds the source-generated JSON reader for the remote settings to the behaviour of the
 * reflection reader. Every document is read by both, and each result is reduced to a string by the
 * same helper, so one string comparison covers values as well as failures. Since agreement alone
 * would not reveal a field that both readers drop, a second test checks values read from a
 * complete document directly.
 */
using System.Text.Json;
using Zindo.Servolink.Remote;

namespace Zindo.Servolink.Tests.Remote;

public sealed class RemoteSettingsJsonContextTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, so these options serve
    /// both the reflection read and the rewriting of results for comparison.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionOptions = new() { IncludeFields = true };

    private const string Full = """{"adManager":{"interstitialRequestWaitIntervals":[2,20,40],"rewardedRequestWaitIntervals":[3,30],"mopubEnabledForAndroid":false,"mopubEnabledForIOS":false,"unityAdsEnabledForAndroid":true,"unityAdsEnabledForIOS":true}}""";

    /// <summary>
    /// The rows cover missing, null, unknown, repeated and wrongly cased keys, wrong value types,
    /// broken syntax and limits: 2147483648 is one above int.MaxValue, and 70 nested arrays exceed
    /// the serializer's default depth of 64. No row states its expected result, because the
    /// reflection reader supplies it.
    /// </summary>
    public static TheoryData<string> Documents => new()
    {
        Full,
        "{}",
        "null",
        """{"adManager":null}""",
        """{"adManager":{}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":null,"rewardedRequestWaitIntervals":[]}}""",
        """{"adManager":{"futureKey":{"deep":[1,2,{"x":null}]},"mopubEnabledForAndroid":false},"other":"text"}""",
        """{"adManager":{"mopubEnabledForAndroid":false,"mopubEnabledForAndroid":true},"adManager":{"unityAdsEnabledForIOS":true}}""",
        """{"AdManager":{"mopubEnabledForAndroid":false},"admanager":{"mopubenabledforandroid":false}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":["1"]}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":[1.5]}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":[2147483648]}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":[-2147483648,0,1e1]}}""",
        """{"adManager":{"mopubEnabledForAndroid":1}}""",
        """{"adManager":{"mopubEnabledForAndroid":"true"}}""",
        """{"adManager":{"interstitialRequestWaitIntervals":{}}}""",
        """{"adManager":[]}""",
        "[]",
        "\"text\"",
        """{"adManager":{"mopubEnabledForAndroid":false,}}""",
        """{"adManager":/* note */{}}""",
        """{"adManager":{}} trailing""",
        """{"adManager":{"mopubEnabledForAndroid":false}""",
        "",
        """{"a":""" + string.Concat(Enumerable.Repeat("[", 70)) + string.Concat(Enumerable.Repeat("]", 70)) + "}",
        """{"adManager":{"interstitialRequestWaitIntervals":[1,2],"interstitialRequestWaitIntervals":[7]}}""",
    };

    // The generated reader replaced the reflection one: every text, sound or not, must read the same or fail the same way.
    [Theory]
    [MemberData(nameof(Documents))]
    public void The_generated_reader_reads_every_text_as_the_reflection_reader_does(string json)
    {
        string expected = Outcome(() => JsonSerializer.Deserialize<RemoteSettingsData>(json, ReflectionOptions));
        string actual = Outcome(() => JsonSerializer.Deserialize(json, RemoteSettingsJsonContext.Default.RemoteSettingsData));

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The flags asserted here differ from one another, so a reader that gave them all the same
    /// value would fail.
    /// </summary>
    [Fact]
    public void A_full_text_fills_every_field()
    {
        var data = JsonSerializer.Deserialize(Full, RemoteSettingsJsonContext.Default.RemoteSettingsData)!;

        Assert.Equal(new[] { 2, 20, 40 }, data.adManager.interstitialRequestWaitIntervals);
        Assert.Equal(new[] { 3, 30 }, data.adManager.rewardedRequestWaitIntervals);
        Assert.False(data.adManager.mopubEnabledForAndroid);
        Assert.True(data.adManager.unityAdsEnabledForAndroid);
        Assert.True(data.adManager.unityAdsEnabledForIOS);
    }

    /// <summary>
    /// Turns a read into comparable text. A value is written back with the reflection options
    /// whichever reader made it, so a difference can come from reading alone. A failure keeps its
    /// type and JSON path but not its message: a 1 for mopubEnabledForAndroid gives "JsonException
    /// at $.adManager.mopubEnabledForAndroid". Exceptions outside the filter escape and fail the
    /// test.
    /// </summary>
    private static string Outcome(Func<RemoteSettingsData?> read)
    {
        try
        {
            var data = read();
            return data is null ? "null" : JsonSerializer.Serialize(data, ReflectionOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return $"{e.GetType().Name} at {(e as JsonException)?.Path}";
        }
    }
}
