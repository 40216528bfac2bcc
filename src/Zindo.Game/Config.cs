using System.Text.Json.Serialization;

namespace Zindo.Game;

/// <summary>The game's remote configuration: the seasonal event windows.</summary>
public sealed class Config
{
#pragma warning disable CA1051, IDE1006, SA1307 // JSON keys
    [JsonInclude]
    public GameEventConfig? halloweenConfig;

    [JsonInclude]
    public GameEventConfig? christmasConfig;
#pragma warning restore CA1051, IDE1006, SA1307
}
