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

    [JsonInclude]
    public string? startDate;

    [JsonInclude]
    public string? endDate;
}
