using Zindo.Engine.Configuration;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// Sizes the arena for a number of bots: everything that must grow with the crowd grows in proportion to the
/// bots (pools, pieces, slimes, dummies, the physics contact reserve) and the arena's side with its square root,
/// so each ninja has as much floor as in the standard 27-bot arena. At 27 every value is the standard one.
/// </summary>
public sealed record ArenaScale
{
    public const string BotsSetting = "arena.bots";
    public const int StandardBots = 27;
    public const int MinBots = 1;
    public const int MaxBots = 10_000;

    private ArenaScale(int bots) => Bots = bots;

    public static ArenaScale Standard { get; } = new(StandardBots);

    public int Bots { get; }

    /// <summary>How many standard arenas' worth of bots this is.</summary>
    public double Factor => Bots / (double)StandardBots;

    /// <summary>The arena for <paramref name="bots"/> bots.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 1 or more than 10,000.</exception>
    public static ArenaScale For(int bots)
    {
        if (bots is < MinBots or > MaxBots)
        {
            throw new ArgumentOutOfRangeException(nameof(bots), bots, $"an arena holds {MinBots} to {MaxBots} bots");
        }

        return bots == StandardBots ? Standard : new ArenaScale(bots);
    }

    /// <summary>The bots asked for: <paramref name="requested"/> (the command line) when given, else the setting.</summary>
    /// <exception cref="SettingsException">The setting is outside 1 to 10,000.</exception>
    public static ArenaScale From(int? requested, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (requested is { } n)
        {
            return For(n);
        }

        int bots = settings.GetInt(BotsSetting, StandardBots);
        if (bots is < MinBots or > MaxBots)
        {
            string source = settings.Origins.TryGetValue(BotsSetting, out var origin) ? origin : "settings";
            throw new SettingsException($"{source}: \"{BotsSetting}\" must be from {MinBots} to {MaxBots}, not {bots}");
        }

        return For(bots);
    }

    /// <summary>A standard count grown in proportion (never below one where the standard has any).</summary>
    public int Grow(int standard) => standard <= 0 || Bots == StandardBots ? standard : Math.Max(1, (int)Math.Round(standard * Factor, MidpointRounding.AwayFromZero));

    /// <summary>The tuning with the arena's side and pools sized for these bots.</summary>
    public GameTuning Apply(GameTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        if (Bots == StandardBots)
        {
            return tuning;
        }

        float side = (float)Math.Sqrt(Factor);
        return tuning with
        {
            ArenaHalfExtent = tuning.ArenaHalfExtent * side,
            Arena = tuning.Arena with
            {
                NinjaPoolSize = Bots,
                PiecePoolSize = Grow(tuning.Arena.PiecePoolSize),
                PieceBorderScale = tuning.Arena.PieceBorderScale * side,
            },
            Creatures = tuning.Creatures with
            {
                LittleSlimePoolSize = Grow(tuning.Creatures.LittleSlimePoolSize),
                BigSlimePoolSize = Grow(tuning.Creatures.BigSlimePoolSize),
                ChristmasDummyPoolSize = Grow(tuning.Creatures.ChristmasDummyPoolSize),
            },
        };
    }
}
