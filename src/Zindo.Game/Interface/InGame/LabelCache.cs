using System.Globalization;
using Zindo.Game.Match;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// The strings the in-match display shows, each built once: numbers, shares with "%", and the scoreboard's
/// "rank. name" labels. Texts that change every few frames then cost no allocation once a value has been seen.
/// </summary>
public static class LabelCache
{
    /// <summary>Numbers up to this are kept; larger ones (rare: scores past a hundred thousand) are built each time.</summary>
    public const int CachedNumbers = 100_000;

    /// <summary>Ranks up to this are kept per name.</summary>
    public const int CachedRanks = 64;

    private static readonly string?[] Numbers = new string?[CachedNumbers];
    private static readonly string?[] Percents = new string?[101];
    private static readonly Dictionary<string, string?[]> RankLabels = new(StringComparer.Ordinal);

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Number(int value)
    {
        if ((uint)value >= CachedNumbers)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"<paramref name="value"/>%".</summary>
    public static string Percent(int value)
    {
        if ((uint)value > 100)
        {
            return value.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return Percents[value] ??= value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>"3. Kestrel": the rank, then the name cut to 12 characters and ".".</summary>
    public static string RankLabel(int rank, string name)
    {
        if ((uint)rank >= CachedRanks)
        {
            return Build(rank, name);
        }

        if (!RankLabels.TryGetValue(name, out var labels))
        {
            labels = new string?[CachedRanks];
            RankLabels.Add(name, labels);
        }

        return labels[rank] ??= Build(rank, name);
    }

    private static string Build(int rank, string name) =>
        string.Concat(rank.ToString(CultureInfo.InvariantCulture), ". ", ScoreboardRanking.CutName(name));
}
