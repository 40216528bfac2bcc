using Zindo.Engine;
using Zindo.Engine.Input;

namespace Zindo.Game;

// Which screen shows, the tutorial, the exit prompt, the Halloween announcement and the back key.
public sealed partial class GameManager
{
    public const string TutorialEvent = "UI_Button_Tutorial";

    /// <summary>The home screen the help tutorial was opened from, shown again when it closes.</summary>
    private SceneObject? _tutorialReturnScreen;

    /// <summary>Opens the tutorial; <paramref name="isFirstTuto"/> when the first Play press opened it.</summary>
    public void getTutorialScene(bool isFirstTuto)
    {
        SendDesignEvent(TutorialEvent);
        isFirstTutorial = isFirstTuto;
        if (isFirstTuto)
        {
            SetShown(mainScene, false);
            SetShown(deadScene, false);
            _tutorialReturnScreen = null;
        }
        else
        {
            _tutorialReturnScreen = mainScene is { ActiveSelf: true } ? mainScene : deadScene;
            SetShown(_tutorialReturnScreen, false);
        }

        SetShown(tutorialScene, true);
        CurrentScreen = CurrentScreen.TutorialScreen;
    }

    /// <summary>Closes the tutorial: the first one starts the match, the help one returns to the home screen.</summary>
    public void CloseTutorial()
    {
        // Releasing unreferenced resources is the garbage collector's business on the desktop.
        SetShown(tutorialScene, false);
        CurrentScreen = CurrentScreen.None;
        if (isFirstTutorial)
        {
            isFirstTutorial = false;
            Prefs.SetInt(TutorialSeenKey, 1);
            startGame();
            return;
        }

        // The help tutorial goes back to the screen it was opened from; on a first run that is the home screen,
        // not an empty result screen.
        SetShown(_tutorialReturnScreen ?? deadScene, true);
        _tutorialReturnScreen = null;
        StartPortraitRoutine();
    }

    public void OpenExitScreen()
    {
        SetShown(exitPopup, true);
        CurrentScreen = CurrentScreen.ExitScreen;
    }

    public void CloseExitScreen()
    {
        SetShown(exitPopup, false);
        CurrentScreen = CurrentScreen.None;
    }

    /// <summary>Quits: the preference store is flushed first so nothing of this run is lost.</summary>
    public void ExitGame()
    {
        Prefs.Save();
        Scene.RequestQuit();
    }

    /// <summary>Shows the Halloween announcement once per device during Halloween, otherwise the result screen.</summary>
    public void CheckIntroPanel()
    {
        if (Prefs.GetInt(introPrefId, 0) == 0 && activeGameEvent == GameEvent.Halloween)
        {
            SetShown(deadScene, false);
            SetShown(introPanel, true);
            Prefs.SetInt(introPrefId, 1);
            Prefs.Save();
        }
        else
        {
            SetShown(deadScene, true);
            SetShown(introPanel, false);
        }
    }

    /// <summary>The announcement's own button: back to the result screen.</summary>
    public void CloseIntroPanel()
    {
        SetShown(introPanel, false);
        SetShown(deadScene, true);
    }

    /// <summary>The back key acts on the screen on top; with none, it opens the exit prompt outside a match.</summary>
    private void HandleBackKey()
    {
        var input = Scene.Input;
        if (!input.WasPressed(InputAction.Back))
        {
            return;
        }

        input.Consume(InputAction.Back);
        switch (CurrentScreen)
        {
            case CurrentScreen.None:
                // The announcement is a card over the result screen: Escape closes it before anything opens on top.
                if (introPanel is { ActiveSelf: true })
                {
                    CloseIntroPanel();
                }
                else if (!IsMatchInProgress)
                {
                    OpenExitScreen();
                }

                break;
            case CurrentScreen.TutorialScreen:
                CloseTutorial();
                break;
            case CurrentScreen.SkinsScreen:
                closeSkinsScene();
                break;
            case CurrentScreen.RateScreen:
                closeRatePopup();
                break;
            case CurrentScreen.SkinUnlockedScreen:
                closeSkinUnlockedScreen();
                break;
            case CurrentScreen.ExitScreen:
                CloseExitScreen();
                break;
        }
    }

    /// <summary>Records connectivity; raises <see cref="OnMobileNetworkChanged"/> only on a change.</summary>
    public void ChangeMobileNetworkStatus(bool newStatus)
    {
        if (newStatus == hasInternetConnection)
        {
            return;
        }

        hasInternetConnection = newStatus;
        OnMobileNetworkChanged?.Invoke(newStatus);
    }

    private void ApplyEventTitles()
    {
        SetShown(firstSceneTitle, false);
        SetShown(firstChristmasTitle, activeGameEvent == GameEvent.Christmas);
        SetShown(firstSceneTitle, activeGameEvent != GameEvent.Christmas);

        SetShown(deadSceneTitle, false);
        SetShown(deadSceneTitle, activeGameEvent == GameEvent.None);
        SetShown(christmasTitle, activeGameEvent == GameEvent.Christmas);
        SetShown(halloweenTitle, activeGameEvent == GameEvent.Halloween);
    }
}
