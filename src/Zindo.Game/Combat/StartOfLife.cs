using Zindo.Engine.Randomness;

namespace Zindo.Game.Combat;

/// <summary>Each team's share of all scores, in whole percent, and a way to have it recomputed.</summary>
public interface ITeamPercentages
{
    int Team1 { get; }

    int Team2 { get; }

    /// <summary>Recomputes both shares from the ninjas' current scores.</summary>
    void Recalculate();
}

/// <summary>What receives start-of-life points: each amount goes through the plain score gain (which halves it).</summary>
public interface IStartOfLifeTarget
{
    void GainStartPoints(float amount);
}

/// <summary>The game manager's team shares.</summary>
public readonly struct ManagerPercentages : ITeamPercentages
{
    private readonly GameManager _manager;

    public ManagerPercentages(GameManager manager) => _manager = manager;

    public int Team1 => _manager.team1Percentage;

    public int Team2 => _manager.team2Percentage;

    public void Recalculate() => _manager.CalculatePercentages();
}

/// <summary>
/// The points a bot may start a life with. Classic and Hold the flag hand out a random head start; in Team mode the
/// trailing team's bots are helped, more right after the mode change and less once the player has played in this
/// Team setting.
/// </summary>
public readonly record struct StartOfLife(
    GameManager.GameMode Mode,
    bool ChangedGameType,
    int TeamId,
    int PlayersNinjaTeamId,
    int PlayerTeamId,
    bool PlayerPlayedTeamMode)
{
    /// <summary>A team this far behind counts as trailing when it is the player's team (the player already helps it).</summary>
    public const int PlayerTeamTrailing = 35;

    /// <summary>The same for the other team.</summary>
    public const int OtherTeamTrailing = 45;

    /// <summary>Draws and hands out the points, in the order the rows are tested.</summary>
    public void Apply<TPercentages, TTarget>(IRandomSource random, TPercentages percentages, TTarget target)
        where TPercentages : ITeamPercentages
        where TTarget : IStartOfLifeTarget
    {
        switch (Mode)
        {
            case GameManager.GameMode.CLASSIC:
                if (random.Range(0, 10) <= 3)
                {
                    target.GainStartPoints(random.Range(10f, 100f));
                }

                break;
            case GameManager.GameMode.HOLD_THE_FLAG:
                if (random.Range(0, 10) <= 4)
                {
                    target.GainStartPoints(random.Range(10f, 200f));
                }

                break;
            case GameManager.GameMode.TEAM:
                ApplyTeam(random, percentages, target);
                break;
        }
    }

    private void ApplyTeam<TPercentages, TTarget>(IRandomSource random, TPercentages percentages, TTarget target)
        where TPercentages : ITeamPercentages
        where TTarget : IStartOfLifeTarget
    {
        if (ChangedGameType)
        {
            if (random.Range(0, 10) <= 3)
            {
                target.GainStartPoints(random.Range(10f, 100f));
            }

            if (percentages.Team1 != 0 && percentages.Team2 != 0)
            {
                percentages.Recalculate();
                int limit = TeamId == PlayersNinjaTeamId ? PlayerTeamTrailing : OtherTeamTrailing;
                if (Own(percentages) < limit)
                {
                    target.GainStartPoints(random.Range(10f, 100f));
                }
            }
        }
        else if (PlayerPlayedTeamMode)
        {
            if (Own(percentages) <= 39 && random.Range(0, 10) <= 1)
            {
                target.GainStartPoints(random.Range(20f, 40f));
            }
        }
        else
        {
            int limit = TeamId == PlayerTeamId ? PlayerTeamTrailing : OtherTeamTrailing;
            if (Own(percentages) < limit)
            {
                target.GainStartPoints(random.Range(30f, 80f));
            }
        }
    }

    private int Own<TPercentages>(TPercentages percentages)
        where TPercentages : ITeamPercentages
        => TeamId == 1 ? percentages.Team1 : percentages.Team2;
}
