using System.Text.Json.Serialization;

namespace Zindo.Game;

/// <summary>The game's remote configuration: the seasonal event windows.</summary>
public sealed class Config
{
    [JsonInclude]
    public GameEventConfig? halloweenConfig;

    [JsonInclude]
    public GameEventConfig? christmasConfig;
}
