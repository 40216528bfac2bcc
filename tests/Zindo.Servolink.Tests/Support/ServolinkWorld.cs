using Zindo.Engine.Configuration;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Support;

/// <summary>A test world with the service package's default settings; its scene holds the package's class-wide state.</summary>
public sealed class ServolinkWorld
{
    public ServolinkWorld(Action<Settings>? configure = null, DateTime? localNow = null, bool development = false)
    {
        var settings = ServolinkSettings.AddEmbeddedDefaults(new Settings());
        configure?.Invoke(settings);
        World = new TestWorld(settings: settings, localNow: localNow);
        Environment = new ServolinkEnvironment(World.Scene, development);
    }

    public TestWorld World { get; }

    public ServolinkEnvironment Environment { get; }

    /// <summary>Makes the class-wide managers from <see cref="Environment"/> (fakes supplied beforehand are used).</summary>
    public ServolinkWorld InitializeClass()
    {
        global::Zindo.Servolink.Servolink.InitializeClass(Environment);
        return this;
    }
}
