using Zindo.Engine;
using Zindo.Game.Combat;

namespace Zindo.Game;

// What the combatants need from the game manager beyond its session data: the ninjas and the flag, the team
// shares a respawn reads, and the container the afterimage heads fade in.
public sealed partial class GameManager
{
    /// <summary>All ninjas: the bots in spawn order, then the player's ninja.</summary>
    public List<Ninja> ninjas = new();

    /// <summary>All slimes (their transforms); the player's spawn search keeps clear of them.</summary>
    public List<Transform> greenPieces = new();

    /// <summary>The current flag carrier in the Hold the flag mode.</summary>
    public Ninja? ninjaWithFlag;

    public int team1TotalScore;
    public int team2TotalScore;
    public int teamModeTotalScore;
    public int team1Percentage;
    public int team2Percentage;

    /// <summary>Container in the arena that holds afterimage heads while they fade.</summary>
    public SceneObject? idleBlinkHeadsParent;

    /// <summary>The player's multi-kill banner (child 0 its image, child 1 its text), anchored by its height.</summary>
    public SceneObject? multiKill;

    /// <summary>The player's game-over banner, laid out like the multi-kill banner.</summary>
    public SceneObject? gameOverText;

    private Ninja? _playerNinja;
    private SceneObject? _playerNinjaOf;

    /// <summary>The player's ninja: the <see cref="Ninja"/> on <see cref="player"/>.</summary>
    public Ninja? playerNinja
    {
        get
        {
            if (!ReferenceEquals(_playerNinjaOf, player))
            {
                _playerNinjaOf = player;
                _playerNinja = player?.GetComponent<Ninja>();
            }

            return _playerNinja;
        }
    }

    /// <summary>
    /// The flag at a change to the Hold the flag mode: it goes to a bot drawn from the second to the last but one
    /// entry of <see cref="ninjas"/>, so neither the first bot nor the player (last in the list) starts with it.
    /// A carrier from an earlier flag match loses it first, so there is only ever one.
    /// </summary>
    public void HandOutStartingFlag()
    {
        if (ninjas.Count < 3)
        {
            return;
        }

        int k = Random.Range(1, ninjas.Count - 1);
        if (ninjaWithFlag is { } old && !ReferenceEquals(old, ninjas[k]))
        {
            old.LoseFlag();
        }

        ninjaWithFlag = ninjas[k];
        ninjas[k].CaptureFlag();
    }

    /// <summary>
    /// Hands the flag to <paramref name="ninja"/>: the old carrier loses it, the new one captures it, the player's
    /// marker tracks the new carrier, and the player's own capture raises the flag label.
    /// </summary>
    public void ChangeNinjaWithFlag(Ninja ninja)
    {
        Audio.GameSounds.Of(Scene)?.FlagChanged(ninjaWithFlag, ninja);
        ninjaWithFlag?.LoseFlag();
        ninja.CaptureFlag();
        PlayerController.Instance?.SetEnemyTarget(ninja);
        if (ninja.IsPlayer)
        {
            ninja.FlagTextAnim();
        }
    }

    /// <summary>
    /// Each team's share of the summed scores of all ninjas, rounded half to even in single precision. With no
    /// score at all both shares are 0.
    /// </summary>
    public void CalculatePercentages()
    {
        int t1 = 0, t2 = 0;
        for (int i = 0; i < ninjas.Count; i++)
        {
            if (ninjas[i].teamId == 1)
            {
                t1 += ninjas[i].score;
            }
            else
            {
                t2 += ninjas[i].score;
            }
        }

        team1TotalScore = t1;
        team2TotalScore = t2;
        teamModeTotalScore = t1 + t2;
        if (teamModeTotalScore == 0)
        {
            team1Percentage = 0;
            team2Percentage = 0;
            return;
        }

        team1Percentage = (int)MathF.Round((float)t1 / teamModeTotalScore * 100f, MidpointRounding.ToEven);
        team2Percentage = (int)MathF.Round((float)t2 / teamModeTotalScore * 100f, MidpointRounding.ToEven);
    }
}
