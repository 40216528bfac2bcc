using Zindo.Engine.Configuration;

namespace Zindo.Game.Audio;

/// <summary>The volumes read from "audio.master", "audio.music" and "audio.effects" (each 0 to 1).</summary>
public sealed record AudioSettings(float Master, float Music, float Effects)
{
    public const string MasterKey = "audio.master";
    public const string MusicKey = "audio.music";
    public const string EffectsKey = "audio.effects";

    public static AudioSettings From(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new AudioSettings(Volume(settings, MasterKey), Volume(settings, MusicKey), Volume(settings, EffectsKey));
    }

    private static float Volume(Settings s, string key)
    {
        double v = s.GetDouble(key, 1.0);
        return v is >= 0 and <= 1
            ? (float)v
            : throw new SettingsException($"{(s.Origins.TryGetValue(key, out var o) ? o : "settings")}: \"{key}\" must be a number from 0 to 1");
    }
}
