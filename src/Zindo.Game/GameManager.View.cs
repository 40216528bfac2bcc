using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Save;
using Zindo.Game.Skins;

namespace Zindo.Game;

// What the game manager changes on the screens: texts, sprites, colours, fields and the skin portrait.
public sealed partial class GameManager
{
    private static readonly Color Transparent = new(0, 0, 0, 0);
    private static readonly string[] FlagSlots = [NinjaFigure.FlagWalking, NinjaFigure.FlagIdle, NinjaFigure.FlagPole];
    private static readonly string[] DefaultSkinSlots =
        [NinjaFigure.Ear, NinjaFigure.Ear2, NinjaFigure.EyebrowSingle, NinjaFigure.BodySecondColor, NinjaFigure.Body, NinjaFigure.Leg, NinjaFigure.Leg2];

    private WaitUntil? _portraitReady;
    private Routine? _portraitRoutine;

    /// <summary>Creation step 7: the nickname field, the camera follow and the selector's parts.</summary>
    private void BindCreationReferences()
    {
        string name = Prefs.GetString(PlayerNameKey, string.Empty);
        if (deadSceneInputField is not null)
        {
            deadSceneInputField.Text = name;
        }

        cameraFollow ??= mainCamera?.Owner.GetComponent<CameraFollow>();
        defaultPlayButton ??= defaultPlayButtonObject?.GetComponent<Button>();
        defaultPlayButtonImage ??= defaultPlayButtonObject?.GetComponent<Image>();
        gameModeLeftArrowImage ??= gameModeLeftArrow?.GetComponent<Image>();
        gameModeRightArrowImage ??= gameModeRightArrow?.GetComponent<Image>();
    }

    /// <summary>Creation step 8: row i's name is the text of child 0 of child 2, its score the text of child 1.</summary>
    private void BindScoreboard()
    {
        int rows = leaderBoard?.ChildCount ?? 0;
        leaderboardNames = new Text?[rows];
        leaderboardScores = new Text?[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = leaderBoard!.GetChild(i);
            leaderboardNames[i] = row.ChildCount > 2 && row.GetChild(2).ChildCount > 0 ? row.GetChild(2).GetChild(0).GetComponent<Text>() : null;
            leaderboardScores[i] = row.ChildCount > 1 ? row.GetChild(1).GetComponent<Text>() : null;
        }
    }

    private void SetGameModeText(string text)
    {
        SetText(gameModeText, text);
        SetText(mainSceneGameModeText, text);
    }

    private void ApplyModeSprites(GameMode mode)
    {
        var (play, playPressed, arrow, arrowPressed, results, resultsWeb, highlight) = mode switch
        {
            GameMode.HOLD_THE_FLAG => (playButtonCaptureTheFlagSprite, playButtonPressedCaptureTheFlagSprite, gameModeArrowCaptureTheFlag,
                gameModeArrowPressedCaptureTheFlag, matchResultsHoldTheFlag, matchResultsHoldTheFlagWeb, scorePlayerHighlightDefault),
            GameMode.TEAM => (playButtonTeamModeSprite, playButtonPressedTeamModeSprite, gameModeArrowTeamMode,
                gameModeArrowPressedTeamMode, matchResultsTeam, matchResultsTeamWeb, scorePlayerHighlightTeam),
            _ => (playButtonClassicModeSprite, playButtonPressedClassicModeSprite, gameModeArrowClassicMode,
                gameModeArrowPressedClassicMode, matchResultsClassic, matchResultsClassicWeb, scorePlayerHighlightDefault),
        };

        // The play button keeps its other state sprites; only the pressed one and the image change.
        if (defaultPlayButton is not null)
        {
            defaultPlayButton.PressedSprite = playPressed;
        }

        SetSprite(defaultPlayButtonImage, play);
        SetButtonSprites(mainScenePlayButtonObject, play, playPressed);
        SetButtonSprites(gameModeLeftArrow, arrow, arrowPressed);
        SetButtonSprites(gameModeRightArrow, arrow, arrowPressed);
        SetButtonSprites(mainSceneLeftArrow, arrow, arrowPressed);
        SetButtonSprites(mainSceneRightArrow, arrow, arrowPressed);
        SetSprite(matchResultsImage, results);
        SetSprite(matchResultsWebImage, resultsWeb);
        TintTeamHeader();
        SetSprite(scorePlayerHighlight1Image, highlight);
        SetSprite(scorePlayerHighlight2Image, highlight);
        SetSprite(scorePlayerHighlight3Image, highlight);
        SetSprite(scorePlayerHighlight4Image, highlight);
    }

    /// <summary>The records header's right part in the second team's colour, over the first's.</summary>
    public const string TeamHeaderRightName = "teamHeaderRight";

    // The Team records header wears the match's two team colours; the other modes' headers keep their own art.
    private void TintTeamHeader()
    {
        if (matchResultsImage is null)
        {
            return;
        }

        var right = matchResultsImage.Owner.FindChild(TeamHeaderRightName)?.GetComponent<Image>();
        bool team = gameMode == GameMode.TEAM && teamModeIndex >= 0 && teamModeIndex < teams.Count;
        if (team)
        {
            var (_, c1, _, c2) = teams[teamModeIndex];
            matchResultsImage.Color = c1;
            if (right is not null)
            {
                right.Color = c2;
            }
        }
        else
        {
            matchResultsImage.Color = Color.White;
        }

        if (right is not null && right.Owner.ActiveSelf != team)
        {
            right.Owner.SetActive(team);
        }
    }

    /// <summary>Team names and colours for the drawn team pair.</summary>
    private void ApplyTeamDisplay()
    {
        int i = teamModeIndex;
        if (i < 0 || i >= teams.Count)
        {
            return;
        }

        var (name1, c1, name2, c2) = teams[i];
        TintTeamHeader();
        SetText(team1Name, name1);
        SetText(team2Name, name2);
        SetColor(team1Name, c1);
        SetColor(team1BarTip, c1);
        SetColor(team1Bar, c1);
        SetColor(team1Score, c1);
        SetColor(team2Name, c2);
        SetColor(team2BarTip, c2);
        SetColor(team2Bar, c2);
        SetColor(team2Score, c2);
    }

    /// <summary>Shows the one follow button of <paramref name="id"/> (0 Facebook, 1 Twitter, 2 YouTube, 3 Instagram, else Facebook).</summary>
    public void ChangeSocialPlatformButton(int id)
    {
        SetShown(facebookLikeButton, false);
        SetShown(twitterLikeButton, false);
        SetShown(youtubeButton, false);
        SetShown(instagramButton, false);
        SetShown(id switch { 1 => twitterLikeButton, 2 => youtubeButton, 3 => instagramButton, _ => facebookLikeButton }, true);
    }

    /// <summary>All eighteen record texts from the save.</summary>
    private void WriteRecordTexts()
    {
        WriteRecordRow(GameMode.CLASSIC);
        WriteRecordRow(GameMode.HOLD_THE_FLAG);
        WriteRecordRow(GameMode.TEAM);
    }

    /// <summary>The row of one mode: last and best kills, score and time (flag time in the flag row).</summary>
    private void WriteRecordRow(GameMode mode)
    {
        var (lastKill, lastScore, lastTime, bestKill, bestScore, bestTime) = RecordTexts(mode);
        var last = ModeRecords.Last(Store.state, mode);
        var best = ModeRecords.Best(Store.state, mode);
        SetNumber(lastKill, last.Kill);
        SetNumber(lastScore, last.Score);
        SetSeconds(lastTime, last.Time);
        SetNumber(bestKill, best.Kill);
        SetNumber(bestScore, best.Score);
        SetSeconds(bestTime, best.Time);
    }

    private (Text? LastKill, Text? LastScore, Text? LastTime, Text? BestKill, Text? BestScore, Text? BestTime) RecordTexts(GameMode mode) => mode switch
    {
        GameMode.HOLD_THE_FLAG => (lastKillTextFlag, lastPlayerScoreTextFlag, lastFlagHoldTimeText, bestKillTextFlag, bestPlayerScoreTextFlag, bestFlagHoldTimeText),
        GameMode.TEAM => (lastKillTextTeam, lastPlayerScoreTextTeam, lastSurviveTimeTextTeam, bestKillTextTeam, bestPlayerScoreTextTeam, bestSurviveTimeTextTeam),
        _ => (lastKillTextClassic, lastPlayerScoreTextClassic, lastSurviveTimeTextClassic, bestKillTextClassic, bestPlayerScoreTextClassic, bestSurviveTimeTextClassic),
    };

    /// <summary>Dresses the skins button's figure in the equipped skin.</summary>
    private void StartPortraitRoutine()
    {
        if (skinButtonAnimation is not null && Owner.ActiveInHierarchy)
        {
            // A built figure is dressed at once, as the routine would do before its first wait; only a figure
            // still being built needs the routine (and its allocation, once per match otherwise).
            if (skinButtonAnimation.Skeleton is { } skeleton)
            {
                DressPortrait(skeleton);
            }
            else if (_portraitRoutine is not { IsDone: false })
            {
                // One wait is enough: it dresses the figure from the record as it stands when the figure is ready.
                _portraitRoutine = StartRoutine(PortraitRoutine());
            }
        }
    }

    private IEnumerator<object?> PortraitRoutine()
    {
        var figure = skinButtonAnimation!;
        _portraitReady ??= Wait.Until(() => skinButtonAnimation?.Skeleton is not null);
        if (figure.Skeleton is null)
        {
            yield return _portraitReady;
        }

        DressPortrait(figure.Skeleton!);
    }

    private void DressPortrait(Engine.Skeleton.Skeleton skeleton)
    {
        string skin = Store.state.equippedSkinName ?? SkinCatalogue.DefaultSkinName;
        if (!skeleton.SetSkin(skin))
        {
            skeleton.SetSkin(SkinCatalogue.DefaultSkinName);
        }

        skeleton.SetToSetupPose();
        HideFlag(skeleton);
        if (skin == SkinCatalogue.DefaultSkinName && colorList.Count > 0)
        {
            var color = colorList[Math.Clamp(Store.state.defaultSkinColorId, 0, colorList.Count - 1)];
            foreach (var slot in DefaultSkinSlots)
            {
                var s = skeleton.FindSlot(slot);
                if (s is not null)
                {
                    s.Color = color;
                }
            }
        }
    }

    private void AfterPanelReset()
    {
        if (unlockedSkinImage?.Skeleton is { } skeleton)
        {
            HideFlag(skeleton);
        }

        // Skins earned in an earlier run but never announced are still locked: they are found again here.
        CheckUnlockedSkin();
        AnnounceNextUnlockedSkin();
    }

    private static void HideFlag(Engine.Skeleton.Skeleton skeleton)
    {
        foreach (var slot in FlagSlots)
        {
            var s = skeleton.FindSlot(slot);
            if (s is not null)
            {
                s.Color = Transparent;
            }
        }
    }

    /// <summary>The nickname in the field of the screen in use.</summary>
    private string ReadNickname()
    {
        var field = deadScene is { ActiveSelf: true } ? deadSceneInputField : mainSceneInputField;
        return field?.Text ?? string.Empty;
    }

    private void SetNicknameFields(string name)
    {
        if (deadSceneInputField is not null)
        {
            deadSceneInputField.Text = name;
        }
    }

    private void SetDragThreshold(float pixels)
    {
        if (eventSystem is not null)
        {
            eventSystem.DragThreshold = pixels;
        }
    }

    private static void SetButtonSprites(SceneObject? obj, string? sprite, string? pressed)
    {
        if (obj is null)
        {
            return;
        }

        SetSprite(obj.GetComponent<Image>(), sprite);
        var button = obj.GetComponent<Button>();
        if (button is not null)
        {
            button.PressedSprite = pressed;
        }
    }

    private static void SetSprite(Image? image, string? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    // The shared number texts: the same records are shown again after every match.
    private static void SetNumber(Text? text, int value) => SetText(text, Interface.InGame.LabelCache.Number(value));

    // "37s", and from a minute on "7:26": a long survival read as "446s" means nothing at a glance.
    private static void SetSeconds(Text? text, int seconds) => SetText(text, Interface.InGame.LabelCache.Duration(seconds));
}
