/*
 * Creates the gift panel as a small tree of scene objects and hands the parts that change, the
 * counter text, the news text and the root rectangle, to the game manager. Nothing is updated
 * here; Build runs once and leaves the texts for other code to write. When both work on the same
 * screen, call it after InGameDisplayFactory.Build, which removes the children it finds there.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Creatures;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// The Christmas gift display, hanging from the top centre of the in-match display under the team bars: a gift, the
/// "C/G" counter beside it and a line of news below. Hidden until the game manager shows it.
/// </summary>
public static class GiftDisplayFactory
{
    public static RectTransform Build(Scene scene, GameManager manager, SceneObject inGameScene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(inGameScene);

        var root = Element(scene, "giftAnimation", inGameScene);
        // Anchor and pivot are both top centre, so the panel covers 220 to 390 units below the
        // top; the team panel ends at 20 + 150 = 170.
        var rect = root.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(520f, 170f), new Vector2(0.5f, 1f));
        root.AddComponent(new Image { Sprite = SpriteNames.Panel, Color = new Color(1f, 1f, 1f, 0.9f), RaycastTarget = false });

        var gift = Element(scene, "Gift", root);
        gift.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(20f, -10f), new Vector2(110f, 110f), new Vector2(0f, 1f));
        gift.AddComponent(new Image { Sprite = CreatureLooks.GiftArt, Color = Color.White, RaycastTarget = false });

        var counter = Element(scene, "Counter", root);
        // The gift ends at 20 + 110 = 130, so the counter starts at 150 and its 350 units stop 20
        // short of the panel's right edge.
        counter.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(150f, -10f), new Vector2(350f, 110f), new Vector2(0f, 1f));
        var counterText = Element(scene, "Text", counter);
        counterText.GetComponent<RectTransform>()!.Stretch();
        manager.giftCounterText = counterText.AddComponent(new Text { FontSize = 64f, Bold = true, Alignment = TextAnchor.MiddleLeft, Color = new Color(0.69f, 0.23f, 0.18f) });

        var info = Element(scene, "Info", root);
        info.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(500f, 40f), new Vector2(0.5f, 0f));
        manager.giftInfoText = info.AddComponent(new Text { FontSize = 30f, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = new Color(0.18f, 0.2f, 0.21f) });
        // Hidden separately from the root: activating the root alone does not bring up the news
        // line.
        info.SetActive(false);

        root.SetActive(false);
        manager.giftAnimation = rect;
        return rect;
    }

    private static SceneObject Element(Scene scene, string name, SceneObject parent)
    {
        var obj = scene.CreateObject(name, parent);
        // Build fetches this component with a null-forgiving call, so it has to be added before
        // the element is returned.
        obj.AddComponent(new RectTransform());
        return obj;
    }
}
