using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Configuration;

/// <summary>The volumes the sound plays at, each 0 to 1; the effective level of a sound is master × its own.</summary>
public interface IAudioSettings
{
    float MasterVolume { get; }

    float MusicVolume { get; }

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
    public const string MasterVolumeKey = "audio.master";
    public const string MusicVolumeKey = "audio.music";
    public const string EffectsVolumeKey = "audio.effects";
    public const string FullscreenKey = "window.fullscreen";
    public const string VSyncKey = "window.vsync";
    public const string TargetFpsKey = "window.targetFps";
    public const string PauseOnFocusLossKey = "window.pauseOnFocusLoss";
    public const string InterfaceScaleKey = "interface.scale";
    public const string DeadZoneKey = "input.deadZone";

    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 1.5f;
    public const float MaxDeadZone = 0.9f;
    public const int MinTargetFps = 10;
    public const int MaxTargetFps = 1000;

    /// <summary>Frame-rate caps offered on the settings screen.</summary>
    public static readonly int[] FrameRateSteps = [30, 60, 90, 120, 144, 165, 240];

    public static readonly string[] AllKeys =
    [
        MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey, FullscreenKey, VSyncKey, TargetFpsKey,
        PauseOnFocusLossKey, InterfaceScaleKey, DeadZoneKey,
    ];

    private IPreferenceStore? _store;

    public float MasterVolume { get; private set; } = 1f;

    public float MusicVolume { get; private set; } = 0.7f;

    public float EffectsVolume { get; private set; } = 1f;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public int TargetFps { get; private set; } = 60;

    public bool PauseOnFocusLoss { get; private set; }

    /// <summary>Multiplies the canvas scale: bigger or smaller interface at the same window size.</summary>
    public float InterfaceScale { get; private set; } = 1f;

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

    public void SetMasterVolume(float v) => Set(MasterVolumeKey, v);

    public void SetMusicVolume(float v) => Set(MusicVolumeKey, v);

    public void SetEffectsVolume(float v) => Set(EffectsVolumeKey, v);

    public void SetFullscreen(bool v) => Set(FullscreenKey, v ? 1 : 0);

    public void SetVSync(bool v) => Set(VSyncKey, v ? 1 : 0);

    public void SetTargetFps(int v) => Set(TargetFpsKey, v);

    public void SetPauseOnFocusLoss(bool v) => Set(PauseOnFocusLossKey, v ? 1 : 0);

    public void SetInterfaceScale(float v) => Set(InterfaceScaleKey, v);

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
