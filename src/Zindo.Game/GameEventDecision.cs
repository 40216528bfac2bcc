using System.Globalization;

namespace Zindo.Game;

/// <summary>Decides the seasonal event of a run from the configured windows and the device's local time.</summary>
public static class GameEventDecision
{
    /// <summary>Used when the configuration cannot give all four dates; these lie in the past, so no event runs.</summary>
    public static readonly DateTime FallbackHalloweenStart = new(2018, 10, 29);
    public static readonly DateTime FallbackHalloweenEnd = new(2018, 11, 15);
    public static readonly DateTime FallbackChristmasStart = new(2018, 11, 21);
    public static readonly DateTime FallbackChristmasEnd = new(2019, 1, 7);

    /// <summary>The four dates of <paramref name="config"/>, or the fallback four when any is absent or malformed.</summary>
    public static (DateTime HalloweenStart, DateTime HalloweenEnd, DateTime ChristmasStart, DateTime ChristmasEnd) Windows(Config? config, out bool fellBack)
    {
        if (config?.halloweenConfig is { } halloween && config.christmasConfig is { } christmas
            && TryParse(halloween.startDate, out var hs) && TryParse(halloween.endDate, out var he)
            && TryParse(christmas.startDate, out var cs) && TryParse(christmas.endDate, out var ce))
        {
            fellBack = false;
            return (hs, he, cs, ce);
        }

        // A partial success is discarded: every date falls back together.
        fellBack = true;
        return (FallbackHalloweenStart, FallbackHalloweenEnd, FallbackChristmasStart, FallbackChristmasEnd);
    }

    /// <summary>Halloween wins an overlap; an end date is the first day the event no longer runs.</summary>
    public static GameManager.GameEvent Decide(Config? config, DateTime localNow)
    {
        var (hs, he, cs, ce) = Windows(config, out _);
        if (hs <= localNow && localNow < he)
        {
            return GameManager.GameEvent.Halloween;
        }

        if (cs <= localNow && localNow < ce)
        {
            return GameManager.GameEvent.Christmas;
        }

        return GameManager.GameEvent.None;
    }

    /// <summary>Exactly "dd.MM.yyyy", culture-neutral, no surrounding spaces; the date means 00:00 of that day.</summary>
    public static bool TryParse(string? text, out DateTime date)
    {
        date = default;
        if (text is null)
        {
            return false;
        }

        if (!DateTime.TryParseExact(text, GameManager.GAME_EVENT_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            return false;
        }

        date = DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified);
        return true;
    }
}
