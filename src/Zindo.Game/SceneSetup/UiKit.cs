/*
 * Creates interface elements in layers: Node and Fill make an object under a parent and give it a
 * RectTransform, and the other helpers build on them by adding widgets. Picture, Label, Button and
 * Field return the widget, whose Owner leads to the object; Node, Fill and Screen return the
 * object itself. The helpers keep no state, so the order of calls under one parent is what sets
 * the drawing order.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Interface;

namespace Zindo.Game.SceneSetup;

/// <summary>Small helpers that make interface elements: an object with its layout and one widget.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top edge. Offsets from Top therefore
    /// need a negative y to move into the parent, and offsets from Bottom a positive one.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Ink = Color.FromBytes(0x2D, 0x34, 0x36);
    public static readonly Color Muted = Color.FromBytes(0x63, 0x6E, 0x72);
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.1f, 0.45f);
    public static readonly Color DimStrong = new(0.05f, 0.07f, 0.1f, 0.7f);

    /// <summary>An element placed at one anchor point of its parent with a fixed size.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        // With the default centre pivot the position places the element's middle: a 90 high title
        // at y = -70 under Top spans from 25 to 115 below the edge.
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>An element covering its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A full-size screen under the canvas; screens start hidden.</summary>
    public static SceneObject Screen(SceneObject canvas, string name, Color? backdrop)
    {
        var screen = Fill(canvas, name);
        // A null backdrop gives a screen without an image of its own.
        if (backdrop is { } color)
        {
            var image = screen.AddComponent<Image>();
            image.Color = color;
        }

        // Only the screen's own object is switched off; elements added later keep their own state
        // and appear when the screen is activated.
        screen.SetActive(false);
        return screen;
    }

    public static Image Picture(SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool catchesPointer = false)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // Off unless asked for, so a decoration doesn't take the pointer from a control it
        // overlaps.
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, anchor, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with its art and, when given, a caption on it.</summary>
    public static Button Button(SceneObject parent, string name, string sprite, string? pressedSprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string? caption = null, float captionSize = 44f, Color? captionColor = null)
    {
        // Made first, so it draws behind the button; round buttons glow, the others wear the focus halo's shape.
        var haloObject = Node(parent, name + "Hover", anchor, position, size + new Vector2(2 * HoverHalo.Reach, 2 * HoverHalo.Reach));
        // The halo is larger than the button by Reach on each side. It is a sibling of the button,
        // not a child, so scaling or hiding the button's object does not carry over to it.
        var haloImage = haloObject.AddComponent<Image>();
        // Sides that differ by less than 1 count as round: a 110 by 110 button gets the gold glow,
        // a 260 by 90 one the white ring. The colour on the next line repeats this test, so the
        // two must change together.
        haloImage.Sprite = MathF.Abs(size.X - size.Y) < 1f ? "Glow" : Interface.SpriteNames.FocusRing;
        haloImage.Color = MathF.Abs(size.X - size.Y) < 1f ? Color.FromBytes(0xFD, 0xCB, 0x6E) : Color.White;
        // The halo reaches past the button's edge, where it would otherwise catch the pointer
        // outside the button.
        haloImage.RaycastTarget = false;
        // Only the image is disabled. The object stays active, so the HoverHalo attached to it can
        // switch the image on.
        haloImage.Enabled = false;
        var obj = Node(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        var button = obj.AddComponent<Button>();
        button.PressedSprite = pressedSprite;
        button.OnClick += onClick;
        haloObject.AddComponent(new HoverHalo { Target = button, Halo = haloImage });
        if (caption is not null)
        {
            var text = Label(obj, "Caption", caption, Center, new Vector2(0, 4), size, captionSize, captionColor ?? Color.White, bold: true);
            // Ties the caption to the button's rectangle, with margins of 12 and 8, in place of a
            // fixed size.
            text.RectTransform.Stretch(12, 8, 12, 8);
        }

        return button;
    }

    /// <summary>A one-line text field with its content and placeholder texts.</summary>
    public static InputField Field(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder, int characterLimit)
    {
        var obj = Node(parent, name, anchor, position, size);
        obj.AddComponent<Image>().Sprite = Interface.SpriteNames.Field;
        var field = obj.AddComponent<InputField>();
        var content = Label(obj, "Text", string.Empty, Center, Vector2.Zero, size, 40f, Ink, alignment: TextAnchor.MiddleCenter);
        content.RectTransform.Stretch(24, 8, 24, 8);
        content.Wrap = false;
        // Laid out with the same margins as the content, so placeholder and typed text share one
        // box.
        var hint = Label(obj, "Placeholder", placeholder, Center, Vector2.Zero, size, 36f, Muted, alignment: TextAnchor.MiddleCenter);
        hint.RectTransform.Stretch(24, 8, 24, 8);
        hint.Wrap = false;
        field.TextComponent = content;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        // A limit of zero or less is still passed to the field, but no notice is made for it.
        if (characterLimit > 0)
        {
            var note = Label(obj, "LimitNote", LimitNotice.TextFor(characterLimit), Bottom, new Vector2(0, -26), new Vector2(size.X, 36), 26f, Color.FromBytes(0xFF, 0xD3, 0x6E), bold: true);
            note.Owner.SetActive(false);
            // The notice sits on the field's object rather than on the note, so it stays active
            // while the note is hidden and can bring it up.
            obj.AddComponent(new LimitNotice { Field = field, Note = note });
        }

        return field;
    }
}
