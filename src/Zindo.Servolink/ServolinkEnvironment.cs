using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Servolink;

/// <summary>
/// What the class-wide managers are built from: the first scene and its platform services, the choice between
/// production and development managers, and the vendor SDK layers. A layer (or a manager) is made on first
/// request from the factory its user passes, unless one was supplied beforehand (tests supply recording fakes).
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

    /// <summary>Supplies the object used for role <typeparamref name="T"/> (an SDK layer or a manager) instead of the default.</summary>
    public ServolinkEnvironment With<T>(T sdk) where T : class
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdks[typeof(T)] = sdk;
        return this;
    }

    /// <summary>The object of role <typeparamref name="T"/>: the supplied one, or one made once by <paramref name="create"/>.</summary>
    public T Get<T>(Func<ServolinkEnvironment, T> create) where T : class
    {
        if (_sdks.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        _sdks[typeof(T)] = made;
        return made;
    }

    /// <summary>The object of role <typeparamref name="T"/> if one exists, without making one.</summary>
    public T? TryGet<T>() where T : class => _sdks.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>The same as <see cref="Get{T}"/>, named for SDK layers.</summary>
    public T Sdk<T>(Func<ServolinkEnvironment, T> create) where T : class => Get(create);

    /// <summary>The same as <see cref="With{T}"/>, named for SDK layers.</summary>
    public ServolinkEnvironment WithSdk<T>(T sdk) where T : class => With(sdk);

    /// <summary>True when an object of role <typeparamref name="T"/> exists (supplied or made).</summary>
    public bool Has<T>() where T : class => _sdks.ContainsKey(typeof(T));

    private static bool IsDevelopmentSetting(Settings settings)
    {
        string value = settings.GetString(ImplementationKey, "production");
        return value switch
        {
            "production" => false,
            "development" => true,
            _ => throw new SettingsException($"{settings.SourceOf(ImplementationKey)}: \"{ImplementationKey}\" must be \"production\" or \"development\""),
        };
    }
}
