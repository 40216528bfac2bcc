using Zindo.Engine;

namespace Zindo.Game;

/// <summary>
/// Runs the game session: start-up, screens, the selected mode, the seasonal event, the skin table, and the
/// tuning every combatant and creature reads. Split by concern into partial files.
/// </summary>
public sealed partial class GameManager : Component
{
    public enum GameMode
    {
        CLASSIC = 0,
        HOLD_THE_FLAG = 1,
        TEAM = 2,

        /// <summary>The number of modes; never a mode.</summary>
        COUNT = 3,
    }

    public enum GameEvent
    {
        None = 0,
        Halloween = 1,
        Christmas = 2,
    }

    public delegate void GameActions();

    public delegate void MobileNetworkCheck(bool connected);

    public const string GAME_EVENT_DATE_FORMAT = "dd.MM.yyyy";

    /// <summary>The single game manager of this run.</summary>
    public static GameManager? Instance;

    public static GameActions? OnGameStart;

    public static GameActions? OnGameEnd;

    /// <summary>Raised when connectivity changes; every skin card listens.</summary>
    public static MobileNetworkCheck? OnMobileNetworkChanged;

    /// <summary>The game's remote configuration holder, made with the class.</summary>
    public static RemoteConfigManager RemoteConfigManager = new();

    public static int NUMBER_OF_NINJAS = 27;
    public static int NUMBER_OF_SPAWNINGPIECES = 100;
    public static int NUMBER_OF_LITTLE_GREENPIECES = 15;
    public static int NUMBER_OF_BIG_GREENPIECES = 5;
    public static int NUMBER_OF_SPAWNINGTREE = 3;

    /// <summary>
    /// Forgets everything class-wide: the instance, the events and the remote configuration. A new scene (a
    /// test's world, say) starts from the state a fresh process would have.
    /// </summary>
    public static void ResetStatics()
    {
        Instance = null;
        OnGameStart = null;
        OnGameEnd = null;
        OnMobileNetworkChanged = null;
        RemoteConfigManager = new RemoteConfigManager();
        NUMBER_OF_NINJAS = 27;
        NUMBER_OF_SPAWNINGPIECES = 100;
        NUMBER_OF_LITTLE_GREENPIECES = 15;
        NUMBER_OF_BIG_GREENPIECES = 5;
        NUMBER_OF_SPAWNINGTREE = 3;
    }
}
