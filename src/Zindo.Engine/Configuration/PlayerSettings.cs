using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Configuration;

/// <summary>The volumes the sound plays at, each 0 to 1; the effective level of a sound is master × its own.</summary>
public interface IAudioSettings
{
    /// <summary>Volume of everything, 0 to 1.</summary>
    float MasterVolume { get; }

    /// <summary>Volume of the music, 0 to 1 (times the master volume).</summary>
    float MusicVolume { get; }

    /// <summary>Volume of the effects, 0 to 1 (times the master volume).</summary>
    float EffectsVolume { get; }
}

/// <summary>
/// What the player changes on the settings screen. Each value is kept in the preference store under its own key
/// (the same name as its setting, "audio.master" and so on), applied by whoever listens to <see cref="Changed"/>
/// at once. At start a value named by the run's <c>--config</c> file wins for that run; otherwise the stored value,
/// otherwise the default. Values outside their limits are brought back inside them.
/// </summary>
public sealed class PlayerSettings : IAudioSettings
{
    /// <summary>The key of the master volume.</summary>
    public const string MasterVolumeKey = "audio.master";
    /// <summary>The key of the music volume.</summary>
    public const string MusicVolumeKey = "audio.music";
    /// <summary>The key of the effects volume.</summary>
    public const string EffectsVolumeKey = "audio.effects";
    /// <summary>The key of borderless full screen.</summary>
    public const string FullscreenKey = "window.fullscreen";
    /// <summary>The key of vertical sync.</summary>
    public const string VSyncKey = "window.vsync";
    /// <summary>The key of the frame-rate cap.</summary>
    public const string TargetFpsKey = "window.targetFps";
    /// <summary>The key of pausing when the window loses the focus.</summary>
    public const string PauseOnFocusLossKey = "window.pauseOnFocusLoss";
    /// <summary>The key of the interface scale.</summary>
    public const string InterfaceScaleKey = "interface.scale";
    /// <summary>The key of the gamepad dead zone.</summary>
    public const string DeadZoneKey = "input.deadZone";

    /// <summary>Smallest interface scale.</summary>
    public const float MinInterfaceScale = 0.75f;
    /// <summary>Largest interface scale.</summary>
    public const float MaxInterfaceScale = 1.5f;
    /// <summary>Largest dead zone.</summary>
    public const float MaxDeadZone = 0.9f;
    /// <summary>Lowest frame-rate cap.</summary>
    public const int MinTargetFps = 10;
    /// <summary>Highest frame-rate cap.</summary>
    public const int MaxTargetFps = 1000;

    /// <summary>Frame-rate caps offered on the settings screen.</summary>
    public static readonly int[] FrameRateSteps = [30, 60, 90, 120, 144, 165, 240];

    /// <summary>Every key, in the order the settings screen lists them.</summary>
    public static readonly string[] AllKeys =
    [
        MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey, FullscreenKey, VSyncKey, TargetFpsKey,
        PauseOnFocusLossKey, InterfaceScaleKey, DeadZoneKey,
    ];

    private IPreferenceStore? _store;

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume { get; private set; } = 0.7f;

    /// <summary>Volume of the effects, 0 to 1.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Borderless full screen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Wait for the display's vertical sync.</summary>
    public bool VSync { get; private set; } = true;

    /// <summary>The frame-rate cap.</summary>
    public int TargetFps { get; private set; } = 60;

    /// <summary>Pause a match when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; private set; }

    /// <summary>Multiplies the canvas scale: bigger or smaller interface at the same window size.</summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>Radial dead zone of the gamepad's left stick, 0 to 0.9.</summary>
    public float DeadZone { get; private set; } = 0.2f;

    /// <summary>Raised with the key of each value that changed.</summary>
    public event Action<string>? Changed;

    /// <summary>
    /// Values from the defaults in <paramref name="settings"/>, then <paramref name="store"/>, except the keys
    /// <paramref name="overridden"/> names, which keep the settings' value for this run.
    /// </summary>
    public static PlayerSettings Load(Settings settings, IPreferenceStore store, Func<string, bool> overridden)
    {
        var p = new PlayerSettings();
        foreach (var key in AllKeys)
        {
            if (settings.Has(key))
            {
                p.Apply(key, ReadNumber(settings, key));
            }

            if (!overridden(key) && store.HasKey(key))
            {
                p.Apply(key, store.GetFloat(key, (float)p.Value(key)));
            }
        }

        p._store = store;
        return p;
    }

    /// <summary>Sets, stores and announces the master volume.</summary>
    public void SetMasterVolume(float v) => Set(MasterVolumeKey, v);

    /// <summary>Sets, stores and announces the music volume.</summary>
    public void SetMusicVolume(float v) => Set(MusicVolumeKey, v);

    /// <summary>Sets, stores and announces the effects volume.</summary>
    public void SetEffectsVolume(float v) => Set(EffectsVolumeKey, v);

    /// <summary>Sets, stores and announces full screen.</summary>
    public void SetFullscreen(bool v) => Set(FullscreenKey, v ? 1 : 0);

    /// <summary>Sets, stores and announces vertical sync.</summary>
    public void SetVSync(bool v) => Set(VSyncKey, v ? 1 : 0);

    /// <summary>Sets, stores and announces the frame-rate cap.</summary>
    public void SetTargetFps(int v) => Set(TargetFpsKey, v);

    /// <summary>Sets, stores and announces pausing on focus loss.</summary>
    public void SetPauseOnFocusLoss(bool v) => Set(PauseOnFocusLossKey, v ? 1 : 0);

    /// <summary>Sets, stores and announces the interface scale (in steps of 0.05).</summary>
    public void SetInterfaceScale(float v) => Set(InterfaceScaleKey, v);

    /// <summary>Sets, stores and announces the dead zone (in steps of 0.01).</summary>
    public void SetDeadZone(float v) => Set(DeadZoneKey, v);

    /// <summary>Every value back to its default, stored and announced.</summary>
    public void ResetToDefaults()
    {
        var defaults = new PlayerSettings();
        foreach (var key in AllKeys)
        {
            Set(key, defaults.Value(key));
        }
    }

    /// <summary>A value as a number (booleans are 0 or 1).</summary>
    public double Value(string key) => key switch
    {
        MasterVolumeKey => MasterVolume,
        MusicVolumeKey => MusicVolume,
        EffectsVolumeKey => EffectsVolume,
        FullscreenKey => Fullscreen ? 1 : 0,
        VSyncKey => VSync ? 1 : 0,
        TargetFpsKey => TargetFps,
        PauseOnFocusLossKey => PauseOnFocusLoss ? 1 : 0,
        InterfaceScaleKey => InterfaceScale,
        DeadZoneKey => DeadZone,
        _ => throw new ArgumentException($"unknown player setting \"{key}\"", nameof(key)),
    };

    /// <summary>The value as the report and the log show it.</summary>
    public string Describe(string key) => key switch
    {
        FullscreenKey or VSyncKey or PauseOnFocusLossKey => Value(key) != 0 ? "true" : "false",
        _ => Value(key).ToString("0.###", CultureInfo.InvariantCulture),
    };

    /// <summary>A number or a boolean setting as a number.</summary>
    private static double ReadNumber(Settings settings, string key)
    {
        var e = settings.GetElement(key);
        return e.ValueKind switch
        {
            System.Text.Json.JsonValueKind.Number => e.GetDouble(),
            System.Text.Json.JsonValueKind.True => 1,
            System.Text.Json.JsonValueKind.False => 0,
            _ => double.NaN,
        };
    }

    private void Set(string key, double value)
    {
        double before = Value(key);
        Apply(key, value);
        double after = Value(key);
        _store?.SetFloat(key, (float)after);
        if (before != after)
        {
            Changed?.Invoke(key);
        }
    }

    private void Apply(string key, double value)
    {
        if (double.IsNaN(value))
        {
            return;
        }

        float f = (float)value;
        switch (key)
        {
            case MasterVolumeKey: MasterVolume = Math.Clamp(f, 0f, 1f); break;
            case MusicVolumeKey: MusicVolume = Math.Clamp(f, 0f, 1f); break;
            case EffectsVolumeKey: EffectsVolume = Math.Clamp(f, 0f, 1f); break;
            case FullscreenKey: Fullscreen = value != 0; break;
            case VSyncKey: VSync = value != 0; break;
            case TargetFpsKey: TargetFps = (int)Math.Clamp(Math.Round(value), MinTargetFps, MaxTargetFps); break;
            case PauseOnFocusLossKey: PauseOnFocusLoss = value != 0; break;
            case InterfaceScaleKey: InterfaceScale = Math.Clamp(MathF.Round(f * 20f) / 20f, MinInterfaceScale, MaxInterfaceScale); break;
            case DeadZoneKey: DeadZone = Math.Clamp(MathF.Round(f * 100f) / 100f, 0f, MaxDeadZone); break;
        }
    }
}
