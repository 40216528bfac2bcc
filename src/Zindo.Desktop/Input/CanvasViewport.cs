using System.Numerics;

namespace Zindo.Desktop.Input;

/// <summary>
/// How the interface canvas (laid out at 1920×1080 reference units) sits in the window: one uniform scale
/// that fits the reference size inside the window, centred. The pointer is mapped back through the same
/// numbers, so clicks land on what is drawn at any window size, after a full-screen toggle and under high-DPI
/// scaling (window coordinates are the ones raylib reports for both the mouse and drawing).
/// </summary>
public readonly record struct CanvasViewport(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public static CanvasViewport For(float windowWidth, float windowHeight)
    {
        windowWidth = Math.Max(1f, windowWidth);
        windowHeight = Math.Max(1f, windowHeight);
        float scale = Math.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        var offset = new Vector2((windowWidth - ReferenceWidth * scale) / 2f, (windowHeight - ReferenceHeight * scale) / 2f);
        return new CanvasViewport(scale, offset, new Vector2(windowWidth, windowHeight));
    }

    /// <summary>Window coordinates to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Canvas units to window coordinates.</summary>
    public Vector2 ToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
