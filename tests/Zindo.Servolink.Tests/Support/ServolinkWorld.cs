using Zindo.Engine.Configuration;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Support;

/// <summary>A test world with the service package's default settings and fresh class-wide state, reset again on dispose.</summary>
public sealed class ServolinkWorld : IDisposable
{
    public ServolinkWorld(Action<Settings>? configure = null, DateTime? localNow = null, bool development = false)
    {
        global::Zindo.Servolink.Servolink.ResetForTests();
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

    public void Dispose() => global::Zindo.Servolink.Servolink.ResetForTests();
}
