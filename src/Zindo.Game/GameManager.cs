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

    /// <summary>The current scene's game manager.</summary>
    public static GameManager? Instance { get => SceneRegistry.OfCurrent<GameManager>(); set => SceneRegistry.SetCurrent(value); }

    public static GameActions? OnGameStart { get => Shared.OnGameStart; set => Shared.OnGameStart = value; }

    public static GameActions? OnGameEnd { get => Shared.OnGameEnd; set => Shared.OnGameEnd = value; }

    /// <summary>Raised when connectivity changes; every skin card listens.</summary>
    public static MobileNetworkCheck? OnMobileNetworkChanged { get => Shared.OnMobileNetworkChanged; set => Shared.OnMobileNetworkChanged = value; }

    /// <summary>The game's remote configuration holder, one per scene.</summary>
    public static RemoteConfigManager RemoteConfigManager { get => Shared.RemoteConfigManager; set => Shared.RemoteConfigManager = value; }

    // How many of each the arena holds.
    public static int NUMBER_OF_NINJAS { get => Shared.NumberOfNinjas; set => Shared.NumberOfNinjas = value; }
    public static int NUMBER_OF_SPAWNINGPIECES { get => Shared.NumberOfSpawningPieces; set => Shared.NumberOfSpawningPieces = value; }
    public static int NUMBER_OF_LITTLE_GREENPIECES { get => Shared.NumberOfLittleGreenPieces; set => Shared.NumberOfLittleGreenPieces = value; }
    public static int NUMBER_OF_BIG_GREENPIECES { get => Shared.NumberOfBigGreenPieces; set => Shared.NumberOfBigGreenPieces = value; }
    public static int NUMBER_OF_SPAWNINGTREE { get => Shared.NumberOfSpawningTree; set => Shared.NumberOfSpawningTree = value; }

    private static ClassState Shared => SceneRegistry.SharedOfCurrent<ClassState>();

    // What the game keeps class-wide, kept once per scene so no scene sees another's.
    private sealed class ClassState
    {
        public GameActions? OnGameStart;
        public GameActions? OnGameEnd;
        public MobileNetworkCheck? OnMobileNetworkChanged;
        public RemoteConfigManager RemoteConfigManager = new();
        public int NumberOfNinjas = 27;
        public int NumberOfSpawningPieces = 100;
        public int NumberOfLittleGreenPieces = 15;
        public int NumberOfBigGreenPieces = 5;
        public int NumberOfSpawningTree = 3;
    }
}
