using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

/// <summary>
/// The player's two banners on the in-match display: the multi-kill banner that slides down from the top and the
/// game-over banner that rises from below. Each is an anchored ribbon whose first child is its image and whose
/// second child is its text, as the ninja's banner animations expect.
/// </summary>
public static class CombatBanners
{
    public const string MultiKillName = "multiKill";
    public const string GameOverName = "gameOverText";
    public const string GameOverLabel = "GAME OVER";
    public const string RibbonArt = Zindo.Game.Interface.SpriteNames.Banner;

    /// <summary>Builds both banners under <paramref name="parent"/> (the in-match display) and hands them to the game manager.</summary>
    public static void Build(Scene scene, GameManager manager, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(parent);

        // Anchored at the top centre: the slide goes from 120 down to −320.
        manager.multiKill = Banner(scene, parent, MultiKillName, new Vector2(0.5f, 1f), Ninja.MultiKillRestHeight, new Color(0.98f, 0.76f, 0.2f), string.Empty);

        // Anchored at the bottom centre: it rises from −150 to 660.
        manager.gameOverText = Banner(scene, parent, GameOverName, new Vector2(0.5f, 0f), Ninja.GameOverStartHeight, new Color(0.86f, 0.24f, 0.24f), GameOverLabel);
    }

    private static SceneObject Banner(Scene scene, SceneObject parent, string name, Vector2 anchor, float height, Color ribbon, string text)
    {
        var banner = scene.CreateObject(name, parent);
        banner.AddComponent(new RectTransform()).Place(anchor, new Vector2(0f, height), new Vector2(720f, 120f));
        var image = scene.CreateObject("Image", banner);
        image.AddComponent(new RectTransform()).Stretch();
        image.AddComponent(new Image { Sprite = RibbonArt, Color = ribbon.WithAlpha(0f), RaycastTarget = false });
        var label = scene.CreateObject("Text", banner);
        label.AddComponent(new RectTransform()).Stretch();
        label.AddComponent(new Text { Content = text, FontSize = 56f, Bold = true, Color = Color.White.WithAlpha(0f) });
        banner.SetActive(false);
        return banner;
    }
}
