using Zindo.Engine.Configuration;

namespace Zindo.Game.Audio;

/// <summary>The volumes read from "audio.master", "audio.music" and "audio.effects" (each 0 to 1).</summary>
public sealed record AudioSettings(float Master, float Music, float Effects)
{
    public const string MasterKey = "audio.master";
    public const string MusicKey = "audio.music";
    public const string EffectsKey = "audio.effects";

    /// <exception cref="SettingsException">A volume breaks its definition; the message names its file and key.</exception>
    public static AudioSettings From(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate(Definitions);
        return new AudioSettings(settings.GetFloat(MasterKey, 1f), settings.GetFloat(MusicKey, 1f), settings.GetFloat(EffectsKey, 1f));
    }

    private static readonly SettingDefinition[] Definitions =
        SceneSetup.GameSettingDefinitions.All.Where(static d => d.Key.StartsWith("audio.", StringComparison.Ordinal)).ToArray();
}
