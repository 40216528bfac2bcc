using Zindo.Engine.Rendering;

namespace Zindo.Game.Interface;

/// <summary>
/// How one named sprite looks: its kind, main and accent colours, an optional glyph drawn on it, and the pixel
/// size the art is made at (the interface scales it to its rectangle).
/// </summary>
public sealed record SpriteArt(string Name, SpriteShape Shape, Color Fill, Color Accent, string? Glyph, int Width, int Height);
