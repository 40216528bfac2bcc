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

    /// <summary>Ranks below this are kept per name; a warm-up keeps more for a name that needs them.</summary>
    public const int CachedRanks = 64;

    private static readonly string?[] Numbers = new string?[CachedNumbers];
    private static readonly string?[] Percents = new string?[101];
    private static readonly Dictionary<string, string?[]> RankLabels = new(StringComparer.Ordinal);
    private static readonly string?[] Pluses = new string?[CachedNumbers];
    private static readonly string?[] PlusShares = new string?[1001];

    /// <summary>Numbers built before the first match: beyond the scores a long match reaches.</summary>
    public const int WarmNumbers = 50_000;

    /// <summary>Bonuses built before the first match: one swing would need dozens of chained kills to pay more.</summary>
    public const int WarmPluses = 10_000;

    // The texts are the same for every scene, so one cache serves the process.
    private static bool _numbersWarm;

    /// <summary>
    /// Builds the texts of the numbers up to <see cref="WarmNumbers"/>, the bonuses up to <see cref="WarmPluses"/>
    /// and every share once (about 2 MB, at start-up), so a board whose scores climb through new values never builds
    /// a string during play.
    /// </summary>
    public static void Warm()
    {
        if (Volatile.Read(ref _numbersWarm))
        {
            return;
        }

        // Two scenes (parallel tests) may warm at once: both build the same texts, and neither reads the cache as
        // warm before it is.
        for (int i = 0; i < WarmNumbers; i++)
        {
            Number(i);
        }

        for (int i = 0; i <= 100; i++)
        {
            Percent(i);
        }

        for (int i = 60; i < CachedClocks; i++)
        {
            Clock(i);
        }

        // A kill's bonus, a team kill's share and a short match's time are first seen mid-match otherwise.
        for (int i = 0; i < WarmPluses; i++)
        {
            Plus(i);
        }

        for (int i = 0; i < PlusShares.Length; i++)
        {
            PlusShare(i);
        }

        for (int i = 0; i < 60; i++)
        {
            Duration(i);
        }

        Volatile.Write(ref _numbersWarm, true);
    }

    /// <summary>Match clocks up to this many seconds (two hours) are kept.</summary>
    public const int CachedClocks = 7200;

    private static readonly string?[] Clocks = new string?[CachedClocks];

    // From a minute on a duration reads as the clock, so only the first minute has texts of its own.
    private static readonly string?[] Durations = new string?[60];

    /// <summary>The in-match clock: plain seconds under a minute ("37"), minutes and seconds from one on ("7:26"), hours from an hour ("1:02:03").</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 60)
        {
            return Number(Math.Max(0, seconds));
        }

        return seconds < CachedClocks ? Clocks[seconds] ??= MinutesAndSeconds(seconds) : MinutesAndSeconds(seconds);
    }

    /// <summary>A recorded time: "37s" under a minute, then as <see cref="Clock"/> ("7:26").</summary>
    public static string Duration(int seconds)
    {
        if (seconds >= 60)
        {
            return Clock(seconds);
        }

        int s = Math.Max(0, seconds);
        return Durations[s] ??= s.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private static string MinutesAndSeconds(int seconds)
    {
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    /// <summary>Builds the "rank. name" labels of <paramref name="name"/> for every rank of an arena of <paramref name="ranks"/>.</summary>
    public static void WarmRankLabels(string name, int ranks)
    {
        var labels = LabelsOf(name, ranks + 1);
        for (int r = 1; r <= ranks; r++)
        {
            labels[r] ??= Build(r, name);
        }
    }

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Number(int value)
    {
        if ((uint)value >= CachedNumbers)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+<paramref name="value"/>", the bonus over a killer's head.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= CachedNumbers)
        {
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        }

        return Pluses[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+12.5%" for a share given in tenths of a per cent (125), one decimal at most.</summary>
    public static string PlusShare(int tenths)
    {
        if ((uint)tenths >= PlusShares.Length)
        {
            return BuildPlusShare(tenths);
        }

        return PlusShares[tenths] ??= BuildPlusShare(tenths);
    }

    private static string BuildPlusShare(int tenths) => "+" + (tenths / 10f).ToString("0.#", CultureInfo.InvariantCulture) + "%";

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
        var labels = LabelsOf(name, 0);
        return (uint)rank < (uint)labels.Length ? labels[rank] ??= Build(rank, name) : Build(rank, name);
    }

    // A name's labels: at least the first ranks, and as many as a warm-up asked for (the player's name in an arena
    // bigger than the standard one may show any rank up to its crowd).
    private static string?[] LabelsOf(string name, int size)
    {
        lock (RankLabels)
        {
            if (!RankLabels.TryGetValue(name, out var labels))
            {
                labels = new string?[Math.Max(CachedRanks, size)];
                RankLabels.Add(name, labels);
            }
            else if (labels.Length < size)
            {
                Array.Resize(ref labels, size);
                RankLabels[name] = labels;
            }

            return labels;
        }
    }

    private static string Build(int rank, string name) =>
        string.Concat(rank.ToString(CultureInfo.InvariantCulture), ". ", ScoreboardRanking.CutName(name));
}
