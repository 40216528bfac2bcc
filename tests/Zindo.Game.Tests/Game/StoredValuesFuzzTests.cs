/*
 * Boots the whole game from preference stores filled at random and checks that it still plays and
 * saves. For each case the callback given to GameWorld.Boot walks Keys and leaves a key out or
 * stores an int, a text, a float or an unreadable value, before the scene is built and loaded. The
 * game then plays itself for a while, and the save text it leaves must decode. The values drawn
 * are noted along the way, so a crash can be reported with what caused it.
 */
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Testing;

namespace Zindo.Game.Tests.Game;

/// <summary>Whatever the preference file held when the game starts, the whole game boots and plays on.</summary>
public class StoredValuesFuzzTests
{
    /// <summary>
    /// The save's own key is in the list, so the game also meets a save that is not a save at all.
    /// </summary>
    private static readonly string[] Keys =
    [
        "PlayCount", "SessionCount", "TutorialSeen", "PlayerName", "GameRated", "RatePopUpShowed", "IsNotificationPermissionShown",
        "AppSessionCount", "LastSessionDate", "ConsecutiveDayCount", "SL_AD_INT_COUNT", "SL_AD_REW_COUNT", "AppTrackingAdGoalIndex",
        "AppTrackingAdGoalPoints", "SL_GDPR_CONSENT", "ConsentDialogAnswer", "SocialPlatformLoggedin", "LocalSocialPlatformRecords",
        "PopupBuild31", "IconsBuild38", SaveManager.SaveKey,
    ];

    private static readonly int[] Ints = [0, 1, -1, 2, 3, int.MaxValue, int.MinValue, int.MaxValue - 1, 38, 31, 1000];

    /// <summary>
    /// Holds near misses as well as junk: a date with an impossible day and time, and a number one
    /// below int.MinValue.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", "0", "1", "Zoë 忍者 🍬", "12/24/2026 21:14:19", "2026-12-24", "31/02/2026 25:61:61", "not a date", "null", "{}", "[1,2]",
        "AAAAAAAAAAAAAAAAAAAAAA==", "\n\t\r", new string('W', 5000), "\u0000\u0001", "<SaveState/>", "-2147483649",
    ];

    [Fact]
    public void Any_stored_values_boot_the_game_which_then_plays_and_saves()
    {
        const string family = "stored values";
        // One generator serves the whole run, so a case depends on the draws made before it; an
        // extra draw or a new key shifts the values of later cases.
        var random = Fuzz.Random(family);
        // Each case boots and plays the whole game: it weighs as fifty ordinary ones.
        int cases = Fuzz.Cases(40, weight: 50);
        for (int i = 0; i < cases; i++)
        {
            // Declared outside the try so that the catch can still list what was stored when the
            // boot itself throws.
            var chosen = new List<string>();
            try
            {
                var (world, game) = GameWorld.Boot(w =>
                {
                    foreach (var key in Keys)
                    {
                        switch (random.Next(5))
                        {
                            case 0:
                                break;
                            case 1:
                                // One time in three a number from nearly the whole int range,
                                // otherwise an edge value from Ints; Next leaves out its upper
                                // bound, so int.MaxValue can come only from Ints.
                                int n = random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : Ints[random.Next(Ints.Length)];
                                w.Preferences.SetInt(key, n);
                                chosen.Add($"{key}={n}");
                                break;
                            case 2:
                                string text = Texts[random.Next(Texts.Length)];
                                w.Preferences.SetString(key, text);
                                chosen.Add($"{key}=\"{(text.Length > 20 ? text[..20] + "…" : text)}\"");
                                break;
                            case 3:
                                float f = new[] { 0f, -0f, 1.5f, float.MaxValue, float.Epsilon, -1e30f }[random.Next(6)];
                                w.Preferences.SetFloat(key, f);
                                chosen.Add($"{key}={f}f");
                                break;
                            default:
                                w.Preferences.SetUnreadable(key, "[1, {\"a\": null}]");
                                chosen.Add($"{key}=[…]");
                                break;
                        }
                    }
                }, options: new GameLaunchOptions { Autoplay = true }, seed: (ulong)i);

                world.Step(240);
                // The save key may have held junk at boot, so text that decodes here shows the
                // game got past it.
                Assert.True(SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey)) is not null);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass the filter above unchanged; only other exceptions are
                // turned into a failure naming the case, the seed and the stored values.
                Assert.Fail(Fuzz.Crash(e, $"{family} case {i} (seed {Fuzz.Seed}): {string.Join(", ", chosen)}"));
            }
        }
    }
}
