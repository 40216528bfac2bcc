/*
 * Feeds damaged texts to RemoteConfigManager and checks that it survives each one. A single
 * manager lives through the whole loop, starting from a valid configuration, so a refused text can
 * be compared with whatever the previous cases left behind. Each case builds a text, assigns it,
 * runs the event decision on the result and then looks at the rejection counter.
 */
using System.Text;
using Zindo.Servolink.Security;
using Zindo.Testing;

namespace Zindo.Game.Tests.Game;

/// <summary>Damaged and hostile remote configuration texts: refused or read, never a crash, never a lost configuration.</summary>
public class RemoteConfigFuzzTests
{
    private const string Good = "{\"halloweenConfig\":{\"startDate\":\"25.10.2030\",\"endDate\":\"05.11.2030\"},\"christmasConfig\":{\"startDate\":\"01.12.2030\",\"endDate\":\"06.01.2031\"}}";

    [Fact]
    public void Remote_configuration_texts_never_crash_and_a_refused_one_keeps_the_previous_configuration()
    {
        const string family = "remote configuration";
        var random = Fuzz.Random(family);
        var mutator = new Mutator(random);
        var manager = new RemoteConfigManager { securityKey = GameWorld.SecurityKey };
        // A sound text goes in first, so there is a configuration to lose from the first case on.
        manager.EncryptedString = QuillonSecurity.EncryptStringAES(Good, GameWorld.SecurityKey);
        int cases = Fuzz.Cases(3000);

        for (int i = 0; i < cases; i++)
        {
            // Of every four cases one is raw garbage, one a damaged cipher text, and two are
            // damaged JSON enciphered properly, which gets past deciphering and reaches the
            // reader.
            string text = (i % 4) switch
            {
                0 => Encoding.Latin1.GetString(mutator.Garbage()),
                1 => Encoding.Latin1.GetString(mutator.Mutate(Encoding.ASCII.GetBytes(QuillonSecurity.EncryptStringAES(Good, GameWorld.SecurityKey)))),
                _ => EncipherBytes(mutator.Mutate(Encoding.UTF8.GetBytes(Good))),
            };
            string what = Fuzz.Describe(family, i, Encoding.UTF8.GetBytes(text));
            var before = manager.gameConfigData;
            int rejected = manager.RejectedTexts;

            try
            {
                manager.EncryptedString = text;
                // The decision runs too, because a text can be accepted and still carry dates that
                // cannot be parsed.
                _ = GameEventDecision.Decide(manager.gameConfigData, new DateTime(2030, 11, 1));
            }
            catch (Exception e)
            {
                Assert.Fail(Fuzz.Crash(e, what));
            }

            Assert.True(manager.gameConfigData is not null, what);
            // A raised counter means refusal, and then the very same object must still be in
            // place; an accepted text may replace it.
            if (manager.RejectedTexts > rejected)
            {
                Assert.True(ReferenceEquals(before, manager.gameConfigData), what);
            }
        }
    }

    // Bytes that are not UTF-8 still make a cipher text, as a hostile service could send.
    private static string EncipherBytes(byte[] plain)
    {
        if (plain.Length == 0)
        {
            return string.Empty;
        }

        byte[] key = Encoding.UTF8.GetBytes(GameWorld.SecurityKey);
        // Invalid bytes become replacement characters when decoded. The slice needs a key of at
        // least 16 bytes and throws on a shorter one.
        return Convert.ToBase64String(QuillonSecurity.EncryptStringToBytes(Encoding.UTF8.GetString(plain), key, key[..16]));
    }
}
