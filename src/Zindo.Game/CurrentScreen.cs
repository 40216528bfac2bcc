namespace Zindo.Game;

/// <summary>The closable screen on top; the back key acts on it. 4 and 5 are unused and stay free.</summary>
public enum CurrentScreen
{
    None = 0,
    TutorialScreen = 1,
    SkinsScreen = 2,
    RateScreen = 3,
    SkinUnlockedScreen = 6,
    ExitScreen = 7,
}
