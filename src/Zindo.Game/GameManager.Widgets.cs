/*
 * Gives the game manager's code its handles on the screens: texts, images, buttons, objects and,
 * as strings, the names of the sprites for the modes. It is data without logic, and the references
 * are nullable, so code using them has to allow for a part the scene does not have.
 * InGameDisplayFactory.Build fills the row highlights and the team display fields while it creates
 * the match display.
 */
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game;

// The interface parts the game manager changes, set by the scene builder (or looked up at creation).
public sealed partial class GameManager
{
    public EventDispatcher? eventSystem;
    public Camera? mainCamera;
    public CameraFollow? cameraFollow;

    public InputField? deadSceneInputField;
    public InputField? mainSceneInputField;

    // ---- mode selector: the result screen's (design names) and the home screen's copy ----
    public Text? gameModeText;
    public Button? defaultPlayButton;
    public Image? defaultPlayButtonImage;
    public Image? gameModeLeftArrowImage;
    public Image? gameModeRightArrowImage;
    public Text? mainSceneGameModeText;
    public SceneObject? mainScenePlayButtonObject;
    public SceneObject? mainSceneLeftArrow;
    public SceneObject? mainSceneRightArrow;

    public Image? matchResultsImage;
    public Image? matchResultsWebImage;
    /// <summary>
    /// InGameDisplayFactory sets these four by row index: row 0 goes to the first, row 3 to the
    /// fourth. They carry the art; the object to show or hide is kept apart in
    /// leaderboardHighlights.
    /// </summary>
    public Image? scorePlayerHighlight1Image;
    public Image? scorePlayerHighlight2Image;
    public Image? scorePlayerHighlight3Image;
    public Image? scorePlayerHighlight4Image;

    // ---- per-mode sprites ----
    public string? playButtonClassicModeSprite;
    public string? playButtonPressedClassicModeSprite;
    public string? gameModeArrowClassicMode;
    public string? gameModeArrowPressedClassicMode;
    public string? matchResultsClassic;
    public string? matchResultsClassicWeb;
    public string? playButtonCaptureTheFlagSprite;
    public string? playButtonPressedCaptureTheFlagSprite;
    public string? gameModeArrowCaptureTheFlag;
    public string? gameModeArrowPressedCaptureTheFlag;
    public string? matchResultsHoldTheFlag;
    public string? matchResultsHoldTheFlagWeb;
    public string? playButtonTeamModeSprite;
    public string? playButtonPressedTeamModeSprite;
    public string? gameModeArrowTeamMode;
    public string? gameModeArrowPressedTeamMode;
    public string? matchResultsTeam;
    public string? matchResultsTeamWeb;
    /// <summary>
    /// The highlight has two variants, default and team, where the play button, the arrows and the
    /// result pictures have three.
    /// </summary>
    public string? scorePlayerHighlightDefault;
    public string? scorePlayerHighlightTeam;

    // ---- team display ----
    public Text? team1Name;
    public Text? team2Name;
    public Text? team1Score;
    public Text? team2Score;
    public Image? team1BarTip;
    public Image? team1Bar;
    public Image? team2BarTip;
    /// <summary>
    /// Lies over team1Bar and fills from the right, so its fill amount sets both shares on screen:
    /// at 0.3 it covers the right 30 percent and leaves 70 percent of team1Bar in view.
    /// </summary>
    public Image? team2Bar;

    // ---- record texts of the result screen ----
    public Text? lastKillTextClassic;
    public Text? lastPlayerScoreTextClassic;
    public Text? lastSurviveTimeTextClassic;
    public Text? bestKillTextClassic;
    public Text? bestPlayerScoreTextClassic;
    public Text? bestSurviveTimeTextClassic;
    public Text? lastKillTextFlag;
    public Text? lastPlayerScoreTextFlag;
    public Text? lastFlagHoldTimeText;
    public Text? bestKillTextFlag;
    public Text? bestPlayerScoreTextFlag;
    public Text? bestFlagHoldTimeText;
    public Text? lastKillTextTeam;
    public Text? lastPlayerScoreTextTeam;
    public Text? lastSurviveTimeTextTeam;
    public Text? bestKillTextTeam;
    public Text? bestPlayerScoreTextTeam;
    public Text? bestSurviveTimeTextTeam;

    /// <summary>The scoreboard rows' name and score texts, bound at creation.</summary>
    public Text?[] leaderboardNames = [];
    /// <summary>
    /// Starts empty, not null: before it is bound, a loop over its length does nothing, but a fixed
    /// index throws.
    /// </summary>
    public Text?[] leaderboardScores = [];

    /// <summary>The figure on the skins button, wearing the equipped skin.</summary>
    public SkeletonGraphic? skinButtonAnimation;

    /// <summary>The figure of the unlock announcement.</summary>
    public SkeletonGraphic? unlockedSkinImage;
}
