namespace Zindo.Game;

/// <summary>Where the game's configuration text comes from: a remote settings key, and the text built into the game.</summary>
public sealed class RemoteConfig
{
    public const string KeySetting = "remoteConfig.key";
    public const string DefaultSettingsSetting = "remoteConfig.defaultSettings";

    /// <summary>Key under which the remote settings service holds the enciphered configuration.</summary>
    public string remoteSettingsKey = "zindo_game_config";

    /// <summary>Built-in enciphered configuration of the same format.</summary>
    public string defaultSettings = string.Empty;

    public static RemoteConfig FromSettings(Engine.Configuration.Settings settings) => new()
    {
        remoteSettingsKey = settings.GetString(KeySetting, "zindo_game_config"),
        defaultSettings = settings.GetString(DefaultSettingsSetting, string.Empty),
    };
}
