namespace Zindo.Bench;

/// <summary>The options every benchmark understands.</summary>
public sealed class BenchOptions
{
    public int Frames { get; private set; } = 3000;

    public int Warmup { get; private set; } = 600;

    public ulong Seed { get; private set; } = 3;

    /// <summary>The smallest and largest arenas the scale benchmark runs.</summary>
    public int MinBots { get; private set; } = 1;

    public int MaxBots { get; private set; } = 10_000;

    /// <summary>Seconds of play after which the scale benchmark also measures a settled 1,000-bot arena; 0 skips it.</summary>
    public int SettleSeconds { get; private set; }

    /// <summary>One mode to run (classic, flag or team); null runs every mode the benchmark knows.</summary>
    public string? Mode { get; private set; }

    /// <summary>The local date and time the run believes it is (it decides the seasonal event); null for the defaults.</summary>
    public DateTime? Now { get; private set; }

    /// <summary>Worker threads the engine benchmark's physics shares its passes with; null keeps the machine's pool.</summary>
    public int? Workers { get; private set; }

    /// <summary>Least entities per chunk of a shared physics pass in the engine benchmark; null keeps the engine's.</summary>
    public int? EntitiesPerChunk { get; private set; }

    /// <summary>Fewest entities for which the engine benchmark's physics splits the shapes pass and the lone bodies; null keeps the engine's.</summary>
    public int? SplitFrom { get; private set; }

    /// <summary>Fewest entities for which it splits the sync pass and the speed scan; null keeps the engine's.</summary>
    public int? HotSplitFrom { get; private set; }

    /// <summary>When set, the engine benchmark's arena alternates frames between its pool and one with this many workers, and reports both.</summary>
    public int? AgainstWorkers { get; private set; }

    /// <summary>Runs the arena with a drawer that draws nothing, so work kept only for a drawn scene runs as in the window.</summary>
    public bool Drawn { get; private set; }

    public static BenchOptions Parse(ReadOnlySpan<string> args)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name == "--drawn")
            {
                options.Drawn = true;
                continue;
            }

            if (i + 1 >= args.Length)
            {
                throw new UsageException($"{name} needs a value");
            }

            string value = args[++i];
            switch (name)
            {
                case "--frames": options.Frames = Positive(name, value); break;
                case "--warmup": options.Warmup = Positive(name, value, allowZero: true); break;
                case "--seed": options.Seed = (ulong)Positive(name, value); break;
                case "--min-bots": options.MinBots = Positive(name, value); break;
                case "--max-bots": options.MaxBots = Positive(name, value); break;
                case "--settle": options.SettleSeconds = Positive(name, value, allowZero: true); break;
                case "--workers": options.Workers = Positive(name, value, allowZero: true); break;
                case "--against-workers": options.AgainstWorkers = Positive(name, value, allowZero: true); break;
                case "--split-from": options.SplitFrom = Positive(name, value, allowZero: true); break;
                case "--hot-split-from": options.HotSplitFrom = Positive(name, value, allowZero: true); break;
                case "--per-chunk": options.EntitiesPerChunk = Positive(name, value); break;
                case "--now": options.Now = Moment(name, value); break;
                case "--mode": options.Mode = value is "classic" or "flag" or "team" ? value : throw new UsageException($"{name} takes classic, flag or team, not '{value}'"); break;
                default: throw new UsageException($"unknown option '{name}'");
            }
        }

        return options;
    }

    private static int Positive(string name, string value, bool allowZero = false)
    {
        if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || (n == 0 && !allowZero))
        {
            throw new UsageException($"{name} takes a {(allowZero ? "non-negative" : "positive")} whole number, not '{value}'");
        }

        return n;
    }

    private static DateTime Moment(string name, string value) =>
        DateTime.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var at)
            ? at
            : throw new UsageException($"{name} takes a local date and time such as 2026-12-24T12:00:00, not '{value}'");

    public sealed class UsageException(string message) : Exception(message);
}
