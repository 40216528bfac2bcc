/*
 * Feeds damaged remote settings texts to a running service root and checks that an update neither
 * throws nor leaves the settings unusable. A sound enciphered text is stored before the root is
 * created, so there are good settings in force when the loop begins. The cases then share that one
 * root without a reset: a mutator builds a text, the update event is raised, one frame is stepped
 * and the settings are inspected. A bad effect can therefore surface in a later case than the one
 * that caused it.
 */
using System.Text;
using Zindo.Servolink.Security;
using Zindo.Servolink.Tests.Support;
using Zindo.Testing;
using ServolinkRoot = Zindo.Servolink.Servolink;

namespace Zindo.Servolink.Tests.Remote;

/// <summary>Damaged and hostile remote settings texts reach the running service package through its update event.</summary>
public sealed class RemoteSettingsFuzzTests
{
    private const string Key = "Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o";
    private const string RemoteKey = "servolink_settings";
    private const string Good = "{\"adManager\":{\"interstitialRequestWaitIntervals\":[2,20,40],\"rewardedRequestWaitIntervals\":[3,30],\"mopubEnabledForAndroid\":false,\"mopubEnabledForIOS\":false,\"unityAdsEnabledForAndroid\":true,\"unityAdsEnabledForIOS\":true}}";

    private readonly ServolinkWorld _servolink = new();

    /// <summary>
    /// The fakes must be in the environment before the test creates the root; the instance is
    /// discarded because no call list is read here.
    /// </summary>
    public RemoteSettingsFuzzTests() => _ = new FakeManagers(_servolink.Environment);

    [Fact]
    public void Remote_settings_texts_never_crash_and_the_settings_in_force_stay_usable()
    {
        const string family = "remote settings";
        var random = Fuzz.Random(family);
        var mutator = new Mutator(random);
        var world = _servolink.World;
        world.RemoteSettings.Set(RemoteKey, QuillonSecurity.EncryptStringAES(Good, Key));
        var root = ServolinkSetup.Create(world.Scene, _servolink.Environment);
        world.Load();
        int cases = Fuzz.Cases(2000);

        for (int i = 0; i < cases; i++)
        {
            // Of every four cases, one is raw garbage, one is damaged ciphertext and two
            // (remainders 2 and 3) are damaged JSON enciphered with the right key, so that half
            // get past deciphering and strain the JSON reader. Latin1 maps each byte to one
            // character, so no damage is lost.
            string text = (i % 4) switch
            {
                0 => Encoding.Latin1.GetString(mutator.Garbage()),
                1 => Encoding.Latin1.GetString(mutator.Mutate(Encoding.ASCII.GetBytes(QuillonSecurity.EncryptStringAES(Good, Key)))),
                _ => Encipher(mutator.Mutate(Encoding.UTF8.GetBytes(Good))),
            };
            string what = Fuzz.Describe(family, i, Encoding.UTF8.GetBytes(text));

            try
            {
                world.RemoteSettings.Set(RemoteKey, text);
                world.RemoteSettings.RaiseUpdated();
                world.Step();
            }
            catch (Exception e)
            {
                Assert.Fail(Fuzz.Crash(e, what));
            }

            var config = root.AdManagerParametersConfig;
            Assert.True(ServolinkRoot.RemoteSettingsManager.RemoteSettingsData is not null, what);
            // An empty table is usable (the request loop waits nothing for it); a missing one is not.
            Assert.True(config.interstitialRequestWaitIntervals is not null && config.rewardedRequestWaitIntervals is not null, what);
        }
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters before enciphering, so the
    /// reader meets odd text rather than broken encoding.
    /// </summary>
    private static string Encipher(byte[] plain)
    {
        if (plain.Length == 0)
        {
            return string.Empty;
        }

        byte[] key = Encoding.UTF8.GetBytes(Key);
        return Convert.ToBase64String(QuillonSecurity.EncryptStringToBytes(Encoding.UTF8.GetString(plain), key, key[..16]));
    }
}
