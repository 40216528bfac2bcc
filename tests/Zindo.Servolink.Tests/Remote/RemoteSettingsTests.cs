/*
 * Checks which remote settings come into force at start and after an update, and what the ad
 * manager is then told. A text is enciphered and stored under the remote key, the root is created
 * on fake managers, and the result is read from the root's parameter config and from the recorded
 * calls. For an update, the stored text is replaced first and the update event raised afterwards.
 * The rule throughout is that a text applies as a whole or not at all, and that a rejected one
 * leaves the earlier values in force.
 */
using Zindo.Servolink.Remote;
using Zindo.Servolink.Security;
using Zindo.Servolink.Tests.Support;
using ServolinkRoot = Zindo.Servolink.Servolink;

namespace Zindo.Servolink.Tests.Remote;

public sealed class RemoteSettingsTests
{
    private const string Key = "Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o";
    private const string RemoteKey = "servolink_settings";

    private readonly ServolinkWorld _servolink = new();
    private readonly FakeManagers _managers;

    public RemoteSettingsTests() => _managers = new FakeManagers(_servolink.Environment);

    private static string Encipher(string json) => QuillonSecurity.EncryptStringAES(json, Key);

    /// <summary>
    /// Builds a complete settings text. The waits argument is pasted in as raw JSON, so it can also
    /// be null or an empty array, and it replaces the interstitial table alone; the rewarded table
    /// stays [3,30]. The extra futureKey shows that an unknown member does not spoil a text.
    /// </summary>
    private static string Full(bool mopub, bool unity, string waits = "[2,20,40]") =>
        $"{{\"adManager\":{{\"interstitialRequestWaitIntervals\":{waits},\"rewardedRequestWaitIntervals\":[3,30],\"mopubEnabledForAndroid\":{(mopub ? "true" : "false")},\"mopubEnabledForIOS\":false,\"unityAdsEnabledForAndroid\":{(unity ? "true" : "false")},\"unityAdsEnabledForIOS\":true,\"futureKey\":1}}}}";

    /// <summary>
    /// A remote text meant for the start must be stored before this call, and a later one needs
    /// RaiseUpdated to be noticed.
    /// </summary>
    private ServolinkRoot Create()
    {
        var root = ServolinkSetup.Create(_servolink.World.Scene, _servolink.Environment);
        _servolink.World.Load();
        return root;
    }

    /// <summary>
    /// Keeps, in call order, the four calls that carry settings: the two ending in Parameters and
    /// the two ending in Status. Initialisation, banner and restart calls fall away, so a test can
    /// compare the whole list.
    /// </summary>
    private List<string> AppliedParameters() => _managers.Of("AdManager").Where(c => c.Contains("Parameters(", StringComparison.Ordinal) || c.Contains("Status(", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The embedded default is stored enciphered, so it is deciphered with the configured key and
    /// compared with what the code's own data class starts with. A change to the key, the cipher
    /// text or the class initialisers alone would break the match.
    /// </summary>
    [Fact]
    public void The_built_in_default_deciphers_to_the_documented_defaults()
    {
        var config = ServolinkSettings.ReadRemoteSettingsConfig(_servolink.World.Services.Settings);
        var expected = new AdManagerRemoteData();

        string plain = QuillonSecurity.DecryptStringAES(config.defaultSettings, _servolink.World.Services.Settings.GetString("security.key"));

        Assert.Equal(RemoteKey, config.remoteSettingsKey);
        Assert.Contains("\"mopubEnabledForAndroid\":true", plain, StringComparison.Ordinal);
        var root = Create();
        Assert.Equal(expected.interstitialRequestWaitIntervals, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        Assert.True(root.AdManagerParametersConfig.mopubEnabled);
        Assert.False(root.AdManagerParametersConfig.unityAdsEnabled);
    }

    /// <summary>
    /// The expected list also fixes the order: both wait tables go to the ad manager before the
    /// network switches, and Unity Ads is switched before MoPub.
    /// </summary>
    [Fact]
    public void A_valid_remote_text_switches_the_networks_at_start_and_the_ios_flags_change_nothing()
    {
        _servolink.World.RemoteSettings.Set(RemoteKey, Encipher(Full(mopub: false, unity: true)));

        Create();

        Assert.Equal(new[]
        {
            "AdManager.SetInterstitialParameters([2,20,40])",
            "AdManager.SetRewardedVideoParameters([3,30])",
            "AdManager.SetUnityAdsStatus(true)",
            "AdManager.SetMopubStatus(false)",
        }, AppliedParameters());
    }

    /// <summary>
    /// Leaves out the rewarded table and the MoPub flag. The present values replace theirs, giving
    /// [5] and Unity Ads on, while the missing ones stay at [1,15,30] and on.
    /// </summary>
    [Fact]
    public void A_text_without_a_field_keeps_that_fields_default()
    {
        _servolink.World.RemoteSettings.Set(RemoteKey, Encipher("{\"adManager\":{\"interstitialRequestWaitIntervals\":[5],\"unityAdsEnabledForAndroid\":true}}"));

        var root = Create();

        Assert.Equal(new[] { 1, 15, 30 }, root.AdManagerParametersConfig.rewardedRequestWaitIntervals);
        Assert.Equal(new[] { 5 }, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        Assert.True(root.AdManagerParametersConfig.mopubEnabled);
        Assert.True(root.AdManagerParametersConfig.unityAdsEnabled);
    }

    [Fact]
    public void An_empty_remote_value_at_creation_uses_the_default_and_the_same_value_on_update_keeps_the_settings()
    {
        _servolink.World.RemoteSettings.Set(RemoteKey, "");
        var root = Create();
        var inForce = ServolinkRoot.RemoteSettingsManager.RemoteSettingsData;
        Assert.NotNull(inForce);

        // The stored value is still empty. Assert.Same below shows that the data object itself is
        // kept, not rebuilt with equal values, and the log line proves that the update was really
        // handled, so the unchanged settings are not due to an unheard event.
        _servolink.World.RemoteSettings.RaiseUpdated();

        Assert.Same(inForce, ServolinkRoot.RemoteSettingsManager.RemoteSettingsData);
        Assert.Equal(new[] { 1, 15, 30 }, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        Assert.True(_servolink.World.Log.Contains(Zindo.Engine.Platform.LogLevel.Info, "remote setting from update"));
    }

    [Fact]
    public void An_undecipherable_first_text_keeps_the_asset_values_until_a_valid_one_arrives()
    {
        // Needs its own world, because the asset values have to be in the settings before the root
        // reads them. [4,8] differs from both the built-in [1,15,30] and the remote [2,20,40], so
        // the assertions can tell which source won.
        var servolink = new ServolinkWorld(s => s.AddJson("{\"adParameters\":{\"interstitialRequestWaitIntervals\":[4,8],\"unityAdsEnabled\":true}}", "test"));
        var managers = new FakeManagers(servolink.Environment);
        // The other key is also 32 characters long, so the text is well formed and fails for its
        // key, not for a key of the wrong length.
        servolink.World.RemoteSettings.Set(RemoteKey, QuillonSecurity.EncryptStringAES(Full(false, true), "Zc9GaU4oTq8mWv3RbHn0LsXe6YkDj2Pf"));
        var root = ServolinkSetup.Create(servolink.World.Scene, servolink.Environment);
        servolink.World.Load();

        Assert.Equal(new[] { 4, 8 }, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        Assert.True(root.AdManagerParametersConfig.unityAdsEnabled);
        Assert.Contains("AdManager.SetInterstitialParameters([4,8])", managers.Calls);
        Assert.NotNull(ServolinkRoot.RemoteSettingsManager.RemoteSettingsData);

        servolink.World.RemoteSettings.Set(RemoteKey, Encipher(Full(mopub: false, unity: true)));
        servolink.World.RemoteSettings.RaiseUpdated();

        Assert.Equal(new[] { 2, 20, 40 }, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        // The call list was not cleared after the start, so the last Status call is the one made
        // by the update.
        Assert.Equal("AdManager.SetMopubStatus(false)", managers.Calls.Last(c => c.Contains("Status(", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("plain-json")]
    [InlineData("wrong-key")]
    [InlineData("null-table")]
    public void A_valid_text_followed_by_an_invalid_one_stays_in_force(string kind)
    {
        _servolink.World.RemoteSettings.Set(RemoteKey, Encipher(Full(mopub: false, unity: true)));
        var root = Create();
        _managers.Calls.Clear();

        // Each kind fails at a different stage: the first is not Base64, "wrong-key" fails in
        // deciphering, "plain-json" deciphers to truncated JSON, and "null-table" is sound JSON
        // whose interstitial table is null. The last two kinds of full text carry the opposite
        // flags, so a partly applied text would show in the calls.
        string invalid = kind switch
        {
            "plain-json" => Encipher("{\"adManager\":"),
            "wrong-key" => QuillonSecurity.EncryptStringAES(Full(true, false), "Zc9GaU4oTq8mWv3RbHn0LsXe6YkDj2Pf"),
            "null-table" => Encipher(Full(true, false, waits: "null")),
            _ => kind,
        };
        _servolink.World.RemoteSettings.Set(RemoteKey, invalid);
        _servolink.World.RemoteSettings.RaiseUpdated();

        Assert.Equal(new[] { 2, 20, 40 }, root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        // The calls were cleared after the start, so these come from the update: even when the new
        // text is rejected, the values in force are sent again.
        Assert.Equal(new[]
        {
            "AdManager.SetInterstitialParameters([2,20,40])",
            "AdManager.SetRewardedVideoParameters([3,30])",
            "AdManager.SetUnityAdsStatus(true)",
            "AdManager.SetMopubStatus(false)",
        }, AppliedParameters());
    }

    /// <summary>
    /// An empty table is accepted where a null one rejects the whole text. The flags and the
    /// rewarded table must change along with it, so both networks are given the opposite state
    /// first.
    /// </summary>
    [Fact]
    public void A_text_with_an_empty_wait_table_applies_whole()
    {
        _servolink.World.RemoteSettings.Set(RemoteKey, Encipher(Full(mopub: true, unity: false)));
        var root = Create();
        _managers.Calls.Clear();

        _servolink.World.RemoteSettings.Set(RemoteKey, Encipher(Full(mopub: false, unity: true, waits: "[]")));
        _servolink.World.RemoteSettings.RaiseUpdated();

        Assert.Empty(root.AdManagerParametersConfig.interstitialRequestWaitIntervals);
        Assert.Equal(new[] { 3, 30 }, root.AdManagerParametersConfig.rewardedRequestWaitIntervals);
        Assert.True(root.AdManagerParametersConfig.unityAdsEnabled);
        Assert.False(root.AdManagerParametersConfig.mopubEnabled);
        Assert.Contains("AdManager.SetInterstitialParameters([])", AppliedParameters());
    }
}
