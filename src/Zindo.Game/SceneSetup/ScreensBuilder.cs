using Zindo.Engine;
using Zindo.Engine.Diagnostics;
using Zindo.Game.Game;
using Zindo.Game.Skins;

namespace Zindo.Game.SceneSetup;

/// <summary>The interface canvas and every screen on it, each a direct child of the canvas named as the game knows it.</summary>
internal static class ScreensBuilder
{
    public static SceneObject Build(Scene scene, GameManager m, GameTuning tuning)
    {
        _ = tuning;
        var canvas = scene.CreateObject("Canvas");
        canvas.Tag = SceneReport.ScreenRootTag;

        m.inGameScene = Screen(scene, canvas, "inGameScene");
        m.teamModeScoreboard = scene.CreateObject("teamModeScoreboard", m.inGameScene);

        m.mainScene = Screen(scene, canvas, "mainScene");
        m.firstSceneTitle = scene.CreateObject("firstSceneTitle", m.mainScene);
        m.firstChristmasTitle = scene.CreateObject("firstChristmasTitle", m.mainScene);

        m.deadScene = Screen(scene, canvas, "deadScene");
        m.deadSceneTitle = scene.CreateObject("deadSceneTitle", m.deadScene);
        m.halloweenTitle = scene.CreateObject("halloweenTitle", m.deadScene);
        m.christmasTitle = scene.CreateObject("christmasTitle", m.deadScene);
        m.defaultPlayButtonObject = scene.CreateObject("defaultPlayButton", m.deadScene);
        m.matchResultsClassicArea = scene.CreateObject("matchResultsClassicArea", m.deadScene);
        m.matchResultsFlagArea = scene.CreateObject("matchResultsFlagArea", m.deadScene);
        m.matchResultsTeamArea = scene.CreateObject("matchResultsTeamArea", m.deadScene);
        m.skinsButtonObject = scene.CreateObject("skinsButton", m.deadScene);
        m.skinsButtonNewIcon = scene.CreateObject("skinsButtonNewIcon", m.skinsButtonObject);
        m.facebookLikeButton = scene.CreateObject("facebookLikeButton", m.deadScene);
        m.twitterLikeButton = scene.CreateObject("twitterLikeButton", m.deadScene);
        m.youtubeButton = scene.CreateObject("youtubeButton", m.deadScene);
        m.instagramButton = scene.CreateObject("instagramButton", m.deadScene);

        m.tutorialScene = Screen(scene, canvas, "tutorialScene");
        m.tutorialParent = scene.CreateObject("tutorialParent", m.tutorialScene);
        m.tutorialWebParent = scene.CreateObject("tutorialWebParent", m.tutorialScene);

        m.skinsScene = Screen(scene, canvas, "skinsScene");
        m.skinsParent = scene.CreateObject("skinsParent", m.skinsScene);
        foreach (var card in SkinCatalogue.Create())
        {
            scene.CreateObject("skin_" + card.skinName, m.skinsParent).AddComponent(card);
        }

        m.skinUnlockedScreen = Screen(scene, canvas, "skinUnlockedScreen");
        m.ratePopUp = Screen(scene, canvas, "ratePopUp");
        m.introPanel = Screen(scene, canvas, "introPanel");
        m.exitPopup = Screen(scene, canvas, "exitPopup");
        m.shareFilter = Screen(scene, canvas, "shareFilter");
        return canvas;
    }

    /// <summary>A screen starts hidden; start-up decides which one shows.</summary>
    private static SceneObject Screen(Scene scene, SceneObject canvas, string name)
    {
        var screen = scene.CreateObject(name, canvas);
        screen.SetActive(false);
        return screen;
    }
}
