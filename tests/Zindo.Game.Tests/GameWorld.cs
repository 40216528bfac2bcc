using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Game.Game;
using Zindo.Game.Save;
using Zindo.Testing;

namespace Zindo.Game.Tests;

/// <summary>A test world with the game's settings and fresh class-wide state.</summary>
public static class GameWorld
{
    public const string SecurityKey = "Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o";

    public static Settings DefaultSettings()
    {
        var settings = new Settings();
        foreach (var (name, json) in EmbeddedSettings())
        {
            settings.AddJson(json, name);
        }

        settings.Set("security.key", SecurityKey);
        return settings;
    }

    /// <summary>The game's own default settings files, as the composition root layers them.</summary>
    public static IEnumerable<(string Name, string Json)> EmbeddedSettings()
    {
        var assembly = typeof(GameManager).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.EndsWith(".settings.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            yield return (name, reader.ReadToEnd());
        }
    }

    public static TestWorld Create(DateTime? localNow = null, ulong seed = 1, Settings? settings = null)
    {
        GameManager.ResetStatics();
        SaveManager.ResetInstance();
        return new TestWorld(seed, settings ?? DefaultSettings(), localNow);
    }

    /// <summary>A world holding only a loaded save store.</summary>
    public static (TestWorld World, SaveManager Save) WithSaveStore(Action<TestWorld>? before = null)
    {
        var world = Create();
        before?.Invoke(world);
        var save = world.Create<SaveManager>("SaveManager");
        world.Load();
        return (world, save);
    }
}
