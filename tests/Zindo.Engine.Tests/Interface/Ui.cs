/*
 * Sets up a canvas and an event dispatcher on a test world and gives the interface tests short
 * calls for building elements and moving the pointer. A test creates its elements first, calls
 * Load, and then uses the pointer calls, each of which sets the pointer state and runs one frame.
 */
using System.Numerics;
using Zindo.Engine.Interface;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Interface;

/// <summary>A canvas with a dispatcher on a test world, and pointer steps in canvas units.</summary>
internal sealed class Ui
{
    public Ui(int width = 1920, int height = 1080)
    {
        World.Scene.Screen.SetSize(width, height);
        Canvas = World.Create<Canvas>("canvas");
        Dispatcher = EventDispatcher.Of(World.Scene);
    }

    public TestWorld World { get; } = new();

    public Canvas Canvas { get; }

    public EventDispatcher Dispatcher { get; }

    public Zindo.Engine.Input.InputState Input => World.Scene.Input;

    /// <summary>An element centred on the canvas point <paramref name="centre"/> (canvas 1920×1080).</summary>
    public RectTransform Element(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var rt = World.Create<RectTransform>(name, parent ?? Canvas.Owner);
        // The anchor is the parent's lower-left corner, so for a nested element the centre is
        // measured from that corner and not from the canvas.
        rt.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return rt;
    }

    public Button Button(string name, Vector2 centre, Vector2 size, SceneObject? parent = null, Action? onClick = null)
    {
        var rt = Element(name, centre, size, parent);
        rt.Owner.AddComponent<Image>();
        var button = rt.Owner.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick += onClick;
        }

        return button;
    }

    /// <summary>A strip window centred on <paramref name="centre"/> with left-aligned content of the given width.</summary>
    public (ScrollStrip Strip, RectTransform Content) Strip(Vector2 centre, Vector2 size, float contentWidth)
    {
        var window = Element("strip", centre, size);
        var strip = window.Owner.AddComponent<ScrollStrip>();
        var content = World.Create<RectTransform>("content", window.Owner);
        // Anchor and pivot sit at the middle of the left edge, so a wider content grows to the
        // right only. With equal anchors SizeDelta is the actual size.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(contentWidth, size.Y);
        strip.Content = content;
        return (strip, content);
    }

    public Ui Load()
    {
        World.Load();
        return this;
    }

    public void Down(Vector2 p) => Pointer(p, true);

    /// <summary>
    /// The same call as Down: what makes it a move is that the pointer was already down in the
    /// frame before.
    /// </summary>
    public void Move(Vector2 p) => Pointer(p, true);

    public void Up(Vector2 p) => Pointer(p, false);

    /// <summary>
    /// Takes two frames, because press and release must each be seen by a step of their own.
    /// </summary>
    public void Click(Vector2 p)
    {
        Down(p);
        Up(p);
    }

    private void Pointer(Vector2 p, bool down)
    {
        // The point is passed on unconverted; at the default 1920×1080 one canvas unit is one
        // pixel.
        Input.SetPointer(p, down);
        World.Step();
    }
}
