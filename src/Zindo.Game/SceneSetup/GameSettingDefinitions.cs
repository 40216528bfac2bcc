/*
 * Declares the game's settings as a table of keys, kinds, default values, help texts and, for
 * some, limits, and stacks that table between two other sets of defaults. AddDefaults passes a
 * Settings object through three steps and returns the result; the scene builder reads the save
 * codec, bot count, screen insets and camera-shake switch from the scene's settings. Defaults are
 * written in JSON form, so a text value carries its own quotation marks inside the C# string,
 * while 27, false and [0, 0, 0, 0] do not. The key accessibility.reduceMotion is also spelled out
 * in GameSceneBuilder.ReduceMotionKey, so both must change together.
 */
using Zindo.Engine.Configuration;

namespace Zindo.Game.SceneSetup;

/// <summary>The game's settings.</summary>
public static class GameSettingDefinitions
{
    /// <summary>The name the default layer goes by in error messages.</summary>
    public const string Source = "Zindo.Game defaults";

    /// <summary>The service package's defaults and the game's, as the game's scene starts from them.</summary>
    public static Settings AddDefaults(Settings settings)
    {
        // A null argument stops here with an ArgumentNullException that names the parameter,
        // before the service package is asked to add anything.
        ArgumentNullException.ThrowIfNull(settings);
        // The calls are chained, each working on what the one before returned, so callers must use
        // the returned Settings. The order is the service package's defaults, then the table in
        // All under the name Source, then the JSON embedded in the assembly that holds this class.
        // Moving the class to another project would therefore change which assembly's JSON is
        // read. A new entry in All needs no change here, because the whole list is handed over.
        return Zindo.Servolink.ServolinkSettings.AddEmbeddedDefaults(settings)
            .AddDefaults(All, Source)
            .AddEmbeddedJson(typeof(GameSettingDefinitions).Assembly);
    }

    /// <summary>Every setting, in the order the README lists them.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new(ArenaScale.BotsSetting, SettingKind.Whole, "27", "Bots in the arena when `--bots` does not say, 1 to 10,000 (see `--bots`).") { Min = ArenaScale.MinBots, Max = ArenaScale.MaxBots },
        new("save.passphrase", SettingKind.Text, "\"zindo-Save#4817Qx\"", "Passphrase of the saved progress: exactly 17 printable ASCII characters (another length is a configuration error). Changing it makes existing saves unreadable; they are then kept aside (see below).") { Secret = true },
        new("remoteConfig.key", SettingKind.Text, "\"zindo_game_config\"", "Key under which the remote settings service holds the game's enciphered configuration (the seasonal event windows)."),
        new("remoteConfig.defaultSettings", SettingKind.Text, "\"Z+3LoVsuam6q1ytA+SSewf/SjIIWxPo/VpmZbfmb4HnT73TbpgkJyYLQ6RBWSnDwkhAVSV1DsYb+4LeekwGfi0IKggArMqDnIfML0kzQB1SIDcBzUZWKryzkv17kh42z5COUzBvrMMyn2s13Ao/nqtFcaWLQS8hTvcdw9qegVMpco0SfFBaER6cHZhXGdfJd\"", "The built-in configuration, used when the remote service has no value or an empty one. Made with the service package's config cipher under `security.key`.") { ShownDefault = "built in (enciphered)" },
        new("leaderboards.kill", SettingKind.Text, "\"zindo_best_kills\"", "Leaderboard of the best kills in one match."),
        new("leaderboards.score", SettingKind.Text, "\"zindo_best_score\"", "Leaderboard of the best score in one match."),
        new("leaderboards.surviveTime", SettingKind.Text, "\"zindo_best_survive_time\"", "Leaderboard of the longest match."),
        new("interface.safeAreaInsets", SettingKind.NumberList, "[0, 0, 0, 0]", "Pixels of the window to keep the screens out of: left, bottom, right, top. Every screen is fitted again when the window changes size.") { Min = 0 },
        new("links.facebookPageId", SettingKind.Text, "\"0\"", "Numeric id of the maker's Facebook page, for its app link."),
        new("links.facebookPageUrl", SettingKind.Text, "\"https://www.facebook.com/zindogame\"", "The Facebook page's web address."),
        new("links.twitterAccount", SettingKind.Text, "\"zindogame\"", "The Twitter account name, for its app link."),
        new("links.twitterPageUrl", SettingKind.Text, "\"https://twitter.com/zindogame\"", "The Twitter account's web address."),
        new("links.instagramAccount", SettingKind.Text, "\"zindogame\"", "The Instagram account name, for its app link."),
        new("links.instagramPageUrl", SettingKind.Text, "\"https://www.instagram.com/zindogame/\"", "The Instagram account's web address."),
        new("links.youtubeChannelUrl", SettingKind.Text, "\"https://www.youtube.com/@zindogame\"", "The YouTube channel's web address."),
        new("links.storeHost", SettingKind.Text, "\"https://play.google.com\"", "Host of the store page shared by the Share button: `<host>/store/apps/details?id=<app identifier>`."),
        new("audio.master", SettingKind.Number, "1.0", "Volume of everything, 0 to 1.") { Min = 0, Max = 1 },
        new("audio.music", SettingKind.Number, "0.7", "Volume of the music, 0 to 1 (times the master volume).") { Min = 0, Max = 1 },
        new("audio.effects", SettingKind.Number, "1.0", "Volume of the effects, 0 to 1 (times the master volume).") { Min = 0, Max = 1 },
        new("accessibility.reduceMotion", SettingKind.Flag, "false", "True turns off the camera's shake on kills and deaths."),
    ];
}
