using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Servolink;

/// <summary>
/// What the class-wide managers are built from: the first scene and its platform services, the choice between
/// production and development managers, and the vendor SDK layers. An SDK layer is made on first request from
/// the factory its manager passes, unless one was supplied beforehand (tests supply recording fakes).
/// </summary>
public sealed class ServolinkEnvironment
{
    public const string ImplementationKey = "servolink.implementation";

    private readonly Dictionary<Type, object> _sdks = new();

    public ServolinkEnvironment(Scene scene, bool? development = null)
    {
        Scene = scene;
        Development = development ?? IsDevelopmentSetting(scene.Services.Settings);
    }

    /// <summary>The first scene: the SDK objects ("GameAnalytics", "Adjust") are made in it.</summary>
    public Scene Scene { get; }

    public EngineServices Services => Scene.Services;

    public Settings Settings => Services.Settings;

    public ILog Log => Services.Log;

    public IPreferenceStore Preferences => Services.Preferences;

    public IWallClock WallClock => Services.WallClock;

    /// <summary>True when every manager is the development kind that only logs its calls.</summary>
    public bool Development { get; }

    /// <summary>Supplies the layer used for SDK role <typeparamref name="T"/> instead of the stand-in.</summary>
    public ServolinkEnvironment WithSdk<T>(T sdk) where T : class
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdks[typeof(T)] = sdk;
        return this;
    }

    /// <summary>The layer of SDK role <typeparamref name="T"/>: the supplied one, or one made once by <paramref name="create"/>.</summary>
    public T Sdk<T>(Func<ServolinkEnvironment, T> create) where T : class
    {
        if (_sdks.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        _sdks[typeof(T)] = made;
        return made;
    }

    /// <summary>True when a layer of role <typeparamref name="T"/> exists (supplied or made).</summary>
    public bool HasSdk<T>() where T : class => _sdks.ContainsKey(typeof(T));

    private static bool IsDevelopmentSetting(Settings settings)
    {
        string value = settings.GetString(ImplementationKey, "production");
        return value switch
        {
            "production" => false,
            "development" => true,
            _ => throw new SettingsException($"\"{ImplementationKey}\" must be \"production\" or \"development\""),
        };
    }
}
