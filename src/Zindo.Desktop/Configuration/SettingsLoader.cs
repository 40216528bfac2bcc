using System.Reflection;
using Zindo.Engine.Configuration;

namespace Zindo.Desktop.Configuration;

/// <summary>
/// Builds the run's settings: the defaults embedded in the engine, the service package, the game and the
/// desktop front-end (each assembly's resources whose name ends in "settings.json", in name order), then the
/// user's <c>--config</c> file, key by key.
/// </summary>
public static class SettingsLoader
{
    /// <summary>Assemblies whose embedded defaults are layered, lowest first.</summary>
    public static readonly string[] DefaultLayers = ["Zindo.Engine", "Zindo.Servolink", "Zindo.Game", "Zindo"];

    /// <param name="unknownKey">Told about each key of the user file that no default declares.</param>
    /// <exception cref="SettingsException">A default or the user file is unreadable or malformed.</exception>
    public static Settings Load(string? configPath, Action<string>? unknownKey = null)
    {
        var settings = new Settings();
        foreach (var name in DefaultLayers)
        {
            AddEmbedded(settings, Assembly.Load(new AssemblyName(name)));
        }

        if (configPath is not null)
        {
            settings.AddFile(configPath, unknownKey);
        }

        return settings;
    }

    public static void AddEmbedded(Settings settings, Assembly assembly)
    {
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.EndsWith("settings.json", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal);
        foreach (var resource in names)
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            settings.AddJson(reader.ReadToEnd(), assembly.GetName().Name + ":" + resource);
        }
    }
}
