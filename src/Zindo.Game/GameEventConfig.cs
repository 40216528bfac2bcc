using System.Text.Json.Serialization;

namespace Zindo.Game;

/// <summary>One event window as the configuration text gives it: two "dd.MM.yyyy" dates, the end exclusive.</summary>
public sealed class GameEventConfig
{
    public GameEventConfig() { }

    public GameEventConfig(string startDate, string endDate)
    {
        this.startDate = startDate;
        this.endDate = endDate;
    }

#pragma warning disable CA1051, IDE1006, SA1307 // JSON keys
    [JsonInclude]
    public string? startDate;

    [JsonInclude]
    public string? endDate;
#pragma warning restore CA1051, IDE1006, SA1307
}
