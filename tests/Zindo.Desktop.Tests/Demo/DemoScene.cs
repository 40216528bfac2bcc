/*
 * Builds the demo in one pass from Build: the arena root first, then floor, candies and bodies as
 * its children, then the camera and the canvas. DemoArena looks for bodies among its children when
 * it reports, so they have to stay under that root. BuildBodies returns the steered body, which
 * the camera needs as its target. Candies and bodies are placed with scene.Random, so the order of
 * the draws is part of what a seed reproduces. After the build the Demo components do the moving,
 * labelling, colouring and focusing.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Combat;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>
/// The scene shown until the game's own scene builder takes over: an arena floor with its border, candies, a few
/// bodies and two ninja figures moving across it (the first one steered by the player), a trail, sparkles, names
/// in the world, and on the canvas a title, a button that raises a toast, a cooldown dial and the on-screen stick.
/// Enough to exercise every path of the front-end.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Half the side of a square centred on the origin, so the floor is 48×48. The same value goes
    /// to each DemoBody as its bounce limit, which keeps the drawn border and the motion in step.
    /// </summary>
    public const float ArenaHalfExtent = 24f;
    /// <summary>
    /// Must be at least 1, since body 0 is the player, and no more than the number of names.
    /// </summary>
    public const int BodyCount = 6;

    /// <summary>
    /// Indexed directly by body number, without wrapping, so a higher BodyCount needs more names
    /// here.
    /// </summary>
    private static readonly string[] Names = ["Ada", "Zoë", "Тимур", "Kōji", "Léa", "Ωmega"];

    /// <summary>
    /// Bodies take these in turn with a modulo, and candies pick one at random, so the list may be
    /// shorter or longer than BodyCount.
    /// </summary>
    private static readonly Color[] Colours =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#4DABF7"), Color.FromHex("#69DB7C"),
        Color.FromHex("#FFD43B"), Color.FromHex("#B197FC"), Color.FromHex("#FF922B"),
    ];

    public static void Build(Scene scene, LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The launch options have no effect on the demo.
        _ = launch;
        // The result is dropped, so the call is made for its effect on the scene; DemoFocus asks
        // for the dispatcher of the same scene in its Start.
        EventDispatcher.Of(scene);

        var arena = scene.CreateObject("Arena");
        arena.Tag = "Arena";
        arena.AddComponent<DemoArena>();
        BuildFloor(scene, arena);
        BuildCandies(scene, arena);
        // Has to come before the camera, which starts on the player and follows it.
        var player = BuildBodies(scene, arena);
        BuildCamera(scene, player);
        BuildCanvas(scene);
    }

    private static void BuildFloor(Scene scene, SceneObject arena)
    {
        var floor = scene.CreateObject("Floor", arena).AddComponent<SpriteRenderer>();
        floor.Sprite = "ArenaFloor";
        floor.Size = new Vector2(ArenaHalfExtent * 2);
        // Sorting orders used in the arena, from back to front: floor −100, border −50, candies
        // −10, trail −1, sparkles 5, names 20.
        floor.SortingOrder = -100;

        const float thickness = 0.8f;
        // The walls run past the floor by their thickness at both ends, 48 + 1.6 = 49.6, so the
        // corners are filled. Their centres lie at 24.4, which puts the inner edge exactly on the
        // arena's limit of 24.
        float span = ArenaHalfExtent * 2 + thickness * 2;
        var ink = new Color(0.2f, 0.23f, 0.3f);
        foreach (var (name, at, size) in new[]
        {
            ("Border North", new Vector2(0, ArenaHalfExtent + thickness / 2), new Vector2(span, thickness)),
            ("Border South", new Vector2(0, -ArenaHalfExtent - thickness / 2), new Vector2(span, thickness)),
            ("Border East", new Vector2(ArenaHalfExtent + thickness / 2, 0), new Vector2(thickness, span)),
            ("Border West", new Vector2(-ArenaHalfExtent - thickness / 2, 0), new Vector2(thickness, span)),
        })
        {
            var wall = scene.CreateObject(name, arena);
            wall.Tag = "Wall";
            wall.Transform.Position = new Vector3(at, 0);
            var sprite = wall.AddComponent<SpriteRenderer>();
            sprite.Sprite = "White";
            sprite.Size = size;
            sprite.Color = ink;
            sprite.SortingOrder = -50;
        }

        var sparkles = scene.CreateObject("Sparkles", arena).AddComponent<ParticleEffect>();
        sparkles.Sprite = "Spark";
        sparkles.Looping = true;
        sparkles.EmissionRate = 12;
        sparkles.ShapeRadius = 3;
        sparkles.Speed = new Vector2(0.3f, 1f);
        sparkles.StartSize = new Vector2(0.4f, 0.9f);
        sparkles.EndSizeFactor = 0.2f;
        sparkles.StartColor = Color.FromHex("#FFD43B");
        // The start colour with zero alpha, so sparks fade out without changing hue.
        sparkles.EndColor = Color.FromHex("#FFD43B00");
        sparkles.AngularSpeed = new Vector2(-90, 90);
        sparkles.SortingOrder = 5;
    }

    private static void BuildCandies(Scene scene, SceneObject arena)
    {
        for (int i = 0; i < 24; i++)
        {
            var candy = scene.CreateObject("Candy", arena);
            candy.Tag = "Piece";
            // Centres stay one unit inside the border, from −23 to 23. Each candy draws x, y,
            // rotation and colour in this order; another draw in between would shift everything
            // placed after it for the same seed.
            candy.Transform.Position = new Vector3(scene.Random.Range(-ArenaHalfExtent + 1, ArenaHalfExtent - 1), scene.Random.Range(-ArenaHalfExtent + 1, ArenaHalfExtent - 1), 0);
            candy.Transform.Rotation = scene.Random.Range(0f, 360f);
            var sprite = candy.AddComponent<SpriteRenderer>();
            // Every third candy, from i = 0 to 21, is a Piece: 8 of the 24.
            sprite.Sprite = i % 3 == 0 ? "Piece" : "Candy";
            sprite.Size = new Vector2(1.4f);
            sprite.Color = Colours[scene.Random.Range(0, Colours.Length)];
            sprite.SortingOrder = -10;
        }
    }

    /// <returns>The player's body.</returns>
    private static SceneObject BuildBodies(Scene scene, SceneObject arena)
    {
        // Built once and shared as the skeleton data of both ninjas.
        var figure = NinjaFigure.CreateBuilder().Build();
        SceneObject? player = null;
        for (int i = 0; i < BodyCount; i++)
        {
            var body = scene.CreateObject("Body " + (i + 1), arena);
            body.Tag = "Body";
            // Starting within ±21 keeps a body clear of its bounce limit, which is 24 − 1.2 =
            // 22.8.
            float x = scene.Random.Range(-ArenaHalfExtent + 3, ArenaHalfExtent - 3);
            float y = scene.Random.Range(-ArenaHalfExtent + 3, ArenaHalfExtent - 3);
            body.Transform.Position = new Vector3(x, y, 0);
            var mover = body.AddComponent<DemoBody>();
            mover.HalfExtent = ArenaHalfExtent;
            // Half the 2.4 size of the circles and squares below, so they turn back when their
            // edge meets the border.
            mover.Radius = 1.2f;
            var colour = Colours[i % Colours.Length];

            if (i < 2)
            {
                // A ninja figure, drawn from its posed slots.
                body.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
                mover.FaceVelocity = true;
                // Only body 0 answers to the joystick axes; the second ninja drifts like the rest.
                mover.Steered = i == 0;
                var animation = body.AddComponent<SkeletonAnimation>();
                animation.Figure.InitialSkinName = NinjaFigure.Jazz;
                animation.Figure.InitialAnimation = NinjaFigure.Walk;
                animation.Figure.Data = figure;
                body.AddComponent<SkeletonRenderer>();
                // The colour can be set after the component is added because DemoLook reads it
                // only in Start, when the skeleton exists.
                body.AddComponent<DemoLook>().Colour = colour;
                // Keeps the first ninja, the steered one; the second does not replace it.
                player ??= body;
            }
            else
            {
                var sprite = body.AddComponent<SpriteRenderer>();
                // Bodies 2 and 4 become circles, 3 and 5 squares.
                sprite.Sprite = i % 2 == 0 ? "Circle" : "Square";
                sprite.Size = new Vector2(2.4f);
                sprite.Color = colour;
            }

            // The trail goes to the second ninja, the one that moves without input.
            if (i == 1)
            {
                var trail = body.AddComponent<Trail>();
                trail.Width = 1.2f;
                trail.Lifetime = 0.5f;
                trail.StartColor = colour.WithAlpha(0.55f);
                trail.EndColor = colour.WithAlpha(0f);
                trail.SortingOrder = -1;
            }

            // A child of the arena rather than of the body, because a child would turn with the
            // body and take on the ninjas' 2.4 scale. DemoLabel copies the position instead.
            var label = scene.CreateObject("Name", arena);
            var follow = label.AddComponent<DemoLabel>();
            follow.Target = body.Transform;
            follow.Offset = new Vector2(0, 2f);
            // The same sum DemoLabel makes in LateUpdate, so the name is in place before its first
            // update.
            label.Transform.Position = new Vector3(body.Transform.Position2D + follow.Offset, 0);
            var text = label.AddComponent<WorldText>();
            text.Text = Names[i];
            text.FontSize = 0.75f;
            text.Color = new Color(0.16f, 0.18f, 0.24f);
            text.Bold = true;
            text.SortingOrder = 20;
        }

        // Never null while BodyCount is at least 1, since i = 0 always sets it.
        return player!;
    }

    private static void BuildCamera(Scene scene, SceneObject player)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        // Starts on the player, so the view does not have to glide there from the origin.
        obj.Transform.Position = new Vector3(player.Transform.Position2D, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 16f;
        camera.BackgroundColor = Color.FromHex("#C9D1DE");
        var follow = obj.AddComponent<CameraFollow>();
        follow.Target = player.Transform;
        follow.Damping = 0.25f;
    }

    private static void BuildCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        var home = scene.CreateObject("Home", root);
        home.AddComponent<RectTransform>().Stretch();

        var card = scene.CreateObject("Title Card", home);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(760, 190));
        card.AddComponent<Image>().Sprite = "Panel";
        var cardImage = card.GetComponent<Image>()!;
        cardImage.Color = new Color(1, 1, 1, 0.92f);
        // The card is only a picture, so it should not catch pointer input.
        cardImage.RaycastTarget = false;

        // Offsets count from the card's centre: the title box spans −27 to 83 and the subtitle box
        // −74 to −30, so they do not overlap inside the 190-high card.
        AddText(scene, card, "Title", "Zindo", 92, new Vector2(0, 28), new Vector2(700, 110), bold: true, new Color(0.17f, 0.19f, 0.25f));
        AddText(scene, card, "Subtitle", "A demo arena while the game is on its way", 30, new Vector2(0, -52), new Vector2(700, 44), bold: false, new Color(0.35f, 0.38f, 0.46f));

        BuildNameField(scene, home);

        var button = scene.CreateObject("Toast Button", home);
        button.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(300, 110));
        button.AddComponent<Image>().Sprite = "Button";
        button.GetComponent<Image>()!.Color = Color.FromHex("#4DABF7");
        var click = button.AddComponent<Button>();
        // Notices is looked up at the click, not while the scene is being built.
        click.OnClick += () => scene.Services.Notices.Show("Hello from Zindo!");
        AddText(scene, button, "Label", "Say hello", 36, new Vector2(0, 4), new Vector2(280, 60), bold: true, Color.White);

        var hud = scene.CreateObject("Hud", root);
        hud.AddComponent<RectTransform>().Stretch();

        var dialBack = scene.CreateObject("Cooldown", hud);
        // The offset of −420 lies beyond the button's 60 + 300 = 360, so the dial sits to the left
        // of the button without touching it.
        dialBack.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-420, 60), new Vector2(110, 110));
        var back = dialBack.AddComponent<Image>();
        back.Sprite = "ButtonRound";
        back.Color = new Color(0.75f, 0.78f, 0.85f);
        back.RaycastTarget = false;
        var dialObj = scene.CreateObject("Fill", dialBack);
        dialObj.AddComponent<RectTransform>().Stretch(10, 16, 10, 10);
        var dial = dialObj.AddComponent<Image>();
        dial.Sprite = "Circle";
        dial.Color = Color.FromHex("#FF922B");
        dial.FillMethod = FillMethod.Radial360;
        dial.RaycastTarget = false;
        var icon = scene.CreateObject("Icon", dialBack);
        icon.AddComponent<RectTransform>().Stretch(28, 32, 28, 24);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = "IconBlink";
        iconImage.RaycastTarget = false;
        // DemoHud drives the fill from the clock: with its period of 3 seconds, the dial is half
        // full after 1.5 and starts again from empty at 3.
        hud.AddComponent<DemoHud>().Dial = dial;

        BuildStick(scene, hud);
    }

    /// <summary>A nickname field under the title, focused at start so typing goes straight into it.</summary>
    private static void BuildNameField(Scene scene, SceneObject home)
    {
        var obj = scene.CreateObject("Name Field", home);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(520, 84));
        var back = obj.AddComponent<Image>();
        back.Sprite = "Panel";
        back.Color = new Color(0.97f, 0.98f, 1f);
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 16;
        // The placeholder and the typed text share the same place and box, and the field is given
        // both below.
        var placeholder = AddText(scene, obj, "Placeholder", "Your name", 36, Vector2.Zero, new Vector2(460, 60), bold: false, new Color(0.6f, 0.63f, 0.7f));
        var text = AddText(scene, obj, "Text", string.Empty, 36, Vector2.Zero, new Vector2(460, 60), bold: true, new Color(0.17f, 0.19f, 0.25f));
        field.Placeholder = placeholder;
        field.TextComponent = text;
        // The focus is set in DemoFocus.Start, after this assignment, so the field is already
        // known by then.
        obj.AddComponent<DemoFocus>().Field = field;
    }

    private static void BuildStick(Scene scene, SceneObject hud)
    {
        var zone = scene.CreateObject("Stick Zone", hud);
        zone.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 600));
        // An invisible image gives the zone a surface for the pointer. The base and knob switch
        // RaycastTarget off, so a press on them reaches the zone that holds the Joystick.
        zone.AddComponent<Image>().Color = Color.Clear;
        var stick = zone.AddComponent<Joystick>();

        var baseObj = scene.CreateObject("Base", zone);
        var baseRect = baseObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-60, -80), new Vector2(260, 260));
        var baseImage = baseObj.AddComponent<Image>();
        baseImage.Sprite = "JoystickBase";
        baseImage.RaycastTarget = false;
        var knobObj = scene.CreateObject("Knob", baseObj);
        var knobRect = knobObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var knobImage = knobObj.AddComponent<Image>();
        knobImage.Sprite = "JoystickHandle";
        knobImage.RaycastTarget = false;
        // Assigned last because both rectangles must exist first. The knob is a child of the base,
        // so it moves along with it.
        stick.Base = baseRect;
        stick.Knob = knobRect;
        stick.Radius = 110;
    }

    /// <summary>
    /// Places the text relative to the centre of its parent, and returns it so that the name field
    /// can be wired to its two texts.
    /// </summary>
    private static Text AddText(Scene scene, SceneObject parent, string name, string content, float size, Vector2 at, Vector2 box, bool bold, Color colour)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), at, box);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = colour;
        return text;
    }
}
