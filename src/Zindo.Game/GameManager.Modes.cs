namespace Zindo.Game;

// The mode selector and the game manager's own reaction to a mode change.
public sealed partial class GameManager
{
    public const string ClassicModeText = "classic mode";
    public const string FlagModeText = "capture the flag";
    public const string TeamModeText = "team mode";

    /// <summary>Selects the next mode, wrapping from the last to classic.</summary>
    public void NextGameMode() => ChangeGameMode((int)gameMode >= (int)GameMode.TEAM ? 0 : (int)gameMode + 1);

    /// <summary>Selects the previous mode, wrapping from classic to the last.</summary>
    public void PrevGameMode() => ChangeGameMode((int)gameMode - 1 < 0 ? (int)GameMode.TEAM : (int)gameMode - 1);

    /// <summary>Selects a mode (any value but 1 or 2 means classic), saves it, dresses the screens, then tells everyone.</summary>
    public void ChangeGameMode(int targetMode)
    {
        var mode = targetMode switch
        {
            1 => GameMode.HOLD_THE_FLAG,
            2 => GameMode.TEAM,
            _ => GameMode.CLASSIC,
        };

        gameMode = mode;
        Store.SetGameMode((int)mode);
        SetGameModeText(mode switch
        {
            GameMode.HOLD_THE_FLAG => FlagModeText,
            GameMode.TEAM => TeamModeText,
            _ => ClassicModeText,
        });
        ApplyModeSprites(mode);
        OnChangeGameMode?.Invoke();
    }

    /// <summary>The game manager's reaction to a mode change: which panels show, then flag or team set-up.</summary>
    public void SetGameForGameMode()
    {
        SetShown(skinsButtonObject, gameMode != GameMode.TEAM);
        SetShown(teamModeScoreboard, gameMode == GameMode.TEAM);
        SetShown(matchResultsClassicArea, gameMode == GameMode.CLASSIC);
        SetShown(matchResultsFlagArea, gameMode == GameMode.HOLD_THE_FLAG);
        SetShown(matchResultsTeamArea, gameMode == GameMode.TEAM);

        if (gameMode == GameMode.HOLD_THE_FLAG)
        {
            HandOutStartingFlag();
        }
        else if (gameMode == GameMode.TEAM)
        {
            SetUpTeams();
        }
    }

    private void SetUpTeams()
    {
        playerPlayedTeamMode = false;
        teamModeIndex = Random.Range(0, teams.Count);
        ApplyTeamDisplay();

        // Four draws in ten put the player on team one.
        playerTeamId = Random.Range(0, 10) <= 4 ? 1 : 2;
    }
}
