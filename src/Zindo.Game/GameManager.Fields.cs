using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Skins;

namespace Zindo.Game;

// Run-time state and the references the scene builder fills in.
public sealed partial class GameManager
{
    public const string PlayCountKey = "PlayCount";
    public const string SessionCountKey = "SessionCount";
    public const string NotificationPermissionShownKey = "IsNotificationPermissionShown";
    public const string GameRatedKey = "GameRated";
    public const string PlayerNameKey = "PlayerName";
    public const string TutorialSeenKey = "TutorialSeen";

    // ---- run-time state ----
    public GameMode gameMode;
    public GameEvent activeGameEvent = GameEvent.None;
    public CurrentScreen CurrentScreen = CurrentScreen.None;

    /// <summary>Raised after every mode change; the game manager's own reaction is its first handler.</summary>
    public GameActions? OnChangeGameMode;

    public int playCount;
    public bool isNotificationPermissionShown;
    public bool isReturnedFromInterstitial;
    public bool isRated;
    public bool isFirstTutorial;
    public bool ratePopUpShowed;
    public bool hasInternetConnection;

    /// <summary>The skin cards in the order of the skins screen.</summary>
    public List<SkinController> skinsList = new();
    public int equipChanceTotalValue;

    /// <summary>Indexes into <see cref="skinsList"/> of skins waiting to be announced, front first.</summary>
    public List<int> unlockedSkinList = new();

    /// <summary>Bot nicknames not handed out yet.</summary>
    public List<string> pNames = new();

    public int teamModeIndex;
    public int playerTeamId;
    public bool playerPlayedTeamMode;
    public float cameraChangeTargetTimer;

    // ---- fixed values ----
    public string skinsNewIconPrefId = "IconsBuild38";
    public string introPrefId = "PopupBuild31";
    public Vector3 outOfScreen = new(10000, 10000, 10000);

    // ---- screens (set by the scene builder) ----
    public SceneObject? mainScene;
    public SceneObject? deadScene;
    public SceneObject? inGameScene;
    public SceneObject? tutorialScene;
    public SceneObject? skinsScene;
    public SceneObject? skinUnlockedScreen;
    public SceneObject? ratePopUp;
    public SceneObject? exitPopup;
    public SceneObject? introPanel;
    public SceneObject? shareFilter;

    // ---- titles ----
    public SceneObject? firstSceneTitle;
    public SceneObject? firstChristmasTitle;
    public SceneObject? deadSceneTitle;
    public SceneObject? halloweenTitle;
    public SceneObject? christmasTitle;

    // ---- mode selector and result areas ----
    public SceneObject? defaultPlayButtonObject;
    public SceneObject? gameModeLeftArrow;
    public SceneObject? gameModeRightArrow;
    public SceneObject? skinsButtonObject;
    public SceneObject? teamModeScoreboard;
    public SceneObject? matchResultsClassicArea;
    public SceneObject? matchResultsFlagArea;
    public SceneObject? matchResultsTeamArea;

    // ---- others ----
    public SceneObject? player;
    public SceneObject? leaderBoard;
    public SceneObject? skinsParent;
    public SceneObject? skinsButtonNewIcon;
    public SceneObject? tutorialParent;
    public SceneObject? tutorialWebParent;
    public SceneObject? facebookLikeButton;
    public SceneObject? twitterLikeButton;
    public SceneObject? youtubeButton;
    public SceneObject? instagramButton;


    /// <summary>What the command line asked of this run.</summary>
    public SceneSetup.GameLaunchOptions LaunchOptions { get; set; } = new();

    /// <summary>A match is in progress exactly while the player's ninja is active.</summary>
    public bool IsMatchInProgress => player is not null && player.ActiveSelf;
}
