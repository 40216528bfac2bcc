using System.Numerics;
using Zindo.Engine.Interface;

namespace Zindo.Desktop.Input;

/// <summary>
/// How canvas units (origin lower left, y up; the 1920×1080 reference fits the window whole and the canvas grows
/// the other way) map to window coordinates (origin top left, y down). The pointer goes back through the same
/// numbers, so clicks land on what is drawn at any window size, after a full-screen toggle and under high-DPI
/// scaling (window coordinates are the ones raylib reports for both the mouse and drawing).
/// </summary>
public readonly record struct CanvasViewport(float Scale, Vector2 WindowSize)
{
    public static readonly Vector2 Reference = new(1920f, 1080f);

    public static CanvasViewport For(float windowWidth, float windowHeight, float interfaceScale = 1f)
    {
        var size = new Vector2(Math.Max(1f, windowWidth), Math.Max(1f, windowHeight));
        return new CanvasViewport(Canvas.ComputeScaleFactor(size, Reference) * interfaceScale, size);
    }

    /// <summary>Window coordinates to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 window) => new Vector2(window.X, WindowSize.Y - window.Y) / Scale;

    /// <summary>Canvas units to window coordinates.</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale, WindowSize.Y - canvas.Y * Scale);

    /// <summary>The canvas-to-window mapping of a canvas drawn at <paramref name="scale"/> pixels per unit.</summary>
    public Matrix3x2 CanvasToWindow(float scale) => Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, WindowSize.Y);
}
