/*
 * Tests which seasonal event the game picks from the remote configuration and the local date. Most
 * tests go through Boot, which places an enciphered text in the remote settings, creates the save
 * and game managers and loads the world; others call GameEventDecision or RemoteConfigManager
 * directly. Together they pin down three sources: the remote text, the built-in text when there is
 * no remote value, and the fixed 2018 windows when the configuration cannot be used.
 */
using Zindo.Game.Save;
using Zindo.Servolink.Security;
using Zindo.Testing;
using static Zindo.Game.GameManager;

namespace Zindo.Game.Tests.Game;

public class SeasonalEventTests
{
    /// <summary>
    /// The arguments go in unescaped and unchecked, which lets malformed dates through to the
    /// decision; a quote or backslash in one would break the JSON itself.
    /// </summary>
    private static string Json(string hs, string he, string cs, string ce) =>
        $"{{\"halloweenConfig\":{{\"startDate\":\"{hs}\",\"endDate\":\"{he}\"}},\"christmasConfig\":{{\"startDate\":\"{cs}\",\"endDate\":\"{ce}\"}}}}";

    private static string Encipher(string json) => QuillonSecurity.EncryptStringAES(json, GameWorld.SecurityKey);

    /// <summary>Creates the save store and the game manager as the scene does, with a remote value when given.</summary>
    private static (TestWorld World, GameManager Manager) Boot(DateTime now, string? remoteText)
    {
        var world = GameWorld.Create(now);
        if (remoteText is not null)
        {
            // Has to be set before the manager is created and loaded, since the event is chosen
            // then and not looked at again.
            world.RemoteSettings.Set("zindo_game_config", remoteText);
        }

        world.Create<SaveManager>("SaveManager");
        var manager = world.Create<GameManager>("GameManager");
        world.Load();
        return (world, manager);
    }

    /// <summary>
    /// Each row holds the plain JSON, the local time and the expected event; the test enciphers the
    /// JSON. Day and month need two digits, with dots between and no blanks around: "5.10.2030"
    /// fails on its shape, "31.02.2030" has the right shape but names no real day.
    /// </summary>
    public static TheoryData<string, string, GameEvent> Decisions() => new()
    {
        // The end date is exclusive: the last minute of 4 November is inside, midnight is out.
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-04T23:59:00", GameEvent.Halloween },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-05T00:00:00", GameEvent.None },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-10-25T00:00:00", GameEvent.Halloween },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-10-24T23:59:59", GameEvent.None },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2031-01-05T12:00:00", GameEvent.Christmas },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2031-01-06T00:00:00", GameEvent.None },

        // Overlapping windows: Halloween wins.
        { Json("25.10.2030", "30.11.2030", "20.11.2030", "06.01.2031"), "2030-11-25T12:00:00", GameEvent.Halloween },

        // One malformed date discards all four, the valid Halloween window included; the fixed windows of 2018 apply.
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06/01/2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json("25.10.2030", "05.11.2030", "01.12.2030", "06/01/2031"), "2018-11-01T12:00:00", GameEvent.Halloween },
        { Json("5.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json("25.10.2030", "05.1.2030", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json(" 25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json("25.10.2030", "05.11.2030 ", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json("25-10-2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },
        { Json("31.02.2030", "05.11.2030", "01.12.2030", "06.01.2031"), "2030-11-01T12:00:00", GameEvent.None },

        // A record that is missing falls back too.
        { "{\"halloweenConfig\":{\"startDate\":\"25.10.2030\",\"endDate\":\"05.11.2030\"}}", "2030-11-01T12:00:00", GameEvent.None },
        { "{\"halloweenConfig\":{\"startDate\":\"25.10.2030\"},\"christmasConfig\":{\"startDate\":\"01.12.2030\",\"endDate\":\"06.01.2031\"}}", "2030-11-01T12:00:00", GameEvent.None },

        // Unknown keys are ignored; key names are matched exactly.
        { "{\"extra\":1,\"halloweenConfig\":{\"startDate\":\"25.10.2030\",\"endDate\":\"05.11.2030\",\"x\":true},\"christmasConfig\":{\"startDate\":\"01.12.2030\",\"endDate\":\"06.01.2031\"}}", "2030-11-01T12:00:00", GameEvent.Halloween },
        { "{\"HalloweenConfig\":{\"startDate\":\"25.10.2030\",\"endDate\":\"05.11.2030\"},\"christmasConfig\":{\"startDate\":\"01.12.2030\",\"endDate\":\"06.01.2031\"}}", "2030-11-01T12:00:00", GameEvent.None },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_event_is_decided_from_the_configured_windows_at_creation(string json, string localNow, GameEvent expected)
    {
        // The invariant culture keeps the row's time independent of the machine's regional
        // settings.
        var (_, manager) = Boot(DateTime.Parse(localNow, System.Globalization.CultureInfo.InvariantCulture), Encipher(json));

        // No frame is stepped before this, so the event must already be settled when loading ends.
        Assert.Equal(expected, manager.activeGameEvent);
    }

    /// <summary>
    /// Times are text because an attribute cannot hold a DateTime. The rows mark the exclusive
    /// ends: Halloween still runs on 14 November and is over at midnight of the 15th, Christmas
    /// still runs on 6 January and is over at midnight of the 7th.
    /// </summary>
    [Theory]
    [InlineData("2018-10-29T00:00:00", GameEvent.Halloween)]
    [InlineData("2018-11-14T23:59:59", GameEvent.Halloween)]
    [InlineData("2018-11-15T00:00:00", GameEvent.None)]
    [InlineData("2018-11-21T00:00:00", GameEvent.Christmas)]
    [InlineData("2019-01-06T23:59:00", GameEvent.Christmas)]
    [InlineData("2019-01-07T00:00:00", GameEvent.None)]
    public void Without_a_usable_configuration_the_fixed_2018_windows_apply(string localNow, GameEvent expected)
    {
        var now = DateTime.Parse(localNow, System.Globalization.CultureInfo.InvariantCulture);
        // No configuration and one without records must lead to the same windows. The time is an
        // argument, so no world is needed.
        Assert.Equal(expected, GameEventDecision.Decide(null, now));
        Assert.Equal(expected, GameEventDecision.Decide(new Config(), now));
    }

    /// <summary>
    /// The first text is not Base64 at all; the second is well-formed Base64 that yields no
    /// configuration, so decoding and deciphering are both made to fail.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public void A_remote_text_that_does_not_decipher_or_is_empty_falls_back_to_the_built_in_or_empty_configuration(string remote)
    {
        // An empty remote value means the built-in text; an unreadable one leaves an empty configuration.
        var (world, manager) = Boot(new DateTime(2026, 10, 30, 12, 0, 0), remote);

        // Reached through the type, so it is shared by all game managers; read it before another
        // world is booted.
        var data = GameManager.RemoteConfigManager.gameConfigData;
        Assert.NotNull(data);
        if (remote.Length == 0)
        {
            // The built-in Halloween window opens on 24 October 2026, so the boot date of 30
            // October lies inside it.
            Assert.Equal("24.10.2026", data.halloweenConfig?.startDate);
            Assert.Equal(GameEvent.Halloween, manager.activeGameEvent);
        }
        else
        {
            Assert.Null(data.halloweenConfig);
            // The empty configuration leads on to the 2018 windows, which do not reach 2026. The
            // log must carry a warning, so the failure does not pass unnoticed.
            Assert.Equal(GameEvent.None, manager.activeGameEvent);
            Assert.Contains(world.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Warning);
        }
    }

    /// <summary>
    /// Broken JSON, a bare null, an array as root and a number in place of a date. All are
    /// enciphered correctly, so the refusal comes from reading the JSON and not from deciphering.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"halloweenConfig\":{\"startDate\":25}}")]
    public void A_text_that_is_not_a_configuration_keeps_the_previous_one(string plain)
    {
        var manager = new RemoteConfigManager { securityKey = GameWorld.SecurityKey };
        manager.EncryptedString = Encipher(Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031"));
        var previous = manager.gameConfigData;

        manager.EncryptedString = Encipher(plain);

        // Same asks for the identical object, so a copy with equal contents would fail.
        Assert.Same(previous, manager.gameConfigData);
        // Exactly one rejection also proves that the first, sound text was accepted.
        Assert.Equal(1, manager.RejectedTexts);
    }

    [Fact]
    public void The_built_in_text_is_used_when_the_remote_service_has_no_value()
    {
        var (_, manager) = Boot(new DateTime(2026, 12, 20, 9, 0, 0), remoteText: null);

        Assert.Equal(GameEvent.Christmas, manager.activeGameEvent);
        // The start date shows that the event came from the built-in text and not from the 2018
        // windows; 20 December lies after it.
        Assert.Equal("14.12.2026", GameManager.RemoteConfigManager.gameConfigData?.christmasConfig?.startDate);
    }

    [Fact]
    public void A_remote_update_changes_the_configuration_but_not_the_running_event()
    {
        var (world, manager) = Boot(new DateTime(2030, 11, 1, 12, 0, 0), Encipher(Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031")));
        Assert.Equal(GameEvent.Halloween, manager.activeGameEvent);

        // Decided afresh on 1 November 2030, these windows would give Christmas: Halloween shrinks
        // to one day in January and Christmas starts on 20 October. An event still at Halloween
        // therefore shows that nothing was decided again.
        world.RemoteSettings.Set("zindo_game_config", Encipher(Json("01.01.2031", "02.01.2031", "20.10.2030", "06.01.2031")));
        world.RemoteSettings.RaiseUpdated();

        // Checked without stepping a frame: the new text must be in force as soon as the update
        // has been raised.
        Assert.Equal("01.01.2031", GameManager.RemoteConfigManager.gameConfigData?.halloweenConfig?.startDate);
        Assert.Equal(GameEvent.Halloween, manager.activeGameEvent);
    }

    [Fact]
    public void The_remote_key_comes_from_the_settings()
    {
        var settings = GameWorld.DefaultSettings().Set(RemoteConfig.KeySetting, "other_key");
        var world = GameWorld.Create(new DateTime(2030, 11, 1), settings: settings);
        // The text is stored under the other key alone, so a manager that ignored the setting
        // would miss it and fall back to the built-in windows.
        world.RemoteSettings.Set("other_key", Encipher(Json("25.10.2030", "05.11.2030", "01.12.2030", "06.01.2031")));
        world.Create<SaveManager>("SaveManager");
        var manager = world.Create<GameManager>("GameManager");
        world.Load();

        Assert.Equal(GameEvent.Halloween, manager.activeGameEvent);
    }
}
