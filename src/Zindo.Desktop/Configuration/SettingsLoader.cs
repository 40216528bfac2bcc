using Zindo.Engine.Configuration;
using Zindo.Game.SceneSetup;
using Zindo.Servolink;

namespace Zindo.Desktop.Configuration;

/// <summary>
/// Builds the run's settings: the defined defaults of the service package, the game and the desktop front-end
/// (lowest first), then the user's <c>--config</c> file, key by key; then checks every value against its
/// definition, so a bad value stops the program with the file and the key named.
/// </summary>
public static class SettingsLoader
{
    /// <summary>Every definition, in the layers' order: the service package, the game, the desktop.</summary>
    public static IReadOnlyList<SettingDefinition> Definitions { get; } =
        [.. ServolinkSettingDefinitions.All, .. GameSettingDefinitions.All, .. DesktopSettingDefinitions.All];

    /// <param name="unknownKey">Told about each key of the user file that no default declares.</param>
    /// <exception cref="SettingsException">The user file is unreadable or malformed, or a value breaks its definition.</exception>
    public static Settings Load(string? configPath, Action<string>? unknownKey = null)
    {
        var settings = Defaults();
        if (configPath is not null)
        {
            settings.AddFile(configPath, unknownKey);
        }

        settings.Validate(Definitions);
        return settings;
    }

    /// <summary>The defaults alone, as the program starts from them.</summary>
    public static Settings Defaults()
    {
        var settings = GameSettingDefinitions.AddDefaults(new Settings().AddEmbeddedJson(typeof(Zindo.Engine.Scene).Assembly));
        return settings.AddDefaults(DesktopSettingDefinitions.All, DesktopSettingDefinitions.Source)
            .AddEmbeddedJson(typeof(DesktopSettingDefinitions).Assembly);
    }
}
